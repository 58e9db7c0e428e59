/*
 * Checks that the haptics toggle button mirrors the stored switch in its On and Off icons and
 * writes each flip back to the settings. Toggle builds a host and a button with two icon children,
 * then runs one frame so that the controller has picked up its starting state.
 */
using Taproot.Engine;
using Tolvan.Tech;
using static Taproot.Testing.HostKit;

namespace Taproot.Game.Tests.Haptics;

public class HaptikControllerTests
{
    /// <summary>
    /// With null settings the host is built without a settings manager. Nothing hands the icons to
    /// the controller, so it has to find them among the button's children, which are in place
    /// before it is added.
    /// </summary>
    private static (TestWorld, HaptikController, GameObject on, GameObject off) Toggle(FakeSettings? settings)
    {
        HaptikController toggle = null!;
        GameObject on = null!, off = null!;
        var t = new TestWorld(build: w =>
        {
            if (settings is null) Build(w); else Build(w, Child(settings));
            var button = new GameObject(w, "HapticsToggle");
            on = new GameObject(w, "On");
            on.Transform.SetParent(button.Transform, false);
            off = new GameObject(w, "Off");
            off.Transform.SetParent(button.Transform, false);
            toggle = button.AddComponent<HaptikController>();
        });
        t.Frames(1);
        return (t, toggle, on, off);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_toggle_shows_the_stored_switch_and_two_flips_return_everything_storing_each(bool stored)
    {
        var settings = new FakeSettings { CanPlayHaptik = stored };
        // The initialiser above went through the counting setter; clearing it makes the final
        // count of 2 mean one store per flip.
        settings.Stores = 0;
        var (t, toggle, on, off) = Toggle(settings);
        // A tuple cannot be declared with using, so this second name is what disposes the world at
        // the end of the test.
        using var _ = t;
        Assert.Equal((stored, stored, !stored), (toggle.isVibrationOn, on.ActiveSelf, off.ActiveSelf));

        toggle.toggle();
        Assert.Equal((!stored, !stored, !stored, stored), (settings.CanPlayHaptik, toggle.isVibrationOn, on.ActiveSelf, off.ActiveSelf));
        toggle.toggle();
        Assert.Equal((stored, stored, stored, !stored), (settings.CanPlayHaptik, toggle.isVibrationOn, on.ActiveSelf, off.ActiveSelf));
        Assert.Equal(2, settings.Stores);
    }

    [Fact]
    public void Without_a_settings_manager_the_toggle_still_flips_its_icons_and_warns()
    {
        var (t, toggle, on, off) = Toggle(null);
        using var _ = t;
        Assert.True(t.World.Log.Contains("HAPTICS: the toggle 'HapticsToggle' found no settings manager", LogLevel.Warning));
        toggle.toggle();
        // One flip ends at off, so without settings the toggle must have started as on.
        Assert.Equal((false, false, true), (toggle.isVibrationOn, on.ActiveSelf, off.ActiveSelf));
    }
}
