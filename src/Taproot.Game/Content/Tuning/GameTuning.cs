using Taproot.Engine;
using Taproot.Game.Hosting;

namespace Taproot.Game.Content.Tuning;

/// <summary>
/// The game's tuning files, read when a level is built. Each file comes from the tuning folder
/// given with --tuning when it holds one, else from the shipped folder; a file that cannot be
/// used is reported once (file, key, allowed values) and its built-in values stand. In a developer
/// build, a file edited while the game runs is read again at the next level build, and what changed
/// is logged.
/// </summary>
public sealed class GameTuning
{
    private const string Category = "TUNING";
    private readonly Dictionary<string, Entry> _files = new(StringComparer.Ordinal);

    private sealed class Entry
    {
        public required TuningValues Values;
        public DateTime Stamp;
        public long Length;
        public string? Path;
    }

    public GameTuning(string shippedFolder, string? overrideFolder = null, bool dev = false)
    {
        ShippedFolder = shippedFolder;
        OverrideFolder = overrideFolder;
        Dev = dev;
    }

    /// <summary>The shipped tuning folder beside the program.</summary>
    public static string DefaultFolder => System.IO.Path.Combine(AppContext.BaseDirectory, "Resources", "Tuning");

    public string ShippedFolder { get; }
    public string? OverrideFolder { get; }
    public bool Dev { get; }

    /// <summary>The world's tuning (made from its options on first use).</summary>
    public static GameTuning Of(World world)
    {
        if (world.Services.Get<GameTuning>() is { } tuning) return tuning;
        var options = world.Services.Get<GameOptions>();
        tuning = new GameTuning(DefaultFolder, options?.TuningDirectory, options?.Dev == true);
        world.Services.Set(tuning);
        return tuning;
    }

    /// <summary>The values of <paramref name="file"/>: read on first use, then as last read.</summary>
    public TuningValues Values(TuningFile file)
    {
        if (_files.TryGetValue(file.Name, out var known)) return known.Values;
        var entry = Read(file);
        _files[file.Name] = entry;
        return entry.Values;
    }

    /// <summary>
    /// Called as a level is built: in a developer build, reads again every file that changed on
    /// disk since it was read, and logs each changed value. True when anything changed.
    /// </summary>
    public bool Refresh(IReadOnlyList<TuningFile> files)
    {
        if (!Dev) return false;
        bool changed = false;
        foreach (var file in files)
        {
            if (!_files.TryGetValue(file.Name, out var before)) continue;
            var (path, stamp, length) = Locate(file);
            if (path == before.Path && stamp == before.Stamp && length == before.Length) continue;
            var after = Read(file);
            _files[file.Name] = after;
            var lines = after.Values.ChangesFrom(before.Values);
            if (lines.Count == 0) continue;
            changed = true;
            Log.Info($"{Category}: {file.Name} read again at the level build: {string.Join("; ", lines)}");
        }
        return changed;
    }

    private Entry Read(TuningFile file)
    {
        var (path, stamp, length) = Locate(file);
        if (path is null)
        {
            Log.Error($"{Category}: {file.Name} is missing from {ShippedFolder}; the built-in values are used");
            return new Entry { Values = file.Defaults() };
        }
        string text;
        try { text = File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"{Category}: cannot read {path}: {e.Message}; the built-in values of {file.Name} are used");
            return new Entry { Values = file.Defaults(), Path = path, Stamp = stamp, Length = length };
        }
        var values = file.Parse(text, out var error);
        if (values is null)
        {
            Log.Error($"{Category}: {error} in {path}; the built-in values of {file.Name} are used");
            values = file.Defaults();
        }
        return new Entry { Values = values, Path = path, Stamp = stamp, Length = length };
    }

    private (string? Path, DateTime Stamp, long Length) Locate(TuningFile file)
    {
        foreach (var folder in new[] { OverrideFolder, ShippedFolder })
        {
            if (folder is null) continue;
            var info = new FileInfo(System.IO.Path.Combine(folder, file.Name));
            if (info.Exists) return (info.FullName, info.LastWriteTimeUtc, info.Length);
        }
        return (null, default, 0);
    }
}
