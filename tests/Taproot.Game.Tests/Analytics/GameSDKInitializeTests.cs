/*
 * Follows the start-up component from its creation to the records and log lines it leaves. Each
 * test adds GameSDKInitialize while the world is built, so the social network is tried before a
 * frame has run; analytics follows in the first frame. With the default service the tests read the
 * rig's file, and with a FakeSocial they control whether initialization succeeds and call the hide
 * handler themselves.
 */
using Taproot.Engine;
using Tolvan.Tech;

namespace Taproot.Game.Tests.Analytics;

public class GameSDKInitializeTests
{
    [Fact]
    public void Start_up_tries_the_social_network_logs_its_failure_and_starts_analytics_before_the_first_frame()
    {
        GameSDKInitialize init = null!;
        using var rig = new AnalyticsRig(w => init = new GameObject(w, "GameSDKInitialize").AddComponent<GameSDKInitialize>());
        var lines = rig.T.World.Log.Lines.Select(l => l.Text).Where(l => l.StartsWith("Tolvan:")).ToList();
        Assert.Equal(new[] { "Tolvan: Calling InitFacebook", "Tolvan: Calling FB.Init", "Tolvan: Failed to Initialize the Facebook SDK" }, lines);
        // No frame has run yet, so an analytics record at this point would mean that it started
        // together with the social network.
        Assert.DoesNotContain(rig.Records(), r => r.GetProperty("service").GetString() == "analytics");

        rig.T.Frames(1);
        var calls = rig.Records().Select(r => r.GetProperty("service").GetString() + " " + r.GetProperty("call").GetString());
        Assert.Equal(new[] { "social init", "analytics initialize" }, calls);

        // Loading another scene destroys ordinary objects, so the two checks below show that the
        // component's object was marked to outlive the load.
        rig.T.World.Scenes.Register(new SceneDefinition("Next", _ => { }));
        rig.T.World.Scenes.LoadScene("Next");
        rig.T.Frames(2);
        Assert.True(init.IsAlive);
        Assert.True(init.GameObject.SurvivesSceneLoads);
    }

    [Fact]
    public void A_social_network_that_comes_up_is_activated_and_a_later_start_up_only_activates_again()
    {
        // Init raises IsInitialized before its callback, so the component finds the service up and
        // activates it once.
        var social = new FakeSocial { InitializesOnInit = true };
        using var rig = new AnalyticsRig(w =>
        {
            w.Services.Set<ISocialNetworkSdk>(social);
            new GameObject(w, "first").AddComponent<GameSDKInitialize>();
        });
        Assert.True(rig.T.World.Log.Contains("Tolvan: Activation App via FB"));
        Assert.Equal(1, social.Activations);

        // Clearing the log leaves just the second component's lines to compare. The fake is still
        // initialized, so that component skips Init and goes straight to activation, which brings
        // the count from 1 to 2.
        rig.T.World.Log.Clear();
        new GameObject(rig.T.World, "second").AddComponent<GameSDKInitialize>();
        var lines = rig.T.World.Log.Lines.Select(l => l.Text).Where(l => l.StartsWith("Tolvan:"));
        Assert.Equal(new[] { "Tolvan: Calling InitFacebook", "Tolvan: FB Already initialized, Activating the app" }, lines);
        Assert.Equal(2, social.Activations);
    }

    [Fact]
    public void The_social_networks_own_screens_stop_game_time_while_they_cover_the_game()
    {
        var social = new FakeSocial();
        using var rig = new AnalyticsRig(w =>
        {
            w.Services.Set<ISocialNetworkSdk>(social);
            new GameObject(w, "init").AddComponent<GameSDKInitialize>();
        });
        // The argument tells whether the game is visible: false sets the time scale to 0 and true
        // brings it back to 1.
        social.HideHandler!(false);
        Assert.Equal(0f, rig.T.World.Time.TimeScale);
        social.HideHandler!(true);
        Assert.Equal(1f, rig.T.World.Time.TimeScale);
        // This fake completes Init without becoming initialized, so neither the callback nor the
        // return to the game activates it.
        Assert.Equal(0, social.Activations);
    }
}
