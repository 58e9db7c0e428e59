using Taproot.Autoplay;
using Taproot.Engine;
using Taproot.Simulation;

namespace Taproot.Game.Tests.Feel;

/// <summary>The tree phase as the player sees it: readable rewards, something to do from the start.</summary>
public class TreePhaseFeelTests
{
    [Fact]
    public void The_reward_numbers_of_a_harvest_never_cover_each_other_on_screen()
    {
        using var sim = GameKit.Boot(seed: 3);
        var bot = new AutoplayBot(sim.World, sim.Platform.ScriptedInput, levels: 1);
        int framesWithTwo = 0, mostShown = 0, biggestJoin = 0;
        var boxes = new List<UiDraw>();
        for (int i = 0; i < 64 * 300 && sim.FindObject("GameOverSuccessScreen") is null; i++)
        {
            bot.BeforeFrame();
            sim.Frames(1);
            if (TreeMaster.Instance is not { Loaded: true }) continue;
            boxes.Clear();
            foreach (var draw in sim.Platform.Recorder.LastUi)
                if (draw.Shape == UiShape.Text && draw.Text is { Length: > 1 } t && t[0] == '+' && char.IsDigit(t[1])) boxes.Add(draw);
            mostShown = Math.Max(mostShown, boxes.Count);
            if (boxes.Count >= 2) framesWithTwo++;
            for (int a = 0; a < boxes.Count; a++)
                for (int b = a + 1; b < boxes.Count; b++)
                    Assert.False(Overlap(boxes[a], boxes[b]),
                        $"at {sim.Time:0.00} s \"{boxes[a].Text}\" at ({boxes[a].X:0}, {boxes[a].Y:0}) covers \"{boxes[b].Text}\" at ({boxes[b].X:0}, {boxes[b].Y:0})");
            foreach (var popup in PopupBoard.Of(sim.World).Shown) biggestJoin = Math.Max(biggestJoin, popup.Value);
        }
        Assert.NotNull(sim.FindObject("GameOverSuccessScreen"));
        Assert.True(mostShown >= 1, "no reward number was ever drawn");
        // leaves land in clumps: numbers were joined into larger ones, and several stood side by side
        Assert.True(biggestJoin >= 2, "no two rewards were ever joined: the harvest never clumped, so the test proves nothing");
        Assert.True(framesWithTwo > 0 || biggestJoin >= 3);
    }

    private static bool Overlap(in UiDraw a, in UiDraw b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;
}
