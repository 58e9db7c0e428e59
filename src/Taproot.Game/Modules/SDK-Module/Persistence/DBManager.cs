using Taproot.Engine;
using Taproot.Game.Hosting;

namespace Tolvan.Tech;

/// <summary>
/// The game's saved state: one record per owner under its key, read and written in an in-memory
/// cache of "gameData.es3" that reaches the file at fixed moments — focus loss, a scene switch by
/// build index, an explicit commit, and quit.
/// </summary>
public sealed class DBManager : Behaviour, ITolvanManager
{
    public const string DB_FILE_NAME = "gameData.es3";
    public CacheSettings? m_CacheSettings;
    private SaveFile? _save;

    private SaveFile Save => _save ?? throw new InvalidOperationException("DBManager is used before its Init ran; the host must initialise it first.");

    public void Init()
    {
        _LoadCacheSettings();
        // the cache is loaded before anything is written, so an unreadable file is set aside, never overwritten
        Save.SaveToFile("Dummy", "Dummy");
        Save.Save("Dummy", "Dummy");
    }

    private void _LoadCacheSettings()
    {
        _save = GameStores.Of(World).Save;
        _save.ReloadCache();
        m_CacheSettings = new CacheSettings(_save.FilePath);
    }

    private void OnBeforeSwitchScene() => CommitDB();

    protected override void OnApplicationFocus(bool hasFocus)
    {
        if (!hasFocus) CommitDB();
    }

    /// <summary>Quitting commits too, so a closed window never loses progress.</summary>
    protected override void OnApplicationQuit() => CommitDB();

    public void SetPayload<T>(string key, T payload) => Save.Save(key, payload);

    public T GetPayload<T>(string key, T defaultVal) => Save.Load(key, defaultVal);

    public void DeletePayload(string key) => Save.DeleteKey(key);

    public bool HasKey(string key) => Save.KeyExists(key);

    /// <summary>Writes the cache to the save file now.</summary>
    public void CommitDB()
    {
        if (_save is null) return;
        if (!_save.Commit()) Log.Error("SAVE: the save file could not be written; progress stays in memory until the next write.");
    }

    /// <summary>Deletes every key of the stored save file and empties the cache with it.</summary>
    public void DeleteDB()
    {
        foreach (var key in Save.GetFileKeys()) Save.DeleteKeyFromFile(key);
        Save.Clear();
    }

    public void ClearDB() => DeleteDB();

    public void DumpDB()
    {
        var keys = Save.GetFileKeys();
        if (keys.Length == 0) Log.Info("DB is empty");
        foreach (var key in keys) Log.Info("Key:" + key + ", Value:" + (Save.GetJsonFromFile(key) ?? ""));
    }

    public void DeleteStoredSettings()
    {
        var settings = GameStores.Of(World).Settings;
        settings.DeleteAll();
        settings.Flush();
    }
}
