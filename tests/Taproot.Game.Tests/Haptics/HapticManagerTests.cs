/*
 * Tests when HapticManager passes a request on to its device: the player's switch, the cooldown
 * after a normal haptic, and the choice of device. Most tests use Rig, which builds a small world
 * with fake settings and a recording device, runs one frame and then counts what the device
 * played. The others build their own world to leave out the device or the settings manager. Time
 * moves only when a test steps it, so cooldown limits can be checked to the frame.
 */
using Taproot.Engine;
using Taproot.Game.Hosting;
using Tolvan.Tech;
using static Taproot.Testing.HostKit;

namespace Taproot.Game.Tests.Haptics;

public class HapticManagerTests
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the settings, manager and device
    /// already exist when the build callback hands them to the world.
    /// </summary>
    private sealed class Rig : IDisposable
    {
        public readonly TestWorld T;
        public readonly FakeSettings Settings = new();
        public readonly HapticManager Haptics = new();
        public readonly RecordingHapticDevice Device = new();

        public Rig(bool switchOn = true, IHapticDevice? device = null)
        {
            Settings.CanPlayHaptik = switchOn;
            // Setting the switch above counted as a store; the reset leaves only those made by the
            // test.
            Settings.Stores = 0;
            T = new TestWorld(build: w =>
            {
                // The device is registered before the host is built, so that the manager finds it
                // instead of choosing one for itself.
                w.Services.Set(device ?? Device);
                Build(w, Child(Settings), Child(Haptics));
            });
            // The first frame fixes the switch value that transient haptics go by, so whatever a
            // test changes after this comes too late for them.
            T.Frames(1);
        }

        public void Dispose() => T.Dispose();
    }

    [Fact]
    public void Ten_requests_in_one_frame_play_once_and_the_next_plays_after_a_quarter_second()
    {
        using var rig = new Rig();
        for (int i = 0; i < 10; i++) rig.Haptics.PlayHaptic(HapticTypes.LightImpact);
        Assert.Equal(1, rig.Device.PlayedCount);
        Assert.False(rig.Haptics.m_IsCooledDown);

        // At 64 frames a second, 15 frames are about 0.234 s.
        rig.T.Frames(15); // just short of 0.25 s
        rig.Haptics.PlayHaptic(HapticTypes.MediumImpact);
        Assert.Equal(1, rig.Device.PlayedCount); // dropped, not queued

        // The sixteenth frame completes 16 / 64 = 0.25 s, and the cooldown is over.
        rig.T.Frames(1);
        rig.Haptics.PlayHaptic(HapticTypes.HeavyImpact);
        Assert.Equal(new[] { HapticTypes.LightImpact, HapticTypes.HeavyImpact }, rig.Device.History.Select(p => p.Type));
        Assert.True(rig.T.World.Log.Contains("HAPTICS: simulated LightImpact", LogLevel.Info));
    }

    [Fact]
    public void With_the_switch_off_nothing_plays_and_no_cooldown_starts_and_on_works_at_once()
    {
        using var rig = new Rig(switchOn: false);
        rig.Haptics.PlayHaptic(HapticTypes.SoftImpact);
        Assert.Equal(0, rig.Device.PlayedCount);
        Assert.True(rig.Haptics.m_IsCooledDown);

        // Normal haptics read the switch at each request, so turning it on works without another
        // frame.
        rig.Settings.CanPlayHaptik = true;
        rig.Haptics.PlayHaptic(HapticTypes.SoftImpact);
        Assert.Equal(1, rig.Device.PlayedCount);
    }

    [Fact]
    public void While_time_stands_still_no_second_haptic_plays()
    {
        using var rig = new Rig();
        rig.Haptics.PlayHaptic(HapticTypes.Failure);
        rig.T.World.Time.TimeScale = 0f;
        for (int i = 0; i < 10; i++)
        {
            // Ten seconds are stepped in all, forty times the cooldown, but it runs on scaled time
            // and does not advance.
            rig.T.Seconds(1f);
            rig.Haptics.PlayHaptic(HapticTypes.Failure);
        }
        Assert.Equal(1, rig.Device.PlayedCount);
        rig.T.World.Time.TimeScale = 1f;
        rig.T.Seconds(0.25f);
        rig.Haptics.PlayHaptic(HapticTypes.Failure);
        Assert.Equal(2, rig.Device.PlayedCount);
    }

    [Fact]
    public void A_desktop_has_no_haptics_so_nothing_plays_and_no_cooldown_starts()
    {
        var settings = new FakeSettings();
        var haptics = new HapticManager();
        // No device is registered here, so the manager has to choose one and put it into the
        // services itself.
        using var t = new TestWorld(build: w => Build(w, Child(settings), Child(haptics)));
        t.Frames(1);
        Assert.IsType<DesktopHapticDevice>(haptics.Device);
        Assert.Same(haptics.Device, t.World.Services.Get<IHapticDevice>());
        Assert.True(t.World.Log.Contains("HAPTICS: this device has no haptics", LogLevel.Info));
        haptics.PlayHaptic(HapticTypes.LightImpact);
        haptics.PlayTansientHaptic(1f, 1f);
        Assert.True(haptics.m_IsCooledDown);
        // The cooldown is a routine, so a count of zero shows that none was started.
        Assert.Equal(0, t.World.RunningRoutineCount);
    }

    /// <summary>
    /// The switch is flipped after the first frame, yet the starting value decides: on at the start
    /// plays both requests, off plays neither. Both are sent in the same frame, which shows that
    /// transient haptics neither wait for the cooldown nor start it.
    /// </summary>
    [Theory]
    [InlineData(true, 2)]
    [InlineData(false, 0)]
    public void Transient_haptics_follow_the_switch_as_it_was_before_the_first_frame_and_need_no_cooldown(bool switchAtStart, int played)
    {
        using var rig = new Rig(switchOn: switchAtStart);
        rig.Settings.CanPlayHaptik = !switchAtStart; // the player flips it during the run
        rig.Haptics.PlayTansientHaptic(0.5f, 0.25f);
        rig.Haptics.PlayTansientHaptic(0.5f, 0.25f);
        Assert.Equal(played, rig.Device.TransientCount);
        Assert.True(rig.Haptics.m_IsCooledDown);
        if (played > 0)
        {
            Assert.Equal((true, 0.5f, 0.25f), (rig.Device.History[0].IsTransient, rig.Device.History[0].Intensity, rig.Device.History[0].Sharpness));
            Assert.True(rig.T.World.Log.Contains("HAPTICS: simulated transient haptic", LogLevel.Info));
        }
    }

    [Theory]
    [InlineData(true, typeof(RecordingHapticDevice), "HAPTICS: developer run; haptics are simulated")]
    [InlineData(false, typeof(DesktopHapticDevice), "HAPTICS: this device has no haptics")]
    public void The_run_picks_a_recording_device_for_developers_and_the_desktop_device_otherwise(bool dev, Type expected, string logged)
    {
        var haptics = new HapticManager();
        using var t = new TestWorld(build: w =>
        {
            w.Services.Set(new GameOptions { Dev = dev, DataDirectory = Path.GetTempPath() });
            Build(w, Child(new FakeSettings()), Child(haptics));
        });
        // No frame has been stepped yet, so the device must already be chosen while the world is
        // being built.
        Assert.IsType(expected, haptics.Device);
        Assert.True(t.World.Log.Contains(logged, LogLevel.Info));
    }

    [Fact]
    public void Without_a_settings_manager_the_switch_reads_as_on_and_says_so()
    {
        var device = new RecordingHapticDevice();
        var haptics = new HapticManager();
        using var t = new TestWorld(build: w =>
        {
            w.Services.Set<IHapticDevice>(device);
            Build(w, Child(haptics));
        });
        t.Frames(1);
        Assert.True(t.World.Log.Contains("HAPTICS: the host has no settings manager", LogLevel.Warning));
        haptics.PlayHaptic(HapticTypes.LightImpact);
        haptics.PlayTansientHaptic(1f, 1f);
        // One normal and one transient haptic reach the device, so a missing settings manager
        // counts as on for both paths.
        Assert.Equal((1, 1), (device.PlayedCount, device.TransientCount));
    }

    [Fact]
    public void A_manager_disabled_mid_cooldown_is_not_locked_out_afterwards()
    {
        using var rig = new Rig();
        rig.Haptics.PlayHaptic(HapticTypes.LightImpact);
        rig.Haptics.GameObject.SetActive(false); // stops the routine that would end the cooldown
        // One second is well past the cooldown, but the stopped routine cannot end it, so the
        // manager has to reset its flag some other way.
        rig.T.Seconds(1f);
        rig.Haptics.GameObject.SetActive(true);
        rig.Haptics.PlayHaptic(HapticTypes.LightImpact);
        Assert.Equal(2, rig.Device.PlayedCount);
    }
}
