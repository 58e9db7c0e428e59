using Taproot.Engine;
using Taproot.Game.Content.TreeGame;
using Tolvan.Tech;

namespace Taproot.Game.Tests.Tree;

public class TreePhasePlayTests
{
    [Theory]
    [InlineData(0.0f)]
    [InlineData(0.2f)]
    [InlineData(0.5f)]
    [InlineData(1.0f)]
    public void Probe(float ratio)
    {
        using var s = new TreeScene(depth: 500f * ratio, maxDepth: 500f);
        s.Frames(2);
        float start = s.Time;
        s.Master.LoadActual();
        if (Environment.GetEnvironmentVariable("PROBE_ACTIVE") == "1")
        {
            for (int i = 0; i < 200 && s.Controller.Completions.Count == 0; i++)
            {
                s.Tap();
                s.PluckRipe();
                s.Seconds(0.5f);
            }
        }
        s.Until(() => s.Controller.Completions.Count > 0, 120f, "the level end");
        Console.WriteLine($"ratio {ratio}: {s.Time - start:0.0} s, coins {s.Coins}, shown {s.Master.activatedBranches.Count}");
        s.AssertNoExceptions();
    }
}
