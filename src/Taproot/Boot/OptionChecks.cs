namespace Taproot.Boot;

/// <summary>
/// The command line's values checked before anything runs: each bad value gets one line saying
/// what is wrong, and the program ends with exit code 2 before any play.
/// </summary>
public static class OptionChecks
{
    /// <summary>The problem with <paramref name="o"/>'s values, or null when they can be run.</summary>
    public static string? Problem(ProgramOptions o)
    {
        if (o.Frames is { } f && f < 1) return $"--frames must be 1 or more (got {f})";
        if (o.Seconds is { } s && !(s > 0 && double.IsFinite(s))) return $"--seconds must be a number above 0 (got {s})";
        if (o.Levels < 1) return $"--levels must be 1 or more (got {o.Levels})";
        if (o.SoakMinutes is { } m && !(m > 0 && double.IsFinite(m))) return $"--soak must be a number of minutes above 0 (got {m})";
        if (o.DataDir is { } d && string.IsNullOrWhiteSpace(d)) return "--data-dir must name a folder (got an empty name)";
        if (o.DataDir is { } dir && File.Exists(dir)) return $"--data-dir names a file, not a folder: {dir}";
        if (o.Report is { } r && string.IsNullOrWhiteSpace(r)) return "--report must name a file (got an empty name)";
        if (o.Report is { } report && Directory.Exists(report)) return $"--report names a folder, not a file: {report}";
        if (o.Screenshot is { } shot && string.IsNullOrWhiteSpace(shot)) return "--screenshot must name a file (got an empty name)";
        if (o.Record is { } rec && string.IsNullOrWhiteSpace(rec)) return "--record must name a file (got an empty name)";
        if (o.Replay is { } rep && string.IsNullOrWhiteSpace(rep)) return "--replay must name a file (got an empty name)";
        if (o.Tuning is { } tuningDir && !Directory.Exists(tuningDir)) return $"--tuning must name a folder of tuning files: {tuningDir} is not one";
        if (o.Record is not null && o.Replay is not null) return "--record and --replay cannot be used together";
        if (o.Replay is not null && (o.Autoplay || o.SoakMinutes is not null)) return "--replay plays a recording: it cannot be used with --autoplay or --soak";
        if (o.Replay is not null && o.DataDir is { } into && Directory.Exists(into) && Directory.EnumerateFileSystemEntries(into).Any())
            return $"--replay restores the recorded save into --data-dir, which must be empty: {into}";
        return null;
    }

    /// <summary>
    /// Makes sure the report can be written once the levels are played: its folder is made now,
    /// and the file opened for writing (and left as it was). The problem, or null.
    /// </summary>
    public static string? PrepareReport(string path)
    {
        try
        {
            var full = Path.GetFullPath(path);
            var folder = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            bool existed = File.Exists(full);
            using (new FileStream(full, FileMode.OpenOrCreate, FileAccess.Write, FileShare.ReadWrite)) { }
            if (!existed) File.Delete(full);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return $"cannot write the report {path}: {e.Message}";
        }
    }
}
