namespace Taproot.Game.Hosting;

/// <summary>The per-user data folder: the save file, stored settings, analytics and developer logs.</summary>
public static class DataFolder
{
    public const string SaveFileName = "gameData.es3";
    public const string SettingsFileName = "settings.json";
    public const string AnalyticsFileName = "analytics.jsonl";
    public const string DeveloperLogFileName = "developer.log";

    /// <summary>$XDG_DATA_HOME/taproot, else ~/.local/share/taproot.</summary>
    public static string Default()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var root = !string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)
            ? xdg
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(root, "taproot");
    }
}
