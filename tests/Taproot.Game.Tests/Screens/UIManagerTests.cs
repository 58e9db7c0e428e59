/*
 * Checks which canvas objects UIManager shows for a screen, how it follows the level-loaded event,
 * and its tooling methods. Rig builds a host whose canvas has three panels and a CountingUI that
 * belongs to two screens; tests call ShowCanvasScreen or HideCanvasScreen, or trigger
 * OnLevelLoaded, and compare the Shown array. Rows handed to the Rig constructor map a scene index
 * to its default screen. The tooling test builds its own manager and canvas by hand.
 */
using Taproot.Engine;
using Tolvan.Tech;
using static Taproot.Testing.HostKit;
using S = Tolvan.Tech.Bindings.GameCanvasScreenTypes;

namespace Taproot.Game.Tests.Screens;

/// <summary>A UI object that counts how often it is switched on and off.</summary>
public sealed class CountingUI : IUIObject
{
    /// <summary>
    /// Counting both directions reveals an object that was switched off and on again within one
    /// call, which its final active state would hide.
    /// </summary>
    public int Enables, Disables;
    protected override void OnEnable() => Enables++;
    protected override void OnDisable() => Disables++;
}

public class UIManagerTests
{
    /// <summary>A host with the event bus and a screen manager whose canvas holds: Start, Game, a Counter on both, Success.</summary>
    private sealed class Rig : IDisposable
    {
        public readonly TestWorld T;
        public readonly EventManager Events = new();
        public UIManager Ui = null!;
        public IUIObject Start = null!, Game = null!, Success = null!;
        public CountingUI Counter = null!;

        /// <summary>
        /// The rows become the manager's table of default screens. Without rows, a level load has
        /// no screen to show.
        /// </summary>
        public Rig(params UIManager.SceneToCanvasConfig[] defaults)
        {
            T = new TestWorld(build: w =>
            {
                UiSystem.For(w);
                var template = UIManagerTemplate.Create(canvas =>
                {
                    // The fields are filled while the template builds its canvas, so they are set
                    // only once the callback has run.
                    Start = UIManagerTemplate.Panel(canvas, "Start", S.StartScreen);
                    Game = UIManagerTemplate.Panel(canvas, "Game", S.GameScreen);
                    var rt = UiFactory.CreateElement("Counter", canvas);
                    // Listed for two screens, so a change from Start to Game touches an object
                    // that belongs to both the old and the new one.
                    Counter = (CountingUI)rt.GameObject.AddComponent(new CountingUI { m_ApplicableCanvasScreens = { S.StartScreen, S.GameScreen } });
                    Success = UIManagerTemplate.Panel(canvas, "Success", S.GameOverSuccessScreen);
                }, defaults);
                var host = Build(w, HostKit.Events(Events));
                UseTemplate<UIManager>(host, template);
                AddShipped<UIManager>(host);
                // Refreshed after the shipped manager has been added, so the lookup that follows
                // the build can find it.
                host.RefreshManagersList();
            });
            Ui = TolvanSDK.Instance.GetManager<UIManager>()!;
            T.Frames(1);
        }

        /// <summary>
        /// The order is Start, Game, Counter, Success; the boolean arrays in the tests are read in
        /// that order.
        /// </summary>
        public bool[] Shown => [Start.GameObject.ActiveSelf, Game.GameObject.ActiveSelf, Counter.GameObject.ActiveSelf, Success.GameObject.ActiveSelf];

        public void Dispose() => T.Dispose();
    }

    [Fact]
    public void After_init_every_managed_object_is_hidden_and_none_woke()
    {
        using var rig = new Rig();
        Assert.NotNull(rig.Ui);
        Assert.Equal(new IUIObject[] { rig.Start, rig.Game, rig.Counter, rig.Success }, rig.Ui.m_UIObjects);
        Assert.Equal(new[] { false, false, false, false }, rig.Shown);
        // Being hidden now is not enough: zero enables prove that the object was not switched on
        // briefly during start-up.
        Assert.Equal(0, rig.Counter.Enables);
        // An object is entered under each screen it lists, so the counter appears beside the start
        // panel here.
        Assert.Equal(new IUIObject[] { rig.Start, rig.Counter }, rig.Ui.m_ScreenToUIObjects[S.StartScreen]);
    }

    [Fact]
    public void Showing_a_screen_hides_the_others_and_an_object_on_both_screens_wakes_again()
    {
        using var rig = new Rig();
        rig.Ui.ShowCanvasScreen(S.StartScreen);
        Assert.Equal(new[] { true, false, true, false }, rig.Shown);
        Assert.Equal(S.StartScreen, rig.Ui.m_CurrentScreenType);
        Assert.Equal(1, rig.Counter.Enables);

        rig.Ui.ShowCanvasScreen(S.GameScreen);
        Assert.Equal(new[] { false, true, true, false }, rig.Shown);
        // Start switched it on once. The change to Game first hides everything and then shows the
        // new screen, which adds one disable and a second enable.
        Assert.Equal((2, 1), (rig.Counter.Enables, rig.Counter.Disables)); // off and on again
        Assert.Equal(S.GameScreen, rig.Ui.m_CurrentScreenType);

        rig.Ui.ShowCanvasScreen(S.GameOverSuccessScreen);
        Assert.Equal(new[] { false, false, false, true }, rig.Shown);
    }

    [Fact]
    public void A_screen_no_object_lists_hides_everything_and_keeps_the_current_screen()
    {
        using var rig = new Rig();
        rig.Ui.ShowCanvasScreen(S.GameScreen);
        rig.Ui.ShowCanvasScreen(S.GameOverFailScreen);
        Assert.Equal(new[] { false, false, false, false }, rig.Shown);
        // The hiding happens even though the screen has no objects, but the current screen is
        // replaced only when there is something to show. After this call the recorded screen is
        // therefore not a visible one.
        Assert.Equal(S.GameScreen, rig.Ui.m_CurrentScreenType);
    }

    [Fact]
    public void Hiding_a_screen_hides_its_objects_shown_or_not_and_leaves_the_rest()
    {
        using var rig = new Rig();
        rig.Ui.ShowCanvasScreen(S.StartScreen);
        rig.Ui.HideCanvasScreen(S.GameScreen); // not shown: its objects (the shared counter too) go off anyway
        Assert.Equal(new[] { true, false, false, false }, rig.Shown);
        // Hiding does not touch the recorded screen, even when it takes away one of that screen's
        // objects.
        Assert.Equal(S.StartScreen, rig.Ui.m_CurrentScreenType);
        rig.Ui.HideCanvasScreen(S.GameOverFailScreen); // no objects: nothing happens
        Assert.Equal(new[] { true, false, false, false }, rig.Shown);
    }

    [Fact]
    public void The_level_loaded_event_shows_the_default_screen_of_the_active_scene_with_the_later_of_repeated_rows()
    {
        using var rig = new Rig(UIManagerTemplate.Default(0, S.GameScreen), UIManagerTemplate.Default(5, S.GameOverFailScreen), UIManagerTemplate.Default(0, S.StartScreen));
        // Scene 0 has two rows, Game and then Start, and the later one replaces the earlier. The
        // row for scene 5 plays no part, since scene 0 is active.
        Assert.Equal(S.StartScreen, rig.Ui.m_SceneIndexToCanvasType[0]);
        rig.Events.TriggerEvent(Bindings.Events.OnLevelLoaded, "ignored");
        Assert.Equal(new[] { true, false, true, false }, rig.Shown);
    }

    [Fact]
    public void A_level_loaded_in_a_scene_without_a_default_leaves_the_screens_as_they_were()
    {
        // The only row is for scene 3 while scene 0 is active, so the event finds no default and
        // must leave the success screen alone.
        using var rig = new Rig(UIManagerTemplate.Default(3, S.StartScreen));
        rig.Ui.ShowCanvasScreen(S.GameOverSuccessScreen);
        rig.Events.TriggerEvent(Bindings.Events.OnLevelLoaded, null);
        Assert.Equal(new[] { false, false, false, true }, rig.Shown);
        Assert.Equal(S.GameOverSuccessScreen, rig.Ui.m_CurrentScreenType);
    }

    [Fact]
    public void A_disabled_manager_stops_following_level_loads()
    {
        using var rig = new Rig(UIManagerTemplate.Default(0, S.StartScreen));
        rig.Ui.Enabled = false;
        rig.Events.TriggerEvent(Bindings.Events.OnLevelLoaded, null);
        // Every object was hidden from the start, so a manager still listening would have shown
        // the start panel here.
        Assert.Equal(new[] { false, false, false, false }, rig.Shown);
        rig.Ui.Enabled = true;
        rig.Events.TriggerEvent(Bindings.Events.OnLevelLoaded, null);
        // Enabling the manager again makes it listen again, without another initialisation.
        Assert.Equal(new[] { true, false, true, false }, rig.Shown);
    }

    [Fact]
    public void The_screens_live_under_the_host_and_the_default_screen_returns_after_a_scene_reload()
    {
        using var rig = new Rig(UIManagerTemplate.Default(0, S.StartScreen));
        rig.Ui.ShowCanvasScreen(S.GameOverSuccessScreen);
        // Both are held in locals so that the checks after the reload refer to the first
        // instances, even if the rig's fields are filled again.
        var ui = rig.Ui;
        var start = rig.Start;
        rig.T.World.Scenes.LoadSceneNow(0); // its host copy (with its own screens) is dropped on arrival
        rig.T.Frames(1);
        // The same manager and its start panel outlive the load, because they sit under the host
        // and not in the scene.
        Assert.Same(ui, TolvanSDK.Instance.GetManager<UIManager>());
        Assert.True(start.IsAlive);
        // the level controller of the new scene raises the event
        TolvanSDK.Instance.GetManager<EventManager>()!.TriggerEvent(Bindings.Events.OnLevelLoaded, null);
        Assert.True(start.GameObject.ActiveSelf);
        // Inactive objects are included so that a duplicate manager that was merely switched off
        // would be counted too.
        Assert.Single(rig.T.World.Find.ObjectsOfType<UIManager>(includeInactive: true));
    }

    [Fact]
    public void Tooling_collects_inactive_objects_in_hierarchy_order_and_adds_catalogue_templates_hidden()
    {
        var config = new UIModuleConfig
        {
            m_AvailableUIPrefabs = { new UIPrefabEntry { Type = "Banner", Prefab = new Template("Banner", p => UIManagerTemplate.Panel(p!, "x", S.GameScreen).GameObject) } },
        };
        var ui = new UIManager { m_UIModuleConfig = config, UIObjectToAdd = "Banner", ScreenTypeToTest = S.GameScreen };
        using var t = new TestWorld(build: w => Build(w, Child(ui)));
        var canvas = UiFactory.CreateCanvas("Canvas", parent: ui.Transform);
        // Set before the tooling methods run, since the template is added under this parent and
        // the objects are collected from it.
        ui.m_CanvasParent = canvas.Transform;
        var a = UIManagerTemplate.Panel(canvas.Transform, "A", S.StartScreen);
        var inner = UIManagerTemplate.Panel(a.Transform, "Inner", S.StartScreen);
        // Switched off to show that collecting does not pass over inactive objects.
        inner.GameObject.SetActive(false);
        Assert.Equal(new[] { "Banner" }, ui.GetFilteredTypeList());
        ui.AddUIObject();
        // Child 0 is panel A and Inner sits beneath A, so the added banner is child 1 of the
        // canvas.
        var banner = canvas.Transform.GetChild(1).GameObject;
        Assert.Equal(("Banner", false), (banner.Name, banner.ActiveSelf));

        ui.LoadConfigurations();
        // The order is depth first: A, then its child Inner, then A's sibling, the banner.
        Assert.Equal(new IUIObject[] { a, inner, banner.GetComponent<IUIObject>()! }, ui.m_UIObjects);
        // Called after the objects are collected, because it builds the screen table from that
        // list; the test screen below is then shown from it.
        ui.Init();
        ui.TestCanvasScreen();
        Assert.True(banner.ActiveSelf);
        Assert.False(a.GameObject.ActiveSelf);

        ui.UIObjectToAdd = "Missing";
        ui.AddUIObject();
        // An unknown name gives a warning and no exception, so a wrong choice in the tooling does
        // not stop the caller.
        Assert.True(t.World.Log.Contains("UI: the UI module config has no template named 'Missing'", LogLevel.Warning));
        Assert.Throws<NotImplementedException>(() => config.Setup());
        Assert.Equal("GameCanvasScreenTypes", Assert.Single(config.Bindings()).Name);
    }
}
