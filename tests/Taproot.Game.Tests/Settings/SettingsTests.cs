/*
 * Tests the settings in three layers: the two stored switches, the popup object, and the menu that
 * SettingsHandler opens under its button. FlowRig supplies a running host with its database and
 * data folder, and taps at screen positions. The saving test runs two rigs one after the other on
 * the same folder to stand for two runs of the game.
 */
using System.Numerics;
using Taproot.Engine;
using Tolvan.Tech;
using Taproot.Game.Tests.Levels;

namespace Taproot.Game.Tests.Settings;

public class SettingsTests
{
    [Fact]
    public void First_run_has_both_switches_on_and_writes_nothing_until_one_changes()
    {
        using var rig = new FlowRig(splashHops: false);
        var settings = rig.Settings;

        Assert.True(settings.CanPlayHaptik);
        Assert.True(settings.CanPlaySound);
        Assert.Same(settings, HapticsSwitchLookup.Find(rig.Host));
        // Focus loss is raised first so that a save tied to it would show in the file. A missing
        // key then means that the defaults were never written.
        rig.World.NotifyFocus(false);
        Assert.False(rig.FileHas(SettingsManager.GAME_SETTING_PAYLOAD_KEY));
        Assert.False(rig.DB.HasKey(settings.DBKey()));
    }

    /// <summary>
    /// The rows are the three combinations with at least one switch off; both on is the first-run
    /// state tested above.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    [InlineData(false, false)]
    public void Each_switch_is_saved_on_its_own_and_the_next_run_starts_with_it(bool haptics, bool sound)
    {
        string folder;
        // The folder is named here, with a fresh GUID, so that the second rig can open the same
        // one and parallel runs do not meet.
        using (var rig = new FlowRig(splashHops: false, dataDirectory: Path.Combine(Path.GetTempPath(), "taproot-settings-" + Guid.NewGuid().ToString("N"))))
        {
            folder = rig.DataDirectory;
            // Only a switch that goes off is assigned. In the rows with one change, the other must
            // keep its default through the save.
            if (!sound) rig.Settings.CanPlaySound = false;
            if (!haptics) ((IHapticsSwitch)rig.Settings).CanPlayHaptik = false;

            Assert.Equal((haptics, sound), (rig.Settings.CanPlayHaptik, rig.Settings.CanPlaySound));
            var cached = rig.DB.GetPayload(SettingsManager.GAME_SETTING_PAYLOAD_KEY, new SettingsManager.Payload());
            Assert.Equal((haptics, sound), (cached.PlayHaptic, cached.PlaySound));
            rig.World.Quit(); // a closed window keeps them
        }

        using var second = new FlowRig(splashHops: false, dataDirectory: folder);
        Assert.Equal((haptics, sound), (second.Settings.CanPlayHaptik, second.Settings.CanPlaySound));
        // Quit comes before the delete, so the run is over before its folder disappears.
        second.World.Quit();
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void The_popup_opens_and_closes_on_request()
    {
        using var rig = new FlowRig(splashHops: false);
        var popup = new GameObject(rig.World, "SettingsPopup");
        popup.SetActive(false);
        rig.Settings.m_Popup = popup;

        rig.Settings.ShowPopup();
        Assert.True(popup.ActiveSelf);
        rig.Settings.HidePopup();
        Assert.False(popup.ActiveSelf);
    }

    [Fact]
    public void The_menu_opens_on_its_button_and_closes_on_a_touch_of_the_world_but_not_of_its_own_buttons()
    {
        using var rig = new FlowRig(splashHops: false);
        var canvas = UiFactory.CreateCanvas("SettingsCanvas");
        var icon = UiFactory.CreateImage("Settings", canvas.Transform, UiFactory.PanelColor);
        icon.RectTransform.SizeDelta = new Vector2(200f, 200f);
        icon.GameObject.AddComponent<Button>();
        int soundClicks = 0;
        var sound = UiFactory.CreateButton("Sound", icon.Transform, "Sound", new Vector2(200f, 200f), () => soundClicks++);
        // Squares of 200 units set 300 apart leave gaps of 100, so a tap on one centre cannot
        // touch its neighbour.
        sound.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(0f, -300f);
        var haptics = UiFactory.CreateButton("Haptics", icon.Transform, "Haptics", new Vector2(200f, 200f));
        haptics.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(0f, -600f);
        // Added last, when both toggles are already children of the icon, because childList is
        // expected to hold them in that order and to start hidden.
        var handler = icon.GameObject.AddComponent<SettingsHandler>();
        var world = new Vector2(900f, 1700f);
        rig.T.Frames(1);

        Assert.Equal(new[] { sound.GameObject, haptics.GameObject }, handler.childList);
        Assert.All(handler.childList, c => Assert.False(c.ActiveSelf));
        rig.Tap(world); // closed: nothing happens
        Assert.False(handler.isSettingsOpen);

        rig.Tap(FlowRig.CenterOf(icon));
        Assert.True(handler.isSettingsOpen);
        Assert.All(handler.childList, c => Assert.True(c.ActiveSelf));

        rig.Tap(FlowRig.CenterOf(sound));
        Assert.Equal(1, soundClicks);
        Assert.True(handler.isSettingsOpen);

        rig.Tap(world);
        Assert.False(handler.isSettingsOpen);
        Assert.All(handler.childList, c => Assert.False(c.ActiveSelf));

        rig.Tap(FlowRig.CenterOf(icon));
        // If this touch also counted as one outside the menu, it would close the menu and the
        // button would open it again, leaving isSettingsOpen true.
        rig.Tap(FlowRig.CenterOf(icon)); // the button itself closes it again, once
        Assert.False(handler.isSettingsOpen);
    }
}
