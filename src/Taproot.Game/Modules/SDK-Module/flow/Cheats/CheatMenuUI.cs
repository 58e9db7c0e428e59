using Taproot.Engine;
using Taproot.Game.Hosting;

namespace Tolvan.Tech;

/// <summary>
/// The developer menu's controls: a dropdown of the level configs in the level resource folder,
/// storing or removing a level override name, clearing a fixed set of stored settings, and
/// opening the module launcher. Feedback goes to a text field.
/// </summary>
public class CheatMenuUI : Behaviour
{
    /// <summary>Where the level configs are looked for.</summary>
    public const string LEVEL_FOLDER = "Tolvan/Levels";
    private const string Category = "CHEATS";

    /// <summary>The keys the clear action deletes, in order.</summary>
    public static readonly string[] ClearedKeys =
    [
        Constants.KEY_CAN_PLAY_HAPTIC, Constants.KEY_CAN_PLAY_SOUND, Constants.KEY_COIN_COUNT,
        Constants.KEY_CURRENT_LEVEL_NULBER, Constants.KEY_LAST_PALETTE_CHANGE_LEVEL_NUMBER,
        Constants.KEY_PALETTE_INDEX, Constants.KEY_OVERRIDE_LEVEL_STRING,
    ];

    /// <summary>Where feedback is written.</summary>
    public InputField? m_EventLogger;
    /// <summary>Option 0 is the layout's own "no selection" entry; the level names follow it.</summary>
    public Dropdown? m_LevelDropdown;
    /// <summary>The configs found in the folder, in load order.</summary>
    public List<ILevelConfig> m_LevelConfigs = new();
    /// <summary>Their asset names, in the same order.</summary>
    public List<string> m_LevelNames = new();
    /// <summary>The scene the launcher button opens.</summary>
    public string m_LauncherSceneName = "Launcher";

    public const string SimulateOfflineButton = "SimulateOfflineButton";
    /// <summary>How long the simulated outage lasts, in seconds of real time.</summary>
    public const float OutageSeconds = 8f;

    private StoredSettings Settings => GameStores.Of(World).Settings;

    protected override void Start()
    {
        m_LevelConfigs.Clear();
        m_LevelNames.Clear();
        var paths = new List<string>();
        m_LevelConfigs.AddRange(Resources(World).LoadAll<ILevelConfig>(LEVEL_FOLDER, paths));
        foreach (var path in paths) m_LevelNames.Add(path[(path.LastIndexOf('/') + 1)..]);

        string stored = Settings.GetString(Constants.KEY_OVERRIDE_LEVEL_STRING, "");
        int selected = 0;
        for (int i = 0; i < m_LevelNames.Count; i++)
            if (stored.Length > 0 && m_LevelNames[i] == stored) selected = i + 1;
        if (m_LevelDropdown is null)
        {
            Log.Warning($"{Category}: the cheat menu has no level dropdown.");
            return;
        }
        m_LevelDropdown.AddOptions(m_LevelNames);
        m_LevelDropdown.SetValueWithoutNotify(selected);
    }

    /// <summary>Stores the chosen level's name as the level override.</summary>
    public void OverrideLevel()
    {
        int v = m_LevelDropdown?.Value ?? 0;
        if (v == 0 || v > m_LevelNames.Count)
        {
            Write("Select a level to override");
            return;
        }
        string level = m_LevelNames[v - 1];
        Settings.SetString(Constants.KEY_OVERRIDE_LEVEL_STRING, level);
        if (!Flush()) return;
        // no level logic reads the stored name: say so rather than promise a level change
        Write("Set an override for level - " + level + " (stored only: levels are still chosen from the saved progress)");
    }

    /// <summary>Removes the stored level override.</summary>
    public void ResetOverrideLevel()
    {
        Settings.DeleteKey(Constants.KEY_OVERRIDE_LEVEL_STRING);
        if (Flush()) Write("Removed the level override");
    }

    /// <summary>Deletes the fixed set of stored-settings keys and saves.</summary>
    public void ClearStoredSettings()
    {
        var settings = Settings;
        foreach (var key in ClearedKeys) settings.DeleteKey(key);
        if (Flush()) Write("Cleared the stored settings");
    }

    /// <summary>Bound to the dropdown's change; does nothing.</summary>
    public void OnDropDownValueChange(int index) { }

    /// <summary>Opens the module launcher scene and closes the menu.</summary>
    public void OpenLauncher()
    {
        if (World.Scenes.IndexOf(m_LauncherSceneName) < 0)
        {
            Write($"There is no scene named {m_LauncherSceneName} in the build list");
            return;
        }
        GetComponentInParent<CheatMenuSystem>()?.CloseCheatMenu();
        World.Scenes.LoadScene(m_LauncherSceneName);
    }

    /// <summary>
    /// Takes the device offline for <see cref="OutageSeconds"/> of real time and opens the
    /// no-network popup (the menu closes so it can be seen); the popup closes by itself once the
    /// device is back.
    /// </summary>
    public void SimulateOffline()
    {
        var network = HostLookup.Manager<NetworkManager>(World);
        if (network is null)
        {
            Write("This scene has no SDK host with a NetworkManager");
            return;
        }
        Write($"Offline for {OutageSeconds:0} s");
        GetComponentInParent<CheatMenuSystem>()?.CloseCheatMenu();
        network.SimulateOutage(OutageSeconds);
    }

    /// <summary>The world's resource library, made and kept on first use.</summary>
    public static ResourceLibrary Resources(World world)
    {
        var library = world.Services.Get<ResourceLibrary>();
        if (library is not null) return library;
        library = new ResourceLibrary();
        world.Services.Set(library);
        return library;
    }

    private bool Flush()
    {
        if (Settings.Flush()) return true;
        Write("Could not save the stored settings; the change is in memory only");
        Log.Error($"{Category}: the stored settings could not be written.");
        return false;
    }

    private void Write(string message)
    {
        if (m_EventLogger is not null) m_EventLogger.Text = message;
        Log.Info($"{Category}: {message}");
    }
}
