using System.Text.Json.Nodes;

namespace Taproot.Bench.Window;

/// <summary>
/// Where a process's resident memory sits, from <c>/proc/self/smaps</c> by mapping, in MB:
/// the managed heap as the collector sees it, anonymous memory (the collector's regions and
/// the C heaps of every thread), the main C heap, JIT code (the runtime's double-mapped code
/// heap), managed assemblies, the GL driver's libraries and the rest of the mapped files.
/// </summary>
public static class RssBreakdown
{
    public static JsonObject Now()
    {
        double anon = 0, brk = 0, jit = 0, assemblies = 0, gl = 0, files = 0, other = 0;
        string path = "";
        foreach (var line in File.ReadLines("/proc/self/smaps"))
        {
            if (IsMappingLine(line)) { path = PathOf(line); continue; }
            if (!line.StartsWith("Rss:", StringComparison.Ordinal)) continue;
            double mb = long.Parse(line.AsSpan(4).Trim().TrimEnd("kB").Trim()) / 1024.0;
            if (path.Length == 0) anon += mb;
            else if (path == "[heap]") brk += mb;
            else if (path.Contains("doublemapper", StringComparison.Ordinal)) jit += mb;
            else if (path.EndsWith(".dll", StringComparison.Ordinal)) assemblies += mb;
            else if (IsGlDriver(path)) gl += mb;
            else if (path.StartsWith('/')) files += mb;
            else other += mb;
        }
        var gc = GC.GetGCMemoryInfo();
        return new JsonObject
        {
            ["managedHeapMB"] = Round(gc.HeapSizeBytes / 1048576.0),
            ["managedCommittedMB"] = Round(gc.TotalCommittedBytes / 1048576.0),
            ["anonymousMB"] = Round(anon),
            ["cHeapMB"] = Round(brk),
            ["jitCodeMB"] = Round(jit),
            ["assembliesMB"] = Round(assemblies),
            ["glDriverMB"] = Round(gl),
            ["otherFilesMB"] = Round(files),
            ["otherMB"] = Round(other),
            ["peakRssMB"] = Round(Status("VmHWM:")),
        };
    }

    /// <summary>A field of <c>/proc/self/status</c> in MB.</summary>
    public static double Status(string field)
    {
        foreach (var line in File.ReadLines("/proc/self/status"))
            if (line.StartsWith(field, StringComparison.Ordinal))
                return long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1]) / 1024.0;
        return 0;
    }

    // "start-end perms offset dev inode [path]"; the field lines that follow start with "Name:"
    private static bool IsMappingLine(string line)
    {
        int space = line.IndexOf(' ');
        return space > 0 && line[space - 1] != ':' && line.AsSpan(0, space).Contains('-');
    }

    private static string PathOf(string line)
    {
        var parts = line.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
        return parts.Length >= 6 ? parts[5].Trim() : "";
    }

    private static bool IsGlDriver(string path) =>
        path.Contains("/dri/", StringComparison.Ordinal) || path.Contains("LLVM", StringComparison.Ordinal)
        || path.Contains("gallium", StringComparison.Ordinal) || path.Contains("mesa", StringComparison.OrdinalIgnoreCase)
        || path.Contains("libGL", StringComparison.Ordinal) || path.Contains("libglapi", StringComparison.Ordinal);

    private static double Round(double v) => Math.Round(v, 1);
}
