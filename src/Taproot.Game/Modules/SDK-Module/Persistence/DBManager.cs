using System.Text.Json;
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
    /// <summary>The save file in the data folder.</summary>
    public const string DB_FILE_NAME = "gameData.es3";
    /// <summary>Where payload operations go (the cache); built by <see cref="Init"/>.</summary>
    public CacheSettings? m_CacheSettings;
    private SaveFile? _save;
    private ScreenManager? _screenManager;

    private SaveFile Save => _save ?? throw new InvalidOperationException("DBManager is used before its Init ran; the host must initialise it first.");

    /// <summary>Host start-up: loads the save file into the cache, then marks the file as in use.</summary>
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

    /// <summary>After the host is set up: a switch by build index writes the cache first (when the host has a screen manager).</summary>
    protected override void OnEnable()
    {
        if (!TolvanSDK.Instance.TryGetManager(out ScreenManager screens)) return;
        _screenManager = screens;
        screens.OnBeforeSwitchScene += OnBeforeSwitchScene;
    }

    protected override void OnDisable()
    {
        if (_screenManager is null) return;
        _screenManager.OnBeforeSwitchScene -= OnBeforeSwitchScene;
        _screenManager = null;
    }

    private void OnBeforeSwitchScene() => CommitDB();

    protected override void OnApplicationFocus(bool hasFocus)
    {
        if (!hasFocus) CommitDB();
    }

    /// <summary>Quitting commits too, so a closed window never loses progress.</summary>
    protected override void OnApplicationQuit() => CommitDB();

    /// <summary>Stores <paramref name="payload"/> under <paramref name="key"/> in the cache, replacing what was there.</summary>
    public void SetPayload<T>(string key, T payload) => Save.Save(key, payload);

    /// <summary>A fresh copy of what the cache holds under <paramref name="key"/>, or <paramref name="defaultVal"/> when absent.</summary>
    public T GetPayload<T>(string key, T defaultVal) => Save.Load(key, defaultVal);

    /// <summary>Removes <paramref name="key"/> from the cache; an absent key is ignored.</summary>
    public void DeletePayload(string key) => Save.DeleteKey(key);

    /// <summary>Whether the cache holds <paramref name="key"/>.</summary>
    public bool HasKey(string key) => Save.KeyExists(key);

    /// <summary>
    /// Writes the cache to the save file now, together with every changed stored setting (the
    /// balances) as one durable step: after a crash both are as before or both as after.
    /// </summary>
    public void CommitDB()
    {
        if (_save is null) return;
        if (!_save.Commit()) Log.Error("SAVE: the save file could not be written; progress stays in memory until the next write.");
    }

    /// <summary>Writes the cache (with the changed stored settings, as one step) at the end of this frame.</summary>
    public void CommitAtEndOfFrame() => Save.RequestCommit();

    /// <summary>
    /// For owners that read a payload they cannot use as it is (out of range, a missing record):
    /// logs one line naming the key and keeps a copy of the save file as found before the next
    /// write replaces it. The owner saves the mended payload.
    /// </summary>
    public void ReportBadPayload(string key, string problem) => Save.ReportBadValue(key, problem);

    /// <summary>Deletes every key of the stored save file and empties the cache with it.</summary>
    public void DeleteDB()
    {
        foreach (var key in Save.GetFileKeys()) Save.DeleteKeyFromFile(key);
        Save.Clear();
    }

    /// <summary>Same as <see cref="DeleteDB"/>.</summary>
    public void ClearDB() => DeleteDB();

    /// <summary>Developer aid: logs every key of the stored file with its value, or "DB is empty".</summary>
    public void DumpDB()
    {
        var keys = Save.GetFileKeys();
        if (keys.Length == 0) Log.Info("DB is empty");
        foreach (var key in keys) Log.Info("Key:" + key + ", Value:" + ValueText(Save.GetJsonFromFile(key)));
    }

    // a stored string reads as itself, a record as its stored text, a null as nothing
    private static string ValueText(string? json)
    {
        if (json is null) return "";
        using var document = JsonDocument.Parse(json);
        return document.RootElement.ValueKind switch
        {
            JsonValueKind.String => document.RootElement.GetString() ?? "",
            JsonValueKind.Null => "",
            _ => json,
        };
    }

    /// <summary>Developer aid: deletes every stored setting and flushes.</summary>
    public void DeleteStoredSettings()
    {
        var settings = GameStores.Of(World).Settings;
        settings.DeleteAll();
        settings.Flush();
    }
}
