/*
 * Checks scene switching through the ScreenManager: the loading panel and bar, the delay before
 * the load, refused requests and the callbacks told beforehand. FlowRig supplies the scenes and
 * the clock. Two facts run through the tests: OnBeforeSwitchScene is raised for a switch by index
 * and not for one by name, and IsSwitching stays true until the switch is over, so the tests wait
 * on it.
 */
using Taproot.Engine;
using Tolvan.Tech;
using Taproot.Game.Tests.Levels;

namespace Taproot.Game.Tests.Screens;

public class ScreenManagerTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_switch_shows_the_panel_follows_the_load_on_the_bar_and_ends_hidden_and_empty(bool byIndex)
    {
        // With the splash's own hop turned off, the switch asked for here is the only one that can
        // change the scene.
        using var rig = new FlowRig(splashHops: false);
        var screens = rig.Screens;
        var told = new List<string>();
        screens.OnBeforeSwitchScene += () => told.Add("told in " + rig.ActiveScene);

        // Index 2 and the shop's name lead to the same scene, so the two cases differ in the
        // callback alone.
        if (byIndex) screens.SwitchScene(2); else screens.SwitchScene(FlowRig.ShopScene);

        Assert.True(screens.m_LoadingPanel!.ActiveSelf);
        // Checked before any frame has run: the callback comes from within the call, while the old
        // scene is still active.
        Assert.Equal(byIndex ? new[] { "told in Test" } : Array.Empty<string>(), told);
        var fills = new List<float>();
        while (screens.IsSwitching)
        {
            rig.T.Frames(1);
            fills.Add(screens.m_LoadingBar!.FillAmount);
            // Ends the loop with a message if the switch gets stuck, since its condition would
            // otherwise hold forever.
            Assert.True(fills.Count < 64, "the switch never ended");
        }

        Assert.Equal(FlowRig.ShopScene, rig.ActiveScene);
        Assert.False(screens.m_LoadingPanel.ActiveSelf);
        Assert.Equal(0f, screens.m_LoadingBar!.FillAmount);
        Assert.Contains(fills, f => f > 0f && f < 1f); // the bar moved while the load was under way
        Assert.Equal(byIndex ? 1 : 0, told.Count);
    }

    [Fact]
    public void At_time_scale_zero_a_switch_starts_after_a_tenth_of_a_second_of_real_time_while_the_splash_waits_on_game_time()
    {
        using var rig = new FlowRig(); // the splash would hop to the game after 0.5 s of game time
        rig.World.Time.TimeScale = 0f;
        rig.T.Seconds(1f);
        // After a full second the splash's half-second wait has not run out, so it counts scaled
        // time.
        Assert.Equal("Test", rig.ActiveScene);

        rig.Screens.SwitchScene(FlowRig.ShopScene);
        rig.T.Seconds(0.09f);
        // Just short of a tenth of a second no load has been requested; by 0.29 s in all the
        // switch is complete although game time stands still.
        Assert.False(rig.World.Scenes.IsSwitchPending);
        rig.T.Seconds(0.2f);

        Assert.Equal(FlowRig.ShopScene, rig.ActiveScene);
        Assert.False(rig.Screens.IsSwitching);
    }

    [Fact]
    public void A_switch_asked_for_while_one_is_under_way_is_ignored_with_a_warning()
    {
        using var rig = new FlowRig(splashHops: false);
        int told = 0;
        rig.Screens.OnBeforeSwitchScene += () => told++;

        rig.Screens.SwitchScene(FlowRig.ShopScene);
        // Puts the second request in the middle of the first switch.
        rig.T.Frames(2);
        rig.Screens.SwitchScene(1);
        rig.RunUntil(() => !rig.Screens.IsSwitching, 1f);
        // Waits on after the first switch, so a request that was queued rather than dropped would
        // show up as a change to the game scene.
        rig.T.Seconds(0.5f);

        Assert.Equal(FlowRig.ShopScene, rig.ActiveScene);
        // The first switch went by name, so it tells nobody. An event here could come only from
        // the refused request by index.
        Assert.Equal(0, told);
        Assert.True(rig.World.Log.Contains("SCENE: a switch to 'Game' was asked for while another switch is under way; ignored.", LogLevel.Warning));

        rig.Screens.SwitchScene(1); // once the first is done, the next goes through
        rig.RunUntil(() => !rig.Screens.IsSwitching, 1f);
        Assert.Equal(FlowRig.GameScene, rig.ActiveScene);
        Assert.Equal(1, told);
    }

    [Fact]
    public void An_index_outside_the_build_list_throws_before_the_panel_shows_or_anyone_is_told()
    {
        using var rig = new FlowRig(splashHops: false);
        int told = 0;
        rig.Screens.OnBeforeSwitchScene += () => told++;

        Assert.Throws<InvalidOperationException>(() => rig.Screens.SwitchScene(9));
        // An unknown name is refused in the same way, and the checks below cover both calls: no
        // callback, no panel and no switch left half started.
        Assert.Throws<InvalidOperationException>(() => rig.Screens.SwitchScene("Nowhere"));

        Assert.Equal(0, told);
        Assert.False(rig.Screens.m_LoadingPanel!.ActiveSelf);
        Assert.False(rig.Screens.IsSwitching);
    }

    [Fact]
    public void Before_switch_callbacks_run_over_a_snapshot_skipping_removed_and_destroyed_parties_and_surviving_a_throw()
    {
        using var rig = new FlowRig(splashHops: false);
        var screens = rig.Screens;
        var journal = new List<string>();
        var doomed = new GameObject(rig.World, "doomed").AddComponent<Party>();
        doomed.Journal = journal;
        // Declared before it is assigned so that the first callback can capture it and remove it
        // while the callbacks are running.
        ScreenManager.OnBeforeSwitchSceneEvent? second = null;
        ScreenManager.OnBeforeSwitchSceneEvent first = () =>
        {
            journal.Add("first");
            // Removed after the round has begun, so a plain snapshot would still call it; its
            // absence from the journal shows that membership is checked again before each call.
            screens.OnBeforeSwitchScene -= second!;
            screens.OnBeforeSwitchScene += () => journal.Add("added during");
        };
        second = () => journal.Add("second");
        screens.OnBeforeSwitchScene += first;
        screens.OnBeforeSwitchScene += second;
        screens.OnBeforeSwitchScene += doomed.Note;
        screens.OnBeforeSwitchScene += () => throw new IOException("disk gone");
        screens.OnBeforeSwitchScene += () => journal.Add("last");
        // Destroyed without unsubscribing, so its callback is still on the list and has to be
        // skipped because its owner is gone.
        GameObject.DestroyImmediate(doomed.GameObject);

        screens.SwitchScene(2);
        rig.RunUntil(() => !screens.IsSwitching, 1f);

        // Of the callbacks present at the start, the second was removed, the party destroyed and
        // the fourth threw, which leaves the first and the last. The one added during the round
        // has to wait for a later switch.
        Assert.Equal(new[] { "first", "last" }, journal);
        Assert.Equal(FlowRig.ShopScene, rig.ActiveScene);
        // The exception is recorded by the world and stops neither the remaining callback nor the
        // switch.
        Assert.IsType<IOException>(Assert.Single(rig.World.Exceptions));
    }

    /// <summary>
    /// A callback owner that can be destroyed, which a plain lambda in the test could not be. Its
    /// entry in the journal would betray a call after its destruction.
    /// </summary>
    private sealed class Party : Behaviour
    {
        public List<string> Journal = new();
        public void Note() => Journal.Add("destroyed party");
    }
}
