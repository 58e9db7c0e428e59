using System.Text;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Taproot.Bench.Window;

/// <summary>
/// The baseline child process: a bare multisampled 540 × 960 Raylib window that clears and
/// presents. Prints FIRST-FRAME once its first frame is shown, and its resident memory after
/// <c>--frames N</c> frames (1 by default).
/// </summary>
public static unsafe class BareWindow
{
    public static int Run(string[] args)
    {
        int frames = 1;
        int at = Array.IndexOf(args, "--frames");
        if (at >= 0 && at + 1 < args.Length) int.TryParse(args[at + 1], out frames);
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        RL.SetConfigFlags(ConfigFlags.Msaa4xHint);
        var title = Encoding.UTF8.GetBytes("bare\0");
        fixed (byte* t = title) RL.InitWindow(540, 960, (sbyte*)t);
        if (!RL.IsWindowReady()) { Console.Error.WriteLine("bench: no window (no display?)"); return 1; }
        RL.SetTargetFPS(0);
        for (int i = 0; i < Math.Max(1, frames); i++)
        {
            RL.BeginDrawing();
            RL.ClearBackground(new Raylib_cs.Color(40, 60, 90, 255));
            RL.EndDrawing();
            if (i == 0) ChildOutput.FirstFrame();
        }
        ChildOutput.Result(new System.Text.Json.Nodes.JsonObject { ["rssMB"] = ChildOutput.RssMB(), ["rss"] = RssBreakdown.Now() });
        RL.CloseWindow();
        return 0;
    }
}
