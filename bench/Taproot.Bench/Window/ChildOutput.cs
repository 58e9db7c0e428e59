using System.Diagnostics;
using System.Text.Json.Nodes;

namespace Taproot.Bench.Window;

/// <summary>What the window children tell the bench process, one marked line each, and how it starts them.</summary>
public static class ChildOutput
{
    public const string FirstFrameMark = "FIRST-FRAME";
    public const string ResultMark = "RESULT ";

    public static void FirstFrame() { Console.WriteLine(FirstFrameMark); Console.Out.Flush(); }

    public static void Result(JsonObject o) { Console.WriteLine(ResultMark + o.ToJsonString()); Console.Out.Flush(); }

    /// <summary>Resident memory of this process now, in MB.</summary>
    public static double RssMB()
    {
        foreach (var line in File.ReadLines("/proc/self/status"))
            if (line.StartsWith("VmRSS:", StringComparison.Ordinal))
                return long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1]) / 1024.0;
        return 0;
    }

    /// <summary>The shipped program's runtime configuration, which the build copies beside the bench.</summary>
    public static string ShippedRuntimeConfig
    {
        get
        {
            var path = Path.Combine(AppContext.BaseDirectory, "Taproot.runtimeconfig.json");
            return File.Exists(path) ? path : throw new FileNotFoundException("The program's runtime configuration is not beside the bench; build the bench first.", path);
        }
    }

    /// <summary>Runs this program again with <paramref name="args"/>; returns ms until FIRST-FRAME (−1 if never) and the RESULT object.</summary>
    public static (double FirstFrameMs, JsonObject? Result) RunChild(params string[] args)
    {
        var start = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // the children run under the shipped program's runtime settings (its runtimeconfig, copied
        // beside us as the program is referenced), so their memory and times are the program's
        var host = Environment.ProcessPath!;
        start.FileName = Path.GetFileNameWithoutExtension(host) == "dotnet" ? host : "dotnet";
        start.ArgumentList.Add("exec");
        start.ArgumentList.Add("--runtimeconfig");
        start.ArgumentList.Add(ShippedRuntimeConfig);
        start.ArgumentList.Add(typeof(ChildOutput).Assembly.Location);
        foreach (var a in args) start.ArgumentList.Add(a);
        var watch = Stopwatch.StartNew();
        using var p = Process.Start(start)!;
        p.ErrorDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        double first = -1;
        JsonObject? result = null;
        string? line;
        while ((line = p.StandardOutput.ReadLine()) is not null)
        {
            if (line == FirstFrameMark && first < 0) first = watch.Elapsed.TotalMilliseconds;
            else if (line.StartsWith(ResultMark, StringComparison.Ordinal)) result = JsonNode.Parse(line[ResultMark.Length..]) as JsonObject;
        }
        p.WaitForExit();
        return (first, result);
    }
}
