/*
 * Checks which canvas CanvasManager shows, when a game over locks it, and what the fail and
 * success canvases paint. Build lays out a manager with one inactive canvas per type and wakes it
 * only when its list is complete; the tests then switch canvases through the manager and ask Shown
 * which one is active. The Scene object is shared with the layout code, so after a scene reload it
 * points at the new manager and canvases. Several tests change the manager through the beforeWake
 * hook, which runs before it is activated.
 */
using Taproot.Engine;
using Taproot.Game.Tests.Widgets;
using Tolvan.Tech;

namespace Taproot.Game.Tests.Canvas;

public class CanvasManagerTests
{
    /// <summary>A scene with one canvas per type (inactive, as laid out), the fail canvas with a message text, the success canvas with a cheer and a coin effect.</summary>
    private sealed class Scene
    {
        public CanvasManager Manager = null!;
        public readonly Dictionary<CanvasType, CanvasEntity> Canvases = new();
        public Text CustomText = null!, CoinText = null!;
        public GameObject CoinEffect = null!;
        public SuccessMessageUI Cheer = null!;
    }

    private static UiRig Build(out Scene scene, Action<CanvasManager>? beforeWake = null, bool reloadable = false)
    {
        var s = new Scene();
        void Lay(World w)
        {
            // The layout runs again on a scene load, so entries from the previous scene must go;
            // otherwise Shown would look at old canvases.
            s.Canvases.Clear();
            var managerGo = new GameObject(w, "CanvasManager");
            // Kept inactive while the canvases are added, so the manager does not wake with an
            // empty list.
            managerGo.SetActive(false);
            s.Manager = managerGo.AddComponent<CanvasManager>();
            // GetValues returns the types in ascending order, so with values counting up from zero
            // a canvas sits in m_CanvasEntities at the index of its type. The paint test below
            // relies on that when it indexes the list.
            foreach (var type in Enum.GetValues<CanvasType>())
            {
                var canvas = UiFactory.CreateCanvas(type.ToString());
                var entity = canvas.GameObject.AddComponent(new CanvasEntity { m_CanvasType = type });
                s.Canvases[type] = (CanvasEntity)entity;
                s.Manager.m_CanvasEntities.Add((CanvasEntity)entity);
                canvas.GameObject.SetActive(false);
            }
            var fail = s.Canvases[CanvasType.GameOverFailScreen];
            s.CustomText = UiFactory.CreateText("Message", fail.Transform, "");
            fail.m_CustomText = s.CustomText;
            var success = s.Canvases[CanvasType.GameOverSuccessScreen];
            s.Cheer = WidgetFactory.CreateSuccessMessage(success.Transform);
            s.Cheer.GameObject.SetActive(false);
            s.CoinEffect = UiFactory.CreateElement("CoinEffect", success.Transform).GameObject;
            s.CoinEffect.SetActive(false);
            s.CoinText = UiFactory.CreateText("Coins", s.CoinEffect.Transform, "");
            success.m_Appreciation = s.Cheer;
            success.m_CoinEffect = s.CoinEffect;
            success.m_CoinValueText = s.CoinText;
            // The last moment to alter the list, the switches or the lock before the manager wakes
            // on the next line.
            beforeWake?.Invoke(s.Manager);
            managerGo.SetActive(true);
        }
        var rig = new UiRig(build: (r, w) =>
        {
            Lay(w);
            // Registering the same layout as a scene lets a load of "Level" rebuild everything and
            // refill the shared Scene object.
            if (reloadable) w.Scenes.Register(new SceneDefinition("Level", Lay));
        });
        scene = s;
        return rig;
    }

    /// <summary>
    /// Returns the type of the active canvas, or null when none is active, and fails the test if it
    /// meets a second one. It covers the canvases laid out by Build, not one added by a hook.
    /// </summary>
    private static CanvasType? Shown(Scene s)
    {
        CanvasType? shown = null;
        foreach (var (type, entity) in s.Canvases)
        {
            if (!entity.GameObject.ActiveSelf) continue;
            Assert.Null(shown); // exactly one at a time
            shown = type;
        }
        return shown;
    }

    [Fact]
    public void The_start_canvas_shows_before_the_first_frame_and_the_start_button_moves_to_the_game()
    {
        using var rig = Build(out var s);
        rig.Frames(1);
        Assert.Equal(CanvasType.StartScreen, Shown(s));
        Assert.Same(CanvasManager.Instance, s.Manager);

        s.Manager._Handle_Button_Start();
        Assert.Equal(CanvasType.GameScene, Shown(s));
    }

    [Fact]
    public void After_a_game_over_request_start_and_game_requests_are_ignored()
    {
        using var rig = Build(out var s);
        rig.Frames(1);
        s.Manager.SwitchCanvas(CanvasType.GameOverFailScreen, "Out of energy", 0);
        Assert.Equal("Out of energy", s.CustomText.Content);

        s.Manager.SwitchCanvas(CanvasType.GameScene, "", 0);
        s.Manager._Handle_Button_Start();
        // Another game over is refused as well: the first one decides the result.
        s.Manager.SwitchCanvas(CanvasType.GameOverSuccessScreen, "", 9);

        Assert.Equal(CanvasType.GameOverFailScreen, Shown(s));
        Assert.True(s.Manager.m_IsGameOver);
    }

    [Fact]
    public void A_delayed_success_locks_at_once_and_shows_the_cheer_and_coins_two_seconds_later()
    {
        using var rig = Build(out var s);
        rig.Frames(1);
        s.Manager.SwitchCanvasAfter(CanvasType.GameOverSuccessScreen, 2f, "", 15);
        // The delayed switch has not shown anything yet, but this request must already be refused,
        // so the start canvas stays.
        s.Manager.SwitchCanvas(CanvasType.GameScene, "", 0);
        Assert.Equal(CanvasType.StartScreen, Shown(s));

        // The two steps bracket the delay: 1.95 seconds is just short of 2, and the further 0.1
        // brings it to 2.05.
        rig.Seconds(1.95f);
        Assert.Equal(CanvasType.StartScreen, Shown(s));
        rig.Seconds(0.1f);

        Assert.Equal(CanvasType.GameOverSuccessScreen, Shown(s));
        Assert.Equal("15", s.CoinText.Content);
        Assert.True(s.CoinEffect.ActiveSelf);
        Assert.True(s.Cheer.GameObject.ActiveSelf);
    }

    [Fact]
    public void Switching_to_the_canvas_already_shown_does_not_paint_it_again()
    {
        using var rig = Build(out var s);
        rig.Frames(1);
        s.Manager.TestCanvasChange(CanvasType.GameOverFailScreen);
        // A marker written by hand: painting the canvas again would replace it with "second".
        s.CustomText.Content = "first";
        s.Manager.SwitchCanvas(CanvasType.GameOverFailScreen, "second", 0);
        Assert.Equal("first", s.CustomText.Content);
        Assert.True(s.Manager.m_IsGameOver);
    }

    /// <summary>
    /// The two rows set the switches opposite to each other, so each effect is seen both allowed
    /// and suppressed. In the second row the custom message is allowed, yet the fail canvas text
    /// must stay empty because the success canvas was requested.
    /// </summary>
    [Theory]
    [InlineData(false, true, false)]
    [InlineData(true, false, true)]
    public void The_success_canvas_paints_only_what_its_switches_allow(bool cheer, bool coins, bool custom)
    {
        using var rig = Build(out var s, m =>
        {
            var success = m.m_CanvasEntities[(int)CanvasType.GameOverSuccessScreen];
            success.m_ShowAppreciation = cheer;
            success.m_ShowCoinEffect = coins;
            m.m_CanvasEntities[(int)CanvasType.GameOverFailScreen].m_ShowCustomMessage = custom;
        });
        rig.Frames(1);
        s.Manager.SwitchCanvas(CanvasType.GameOverSuccessScreen, "ignored here", 42);
        Assert.Equal(cheer, s.Cheer.GameObject.ActiveSelf);
        Assert.Equal(coins, s.CoinEffect.ActiveSelf);
        // With the coin effect switched off the value text is not written either and keeps the
        // empty content it was created with.
        Assert.Equal(coins ? "42" : "", s.CoinText.Content);
        Assert.Equal("", s.CustomText.Content); // the message belongs to the fail canvas only
    }

    [Fact]
    public void A_manager_locked_before_its_first_frame_does_not_show_the_start_canvas()
    {
        // The lock is set before the manager wakes, so it is in place when the start canvas would
        // be shown.
        using var rig = Build(out var s, m => m.m_IsGameOver = true);
        rig.Frames(2);
        Assert.Null(Shown(s));
    }

    [Fact]
    public void A_second_canvas_of_a_type_is_refused_and_a_missing_type_keeps_what_is_shown()
    {
        using var rig = Build(out var s, m =>
        {
            var extra = UiFactory.CreateCanvas("ExtraStart").GameObject;
            extra.SetActive(false);
            // The extra start canvas goes to the end of the list, behind the regular one, so it is
            // the one refused and named in the error.
            m.m_CanvasEntities.Add((CanvasEntity)extra.AddComponent(new CanvasEntity { m_CanvasType = CanvasType.StartScreen }));
            // The GameScene canvas is taken from the manager's list only; it stays in the scene
            // and in s.Canvases, so Shown would still notice it if it became active.
            m.m_CanvasEntities.RemoveAll(e => e.CanvasType == CanvasType.GameScene);
        });
        rig.Frames(1);
        Assert.True(rig.World.Log.Contains("second StartScreen canvas 'ExtraStart'", LogLevel.Error));
        Assert.Equal(CanvasType.StartScreen, Shown(s));

        // The start button asks for the missing GameScene canvas; the switch has to fail before
        // the start canvas is hidden.
        s.Manager._Handle_Button_Start();
        Assert.True(rig.World.Log.Contains("no GameScene canvas", LogLevel.Error));
        Assert.Equal(CanvasType.StartScreen, Shown(s));
        Assert.Empty(rig.World.Exceptions);
    }

    [Fact]
    public void The_next_button_reloads_the_scene_with_a_fresh_unlocked_manager()
    {
        using var rig = Build(out var s, reloadable: true);
        // Build laid the objects out directly, so the level is loaded once first; the manager
        // under test then belongs to a scene that can be reloaded.
        rig.World.Scenes.LoadScene("Level");
        rig.Frames(2);
        // Taken after the load, because the layout has replaced s.Manager, and held so it can be
        // compared with the manager that follows the reload.
        var first = s.Manager;
        first.SwitchCanvas(CanvasType.GameOverSuccessScreen, "", 3);

        first._Handle_Button_Next();
        rig.Frames(2);

        Assert.False(first.IsAlive);
        Assert.NotSame(first, s.Manager);
        Assert.False(s.Manager.m_IsGameOver);
        Assert.Equal(CanvasType.StartScreen, Shown(s));
        Assert.Same(s.Manager, CanvasManager.Instance);
    }
}
