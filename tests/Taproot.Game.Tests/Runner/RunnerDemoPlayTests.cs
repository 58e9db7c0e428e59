/*
 * Plays the demo from the booted scene, once with RunnerBot tapping and once with no input at all.
 * Both tests run frames until RunnerLevelFlow reports the end, then check the path position, the
 * texts, the sounds and the saved level, and go on through the NEXT or RETRY button.
 */
using Taproot.Autoplay;
using Taproot.Game.Content.Runner;
using Taproot.Testing;
using Tolvan.Tech;

namespace Taproot.Game.Tests.Runner;

/// <summary>The runner demo played through one finger, to the finish and into a hole.</summary>
public class RunnerDemoPlayTests
{
    /// <summary>
    /// Falls back to a new payload when none is stored, so the level number can be read before
    /// anything was saved.
    /// </summary>
    private static int SavedLevel() =>
        TolvanSDK.Instance.GetManager<DBManager>()!.GetPayload(RunnerScene.PayloadKey, new HCController.Payload()).CurrentLevelNumber;

    [Fact]
    public void Tapping_before_the_red_strip_clears_level_1_and_NEXT_builds_level_2()
    {
        using var sim = new SimulationHarness(scene: RunnerScene.Name);
        var bot = new RunnerBot(sim.World, sim.Platform.ScriptedInput, levels: 1);
        var flow = sim.Find<RunnerLevelFlow>()!;
        // Counts each jump event, whether it comes from a pad or from a tap, which is why 2 is
        // expected against one tap jump.
        int jumpPadJumps = 0;
        TolvanSDK.Instance.GetManager<EventManager>()!.StartListening(Bindings.Events.OnCharacterJump, _ => jumpPadJumps++);

        // The bot acts before the frame so its finger is seen in that frame. The limit is 2560
        // frames, 40 seconds at 64 frames a second; a run that does not end by then fails on
        // Succeeded.
        for (int i = 0; i < 64 * 40 && !flow.Ended; i++) { bot.BeforeFrame(); sim.Frames(1); }

        Assert.True(flow.Succeeded);
        Assert.Equal(1, flow.TapJumps);
        Assert.Equal(2, jumpPadJumps); // the pad's throw, then the player's own tap
        Assert.Equal(1.0, flow.m_Runner!.PathPercent, 6);
        // The end texts are looked for one frame after the flow has ended; the failing run below
        // allows the same frame.
        sim.Frames(1);
        Assert.Contains("Finish!", sim.Texts);
        Assert.Contains("Level 1 cleared with 1 jump", sim.Texts);
        // The next level is saved on success, before NEXT is pressed.
        Assert.Equal(2, SavedLevel());
        var played = sim.Platform.RecordingAudio.Log.Select(p => p.Clip).ToList();
        Assert.Equal(2, played.Count(c => c == "Pluck")); // each jump is heard
        Assert.Single(played, c => c == "SuccessJingle");

        sim.Click("NEXT");
        sim.Frames(2);
        Assert.Contains("Level 2", sim.Texts);
        Assert.DoesNotContain("Finish!", sim.Texts);
        // An exact child count shows that the second level was built in full and that no objects
        // of the first remain under the root.
        Assert.Equal(RunnerLevels.Second().LevelObjectConfigurations.Count, sim.World.Find.ByName(HCLevelConfig.LEVEL_ROOT_NAME)!.Transform.ChildCount);
    }

    [Fact]
    public void A_player_who_never_taps_drops_into_the_first_narrow_hole_and_RETRY_plays_the_same_level()
    {
        using var sim = new SimulationHarness(scene: RunnerScene.Name);
        var flow = sim.Find<RunnerLevelFlow>()!;

        sim.Until(() => flow.Ended, 30f, "the run to end");

        Assert.False(flow.Succeeded);
        Assert.InRange(flow.m_Runner!.PathPercent, 0.5, 0.75); // past the pad's hole, at the one that needs a tap
        sim.Frames(1);
        Assert.Contains("You fell!", sim.Texts);
        Assert.Contains(sim.Platform.RecordingAudio.Log, p => p.Clip == "PickupNegative");
        // A fall does not advance the saved level, so RETRY has to come back to level 1.
        Assert.Equal(1, SavedLevel());

        sim.Click("RETRY");
        sim.Frames(2);
        Assert.Contains("Level 1", sim.Texts);
        Assert.DoesNotContain("You fell!", sim.Texts);
        // The flow is looked up anew, because the earlier variable belongs to the run that ended.
        Assert.False(sim.Find<RunnerLevelFlow>()!.Ended);
    }
}
