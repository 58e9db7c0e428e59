/*
 * Checks the level bar at two depths: ZoningHandler on a row built by hand, and ZoningBarManager,
 * which makes its row from a template. Both work in bands of five levels, taken from the
 * controller's CurrentLevelNumber, so the tests set that number before the component is set up.
 * Element builds the level marks for both, and LookOf turns a mark's active objects into a word to
 * compare. A booted game per test supplies the controller and the frames that move the fill.
 */
using System.Numerics;
using Taproot.Engine;
using Taproot.Game.Content.Zones;
using Taproot.Testing;
using Tolvan.Tech;

namespace Taproot.Game.Tests.Zones;

public class ZoningBarTests
{
    /// <summary>A level mark whose looks are plain objects, so a test reads them as a player sees them.</summary>
    private static ZoningElement Element(World world, Transform? parent, string name)
    {
        var go = new GameObject(world, name);
        if (parent is not null) go.Transform.SetParent(parent, false);
        GameObject Look(string look) { var l = new GameObject(world, look); l.Transform.SetParent(go.Transform, false); return l; }
        var label = UiFactory.CreateText("Number", go.Transform, "");
        return (ZoningElement)go.AddComponent(new ZoningElement { m_Inactive = Look("Inactive"), m_Active = Look("Active"), m_Highlight = Look("Highlight"), m_LevelNumber = label });
    }

    /// <summary>
    /// The order matters: a mark with both its highlight and active objects on reads as "current".
    /// The inactive object is not consulted, so "ahead" means that neither of the other two is on.
    /// </summary>
    private static string LookOf(ZoningElement e) =>
        e.m_Highlight!.ActiveSelf ? "current" : e.m_Active!.ActiveSelf ? "played" : "ahead";

    /// <summary>
    /// The target is the level's place in its band divided by the four gaps between five marks, and
    /// the start is one gap less, not below 0. Level 7 is at place 1 of the band from 6, so it
    /// fills from 0 to 1/4 = 0.25. Level 5 is at place 4, so it goes from 0.75 to 1. Level 6 opens
    /// a new band, and both are 0.
    /// </summary>
    [Theory]
    [InlineData(1, "1 2 3 4 5", "current ahead ahead ahead ahead", 0f, 0f)]
    [InlineData(5, "1 2 3 4 5", "played played played played current", 0.75f, 1f)]
    [InlineData(6, "6 7 8 9 10", "current ahead ahead ahead ahead", 0f, 0f)]
    [InlineData(7, "6 7 8 9 10", "played current ahead ahead ahead", 0f, 0.25f)]
    public void The_handler_shows_the_current_band_fills_up_to_the_current_level_then_highlights_it(
        int level, string numbers, string looks, float startFill, float targetFill)
    {
        using var game = new SimulationHarness(scene: InteractionDemoScene.Name);
        TolvanSDK.Instance.Controller!.CurrentLevelNumber = level;
        var go = new GameObject(game.World, "TestZoning");
        // Kept inactive while the row is filled, so the handler's setup runs on SetActive(true)
        // with its marks and image in place. The checks after that read its result before a frame
        // has run.
        go.SetActive(false);
        var fill = UiFactory.CreateImage("Fill", UiFactory.CreateCanvas("TestCanvas").Transform, Color.White);
        var handler = new ZoningHandler { m_ProgressionImage = fill };
        for (int i = 0; i < 5; i++) handler.m_ZoningElements.Add(Element(game.World, go.Transform, "E" + i));
        go.AddComponent(handler);
        go.SetActive(true);

        Assert.Equal(numbers, string.Join(" ", handler.m_ZoningElements.Select(e => ((ZoningElement)e).m_LevelNumber!.Content)));
        Assert.Equal(startFill, fill.FillAmount);
        Assert.Equal(targetFill, handler.m_FillAmountTarget);
        // The highlight waits for the fill to finish, so no mark is current yet, even where start
        // and target are equal.
        Assert.DoesNotContain("current", handler.m_ZoningElements.Select(e => LookOf((ZoningElement)e)));

        // With nothing to fill, one frame is enough to bring the highlight. Otherwise one second,
        // 64 frames, must cover the quarter step, and the fill must land exactly on its target.
        game.Seconds(startFill == targetFill ? SimulationHarness.Dt : 1f);
        Assert.Equal(targetFill, fill.FillAmount);
        Assert.Equal(looks, string.Join(" ", handler.m_ZoningElements.Select(e => LookOf((ZoningElement)e))));
    }

    [Fact]
    public void The_handler_without_an_element_for_the_current_level_sets_the_row_and_highlights_nothing()
    {
        using var game = new SimulationHarness(scene: InteractionDemoScene.Name);
        TolvanSDK.Instance.Controller!.CurrentLevelNumber = 4;
        var go = new GameObject(game.World, "ShortRow");
        go.SetActive(false);
        var handler = new ZoningHandler();
        // Level 4 needs the fourth mark, but the row ends at two. Both marks lie below the level
        // and so read as played, and with no progression image set the fill must still count as
        // done.
        for (int i = 0; i < 2; i++) handler.m_ZoningElements.Add(Element(game.World, go.Transform, "E" + i));
        go.AddComponent(handler);
        go.SetActive(true);
        game.Frames(2);
        Assert.True(handler.m_FillDone);
        Assert.Null(handler.m_NextZoningElement);
        Assert.Equal("played played", string.Join(" ", handler.m_ZoningElements.Select(e => LookOf((ZoningElement)e))));
    }

    private static ZoningBarManager Manager(SimulationHarness game, int iconCount)
    {
        var world = game.World;
        var go = new GameObject(world, "TestZoningBar");
        var parent = new GameObject(world, "Row").Transform;
        var icons = new[] { GameIcons.Coin, GameIcons.Star, GameIcons.Lock }.Take(iconCount).ToList();
        var canvas = UiFactory.CreateCanvas("IconCanvas").Transform;
        // The template's factory runs on each instantiation and makes its mark in World.Current
        // under the parent it is handed. The references are set before the component is added, but
        // the tests that use this helper still call Init themselves.
        var manager = new ZoningBarManager
        {
            ZoningElementPrefab = new Template("Element", p => Element(World.Current, p, "Element").GameObject),
            m_ZoningElementParent = parent,
            m_IconSprites = icons,
            m_FromZoningIconUI = UiFactory.CreateImage("From", canvas, Color.White),
            m_ToZoningIconUI = UiFactory.CreateImage("To", canvas, Color.White),
        };
        go.AddComponent(manager);
        return manager;
    }

    /// <summary>
    /// The band index, (level - 1) / 5 in whole numbers, picks the icon modulo the list's length,
    /// and the next band takes the one after. Level 13 gives index 2, Lock, and the next wraps
    /// round to Coin. Level 18 gives index 3, which is Coin again.
    /// </summary>
    [Theory]
    [InlineData(3, "Coin Star")]
    [InlineData(8, "Star Lock")]
    [InlineData(13, "Lock Coin")]
    [InlineData(18, "Coin Star")]
    public void The_bar_manager_shows_the_current_and_next_band_icons_cycling_through_its_list(int level, string icons)
    {
        using var game = new SimulationHarness(scene: InteractionDemoScene.Name);
        TolvanSDK.Instance.Controller!.CurrentLevelNumber = level;
        var manager = Manager(game, iconCount: 3);
        manager.Init();
        Assert.Equal(icons, manager.m_FromZoningIconUI!.Sprite!.Name + " " + manager.m_ToZoningIconUI!.Sprite!.Name);
    }

    [Fact]
    public void The_bar_manager_builds_on_every_level_load_from_a_clean_row_and_an_override_wins()
    {
        using var game = new SimulationHarness(scene: InteractionDemoScene.Name);
        var controller = TolvanSDK.Instance.Controller!;
        controller.CurrentLevelNumber = 2;
        var manager = Manager(game, iconCount: 2);
        manager.Init();
        game.Frames(1);

        controller.CurrentLevelNumber = 7;
        // Init is not called again, so the new row has to come from the manager's own response to
        // the event. The row for level 2 already stands, and a rebuild that merely added marks
        // would leave ten children.
        TolvanSDK.Instance.GetManager<EventManager>()!.TriggerEvent(Bindings.Events.OnLevelLoaded, null);
        game.Frames(1);
        var row = manager.m_ZoningElementParent!;
        Assert.Equal(5, row.ChildCount); // the old row is gone
        Assert.Equal("6 7 8 9 10", string.Join(" ", manager.m_ZoningElements.Select(e => ((ZoningElement)e).m_LevelNumber!.Content)));
        Assert.Equal("played current ahead ahead ahead", string.Join(" ", manager.m_ZoningElements.Select(e => LookOf((ZoningElement)e))));

        // The override is read at Rebuild and stands in for the controller's level: 12 falls in
        // the band from 11, at index 1. The controller must stay at 7, since the override changes
        // the bar and not the game's progress.
        manager.m_OverrideCurrentLevelNumber = 12;
        manager.Rebuild();
        game.Frames(1);
        Assert.Equal("11 12 13 14 15", string.Join(" ", manager.m_ZoningElements.Select(e => ((ZoningElement)e).m_LevelNumber!.Content)));
        Assert.Equal("current", LookOf((ZoningElement)manager.m_ZoningElements[1]));
        Assert.Equal(7, controller.CurrentLevelNumber);
    }
}
