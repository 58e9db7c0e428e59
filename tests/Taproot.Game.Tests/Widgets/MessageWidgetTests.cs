using System.Numerics;
using Taproot.Engine;
using Tolvan.Tech;

namespace Taproot.Game.Tests.Widgets;

public class MessageWidgetTests
{
    private static (UiRig rig, SuccessMessageUI message) SuccessMessage(int level, List<string>? cheers = null)
    {
        SuccessMessageUI? message = null;
        var rig = new UiRig(level: level, build: (_, _) =>
        {
            var canvas = UiFactory.CreateCanvas();
            message = WidgetFactory.CreateSuccessMessage(canvas.transform);
            if (cheers is not null) message.m_Appreciations = cheers;
            message.m_MessageTM!.text = "";
        });
        return (rig, message!);
    }

    private static List<string> ShowManyTimes(SuccessMessageUI message, int times)
    {
        var seen = new List<string>();
        for (int i = 0; i < times; i++)
        {
            message.gameObject.SetActive(false);
            message.gameObject.SetActive(true);
            seen.Add(message.m_MessageTM!.text);
        }
        return seen;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void The_first_two_levels_always_cheer_amazing(int level)
    {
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
        Assert.Empty(rig.World.Exceptions);
    }

    [Fact]
    public void The_level_label_reads_the_controller_each_time_it_is_shown()
    {
        LevelNumberUI? label = null;
        using var rig = new UiRig(level: 7, build: (_, _) => label = WidgetFactory.CreateLevelLabel(UiFactory.CreateCanvas().transform));
        Assert.Equal("Level 7", label!.m_LevelTM!.text);

        rig.Controller.CurrentLevelNumber = 8;
        Assert.Equal("Level 7", label.m_LevelTM.text);
        label.gameObject.SetActive(false);
        label.gameObject.SetActive(true);
        Assert.Equal("Level 8", label.m_LevelTM.text);
    }

    [Theory]
    [InlineData("LEVEL #", "LEVEL 7")]
    [InlineData("# / #", "7 / 7")]
    [InlineData("LEVEL", "LEVEL")]
    public void The_level_gui_replaces_every_hash_once_before_its_first_frame(string designed, string shown)
    {
        Text? text = null;
        using var rig = new UiRig(level: 7, build: (_, _) =>
        {
            text = UiFactory.CreateText("Level", UiFactory.CreateCanvas().transform, designed);
            text.gameObject.AddComponent<LevelNumberGUI>();
        });
        rig.Frames(1);
        Assert.Equal(shown, text!.text);

        rig.Controller.CurrentLevelNumber = 9;
        rig.Frames(3);
        Assert.Equal(shown, text.text);
    }

    [Fact]
    public void The_start_button_switches_to_the_game_screen()
    {
        GameStartPanelUI? panel = null;
        SimpleWidget? gamePanel = null;
        using var rig = new UiRig(build: (r, _) =>
        {
            var canvas = UiFactory.CreateCanvas();
            panel = WidgetFactory.CreateStartPanel(canvas.transform);
            gamePanel = UiFactory.CreateElement("GamePanel", canvas.transform).gameObject.AddComponent<SimpleWidget>();
            gamePanel.m_ApplicableCanvasScreens.Add(Bindings.GameCanvasScreenTypes.GameScreen);
            r.Screens.m_UIObjects.AddRange([panel, gamePanel]);
        });
        rig.Screens.ShowCanvasScreen(Bindings.GameCanvasScreenTypes.StartScreen);
        Assert.True(panel!.gameObject.activeSelf);

        rig.Click(panel.transform.Find("StartButton")!.GetComponent<Button>()!);

        Assert.False(panel.gameObject.activeSelf);
        Assert.True(gamePanel!.gameObject.activeSelf);
        Assert.Equal(Bindings.GameCanvasScreenTypes.GameScreen, rig.Screens.m_CurrentScreenType);
    }

    [Fact]
    public void The_start_button_without_a_screen_manager_warns_and_changes_nothing()
    {
        GameStartPanelUI? panel = null;
        using var rig = new UiRig(host: false, build: (_, w) =>
        {
            SdkTestHost.Build(w);
            panel = WidgetFactory.CreateStartPanel(UiFactory.CreateCanvas().transform);
        });
        panel!.HandleBtnClick();
        Assert.True(rig.World.Log.Contains("no UIManager", LogLevel.Warning));
        Assert.True(panel.gameObject.activeSelf);
    }

    [Fact]
    public void Batches_switch_their_objects_in_order_and_skip_destroyed_ones()
    {
        using var rig = new UiRig(host: false);
        var batch = new GameObject(rig.World, "Batch").AddComponent<EnableDisableBatch>();
        var a = new GameObject(rig.World, "A");
        var b = new GameObject(rig.World, "B");
        var gone = new GameObject(rig.World, "Gone");
        GameObject.DestroyImmediate(gone);

        batch.disableBatch([a, gone, b]);
        Assert.False(a.activeSelf || b.activeSelf);
        batch.enableBatch([a, gone, b]);
        Assert.True(a.activeSelf && b.activeSelf);
    }
}

/// <summary>A plain screen-managed panel for tests.</summary>
internal sealed class SimpleWidget : IUIObject { }
