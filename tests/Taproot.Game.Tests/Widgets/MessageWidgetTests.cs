/*
 * Tests the small text and screen widgets: success cheers, level labels, the start button and the
 * batch that switches objects on and off. Most scenes are built in the callback of a UiRig, which
 * supplies the level number through its fake controller. Several widgets do their work when they
 * become active, so tests switch the object off and on and then read its text.
 */
using System.Numerics;
using Taproot.Engine;
using Tolvan.Tech;

namespace Taproot.Game.Tests.Widgets;

public class MessageWidgetTests
{
    /// <summary>
    /// The caller owns the returned rig and has to dispose it. The text is emptied during the
    /// build, so a cheer read later was written by the widget and not left over from its template.
    /// </summary>
    private static (UiRig rig, SuccessMessageUI message) SuccessMessage(int level, List<string>? cheers = null)
    {
        SuccessMessageUI? message = null;
        var rig = new UiRig(level: level, build: (_, _) =>
        {
            var canvas = UiFactory.CreateCanvas();
            message = WidgetFactory.CreateSuccessMessage(canvas.Transform);
            if (cheers is not null) message.m_Appreciations = cheers;
            message.m_MessageTM!.Content = "";
        });
        return (rig, message!);
    }

    /// <summary>
    /// Switching off first matters: activating an object that is already active would not count as
    /// showing it again. The text is read straight after activation, without a frame in between.
    /// </summary>
    private static List<string> ShowManyTimes(SuccessMessageUI message, int times)
    {
        var seen = new List<string>();
        for (int i = 0; i < times; i++)
        {
            message.GameObject.SetActive(false);
            message.GameObject.SetActive(true);
            seen.Add(message.m_MessageTM!.Content);
        }
        return seen;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void The_first_two_levels_always_cheer_amazing(int level)
    {
        // The list holds only "WOW!", so a cheer taken from it could not be mistaken for the fixed
        // text.
        var (rig, message) = SuccessMessage(level, ["WOW!"]);
        using var _ = rig;
        Assert.All(ShowManyTimes(message, 40), text => Assert.Equal("AMAZING!", text));
    }

    [Theory]
    [InlineData(3)]
    [InlineData(12)]
    public void From_level_three_every_cheer_of_the_list_comes_up_and_nothing_else(int level)
    {
        var (rig, message) = SuccessMessage(level);
        using var _ = rig;
        // The cheer is drawn at random, so 400 showings make it very unlikely that an entry is
        // missed. The count below compares distinct texts, so it holds only while the list has no
        // duplicates.
        var seen = ShowManyTimes(message, 400);
        Assert.All(seen, text => Assert.Contains(text, message.m_Appreciations));
        // the last entry is reachable too: the draw covers 0 … count − 1
        Assert.Equal(message.m_Appreciations.Count, seen.Distinct().Count());
    }

    [Fact]
    public void An_empty_cheer_list_falls_back_to_amazing_instead_of_failing()
    {
        var (rig, message) = SuccessMessage(5, new List<string>());
        using var _ = rig;
        Assert.Equal("AMAZING!", ShowManyTimes(message, 1)[0]);
        // The world collects exceptions, so this rules out a failure that the text alone would not
        // reveal.
        Assert.Empty(rig.World.Exceptions);
    }

    [Fact]
    public void The_level_label_reads_the_controller_each_time_it_is_shown()
    {
        LevelNumberUI? label = null;
        using var rig = new UiRig(level: 7, build: (_, _) => label = WidgetFactory.CreateLevelLabel(UiFactory.CreateCanvas().Transform));
        Assert.Equal("Level 7", label!.m_LevelTM!.Content);

        // Changing the number alone leaves the label at 7; it is read again only when the label is
        // shown, so a level change behind a visible label does not appear.
        rig.Controller.CurrentLevelNumber = 8;
        Assert.Equal("Level 7", label.m_LevelTM.Content);
        label.GameObject.SetActive(false);
        label.GameObject.SetActive(true);
        Assert.Equal("Level 8", label.m_LevelTM.Content);
    }

    /// <summary>
    /// The rows cover one hash, two hashes that are both replaced, and a text without any, which
    /// stays as designed.
    /// </summary>
    [Theory]
    [InlineData("LEVEL #", "LEVEL 7")]
    [InlineData("# / #", "7 / 7")]
    [InlineData("LEVEL", "LEVEL")]
    public void The_level_gui_replaces_every_hash_once_before_its_first_frame(string designed, string shown)
    {
        Text? text = null;
        using var rig = new UiRig(level: 7, build: (_, _) =>
        {
            text = UiFactory.CreateText("Level", UiFactory.CreateCanvas().Transform, designed);
            text.GameObject.AddComponent<LevelNumberGUI>();
        });
        rig.Frames(1);
        Assert.Equal(shown, text!.Content);

        // After the replacement no hash is left in the text, and a later level number of 9 does
        // not alter it; unlike the level label, this one keeps its first value.
        rig.Controller.CurrentLevelNumber = 9;
        rig.Frames(3);
        Assert.Equal(shown, text.Content);
    }

    [Fact]
    public void The_start_button_switches_to_the_game_screen()
    {
        GameStartPanelUI? panel = null;
        SimpleWidget? gamePanel = null;
        using var rig = new UiRig(build: (r, _) =>
        {
            var canvas = UiFactory.CreateCanvas();
            panel = WidgetFactory.CreateStartPanel(canvas.Transform);
            gamePanel = UiFactory.CreateElement("GamePanel", canvas.Transform).GameObject.AddComponent<SimpleWidget>();
            gamePanel.m_ApplicableCanvasScreens.Add(Bindings.GameCanvasScreenTypes.GameScreen);
            // Both panels are registered with the screen manager, since it can switch only the
            // objects it knows; the game panel also names the screen it belongs to.
            r.Screens.m_UIObjects.AddRange([panel, gamePanel]);
        });
        rig.Screens.ShowCanvasScreen(Bindings.GameCanvasScreenTypes.StartScreen);
        Assert.True(panel!.GameObject.ActiveSelf);

        rig.Click(panel.Transform.Find("StartButton")!.GetComponent<Button>()!);

        Assert.False(panel.GameObject.ActiveSelf);
        Assert.True(gamePanel!.GameObject.ActiveSelf);
        Assert.Equal(Bindings.GameCanvasScreenTypes.GameScreen, rig.Screens.m_CurrentScreenType);
    }

    [Fact]
    public void The_start_button_without_a_screen_manager_warns_and_changes_nothing()
    {
        GameStartPanelUI? panel = null;
        using var rig = new UiRig(host: false, build: (_, w) =>
        {
            // The rig's own host is turned off and one without children is built, so a host exists
            // but holds no UIManager. The handler must then log a warning and leave the panel
            // open.
            HostKit.Build(w);
            panel = WidgetFactory.CreateStartPanel(UiFactory.CreateCanvas().Transform);
        });
        panel!.HandleBtnClick();
        Assert.True(rig.World.Log.Contains("no UIManager", LogLevel.Warning));
        Assert.True(panel.GameObject.ActiveSelf);
    }

    [Fact]
    public void Batches_switch_their_objects_in_order_and_skip_destroyed_ones()
    {
        using var rig = new UiRig(host: false);
        var batch = new GameObject(rig.World, "Batch").AddComponent<EnableDisableBatch>();
        var a = new GameObject(rig.World, "A");
        var b = new GameObject(rig.World, "B");
        var gone = new GameObject(rig.World, "Gone");
        // Destroyed before the batch runs and placed between the two live objects, so b changes
        // only if the loop carries on past the dead reference.
        GameObject.DestroyImmediate(gone);

        batch.disableBatch([a, gone, b]);
        Assert.False(a.ActiveSelf || b.ActiveSelf);
        batch.enableBatch([a, gone, b]);
        Assert.True(a.ActiveSelf && b.ActiveSelf);
    }
}

/// <summary>A plain screen-managed panel for tests.</summary>
internal sealed class SimpleWidget : IUIObject { }
