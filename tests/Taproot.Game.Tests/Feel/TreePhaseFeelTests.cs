/*
 * Plays the game headless into the tree phase and checks what the player sees there: reward
 * numbers that stay apart, and a tap hint that appears and leaves at the right moments. The first
 * test lets the bot play a whole level and inspects the recorded UI draws after each frame. The
 * other two use DigAShortRun to get past the digging quickly, and only then read
 * TreeMaster.Instance and the hint. The window-shape test borrows its rectangle checks from
 * WindowShapeLayoutTests.
 */
using Taproot.Autoplay;
using Taproot.Engine;
using Taproot.Game.Content.TreeGame;
using Taproot.Testing;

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
        // At 64 frames a second this allows 300 s of game time. The cap only ends a stuck run; the
        // check for the success screen after the loop turns that into a failure.
        for (int i = 0; i < 64 * 300 && sim.FindObject("GameOverSuccessScreen") is null; i++)
        {
            bot.BeforeFrame();
            sim.Frames(1);
            // The bot has to dig first, so frames before the tree has loaded are played but not
            // measured.
            if (TreeMaster.Instance is not { Loaded: true }) continue;
            boxes.Clear();
            // A reward is recognised by its text alone, a plus sign followed by a digit, as in
            // "+3". The length is tested first so that t[1] exists.
            foreach (var draw in sim.Platform.Recorder.LastUi)
                if (draw.Shape == UiShape.Text && draw.Text is { Length: > 1 } t && t[0] == '+' && char.IsDigit(t[1])) boxes.Add(draw);
            mostShown = Math.Max(mostShown, boxes.Count);
            if (boxes.Count >= 2) framesWithTwo++;
            for (int a = 0; a < boxes.Count; a++)
                for (int b = a + 1; b < boxes.Count; b++)
                    Assert.False(Overlap(boxes[a], boxes[b]),
                        $"at {sim.Time:0.00} s \"{boxes[a].Text}\" at ({boxes[a].X:0}, {boxes[a].Y:0}) covers \"{boxes[b].Text}\" at ({boxes[b].X:0}, {boxes[b].Y:0})");
            // The board gives the popups' values, which the drawn boxes hold only as text; the
            // largest one is the evidence that rewards were joined.
            foreach (var popup in PopupBoard.Of(sim.World).Shown) biggestJoin = Math.Max(biggestJoin, popup.Value);
        }
        Assert.NotNull(sim.FindObject("GameOverSuccessScreen"));
        Assert.True(mostShown >= 1, "no reward number was ever drawn");
        // leaves land in clumps: numbers were joined into larger ones, and several stood side by side
        Assert.True(biggestJoin >= 2, "no two rewards were ever joined: the harvest never clumped, so the test proves nothing");
        // Either two numbers shared a frame, so the overlap check compared at least one pair, or a
        // join of three or more accounts for their not standing side by side.
        Assert.True(framesWithTwo > 0 || biggestJoin >= 3);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(900, 600)]
    [InlineData(1280, 720)]
    public void The_first_tree_shows_leaves_at_once_and_a_tapping_hand_until_the_first_tap_and_never_again(int width, int height)
    {
        using var sim = GameKit.Boot(width: width, height: height);
        DigAShortRun(sim);
        var tree = TreeMaster.Instance!;
        var brain = Camera.Main!.GetComponent<CameraBrain>()!;
        // Both conditions matter: the tree camera can be the active one while the view is still
        // blending towards it, and the one-second limits below count from its arrival.
        sim.Until(() => brain.ActiveVirtualCamera == tree.GameplayCam && !brain.IsBlending, 10f, "the tree camera to arrive");

        // within a second of the camera arriving the first leaves are plainly there
        sim.Until(() => sim.FindAll<Leaf>().Any(l => l.LeafSlot is not null && l.Transform.LocalScale.X >= 0.3f), 1f, "a leaf at a third of its size");
        var hint = sim.Find<TreeTapHint>()!;
        sim.Until(() => hint.Showing, 1f, "the tap hint");
        sim.Frames(20); // it glides to the leaves
        Assert.Contains(sim.Texts, t => t.Contains("TAP", StringComparison.Ordinal));
        var rects = WindowShapeLayoutTests.Rects(sim, ["SettingsDisc", "LevelLabel", "CurrencyPanel", "DepthText", "DepthTrack", "TreeTapHint"]);
        WindowShapeLayoutTests.AssertInsideAndApart(rects, width, height);

        // a tap on the field is the lesson learnt: the hand goes, and stays gone next time
        sim.Tap(new System.Numerics.Vector2(width * 0.5f, height * 0.6f));
        sim.Frames(2);
        Assert.False(hint.Showing);
        Assert.True(hint.Learned);
        sim.Until(() => sim.FindObject("GameOverSuccessScreen") is not null, 120f, "the level's end");
        sim.Click("NEXT");
        sim.Frames(3);
        // NEXT builds the game scene again, so the hint found earlier belongs to the old scene and
        // has to be looked up afresh after this dig.
        DigAShortRun(sim);
        sim.Seconds(4f);
        Assert.False(sim.Find<TreeTapHint>()!.Showing);
    }

    [Fact]
    public void Untapped_the_hand_goes_when_the_first_leaf_lands_so_it_never_covers_the_rewards()
    {
        using var sim = GameKit.Boot(width: 540, height: 960);
        DigAShortRun(sim);
        var hint = sim.Find<TreeTapHint>()!;
        sim.Until(() => hint.Showing, 15f, "the tap hint");

        // No tap is sent here, so the landing leaf is the only event that can take the hand away.
        sim.Until(() => TreeMaster.Instance!.fallingBegun, 60f, "the first leaf to land by itself");
        sim.Frames(1);

        Assert.False(hint.Showing);
        Assert.False(hint.Learned); // nothing was tapped: the next tree shows the lesson again
    }

    /// <summary>
    /// Holds a finger on the field, cuts the energy to 4 so that the run ends within 20 s, then
    /// lifts the finger and waits for the tree to load. The touch comes before the energy is set,
    /// with one frame between them.
    /// </summary>
    private static void DigAShortRun(SimulationHarness sim)
    {
        RootPhaseFeelTests.ClearField(sim);
        var root = RootMaster.Instance!;
        sim.Down(GameKit.Field(sim));
        sim.Frames(1);
        root.energy = 4f; // a short run: the tree phase is what this test is about
        sim.Until(() => root.gameOver, 20f, "the run to end");
        sim.Up();
        sim.Until(() => TreeMaster.Instance is { Loaded: true }, 20f, "the tree phase");
    }

    /// <summary>
    /// The comparisons are strict, so boxes that only touch pass: with one box ending at x = 10 and
    /// the next starting there, 10 &lt; 10 is false.
    /// </summary>
    private static bool Overlap(in UiDraw a, in UiDraw b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;
}
