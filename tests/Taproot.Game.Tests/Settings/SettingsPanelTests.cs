/*
 * Plays the Game scene through the simulation harness and presses the settings button and its
 * toggles by object name. Each press is followed through to its effects: which objects are
 * visible, what SettingsManager holds, whether the audio system is on and which clips were played.
 * A restart in the middle of the second test shows that the switches are kept.
 */
using Taproot.Engine;
using Tolvan.Tech;

namespace Taproot.Game.Tests.Settings;

/// <summary>The game screen's settings button and its two toggles, pressed like a player would.</summary>
public class SettingsPanelTests
{
    /// <summary>
    /// Looked up again on each use, so that after a restart the checks read the new run's manager
    /// and not a stored reference to the old one.
    /// </summary>
    private static SettingsManager Settings => TolvanSDK.Instance.GetManager<SettingsManager>()!;

    [Fact]
    public void The_gear_opens_the_toggles_and_every_press_clicks()
    {
        using var sim = new SimulationHarness(scene: "Game");
        sim.Frames(3);
        Assert.Null(sim.FindObject("Sound"));
        sim.Click("Settings");
        Assert.NotNull(sim.FindObject("Sound"));
        Assert.NotNull(sim.FindObject("Haptics"));
        Assert.Equal(1, sim.Platform.RecordingAudio.Log.Count(p => p.Clip == "Click"));
        sim.Click("Settings");
        Assert.Null(sim.FindObject("Sound"));
        // opening the panel must not start the root
        Assert.False(RootMaster.Instance!.ready);
    }

    [Fact]
    public void Both_switches_flip_through_their_toggles_and_hold_across_a_restart()
    {
        using var sim = new SimulationHarness(scene: "Game");
        sim.Frames(3);
        sim.Click("Settings");
        sim.Click("Sound");
        sim.Click("Haptics");
        Assert.False(Settings.CanPlaySound);
        Assert.False(Settings.CanPlayHaptik);
        // The switch must reach the audio system itself, not just the stored setting.
        Assert.False(AudioSystem.Ensure(sim.World).Enabled);
        // the off icons show
        Assert.NotNull(sim.FindObject("Sound")!.Transform.Find("Off"));
        Assert.False(sim.FindObject("Sound")!.Transform.Find("On")!.GameObject.ActiveSelf);

        sim.Restart();
        sim.Frames(3);
        Assert.False(Settings.CanPlaySound);
        Assert.False(Settings.CanPlayHaptik);
        sim.Click("Settings");
        Assert.False(sim.FindObject("Sound")!.GetComponent<VolumeController>()!.isMusicOn);
        Assert.False(sim.FindObject("Haptics")!.GetComponent<HaptikController>()!.isVibrationOn);
        Assert.True(sim.FindObject("Sound")!.Transform.Find("Off")!.GameObject.ActiveSelf);
        // switched back on, the next press clicks again
        sim.Click("Sound");
        Assert.True(Settings.CanPlaySound);
        // Counted after sound is back on, so the one extra entry can only come from the Haptics
        // press.
        int before = sim.Platform.RecordingAudio.Log.Count;
        sim.Click("Haptics");
        Assert.Equal(before + 1, sim.Platform.RecordingAudio.Log.Count);
        Assert.Equal("Click", sim.Platform.RecordingAudio.Log[^1].Clip);
    }
}
