/*
 * Checks that the UI costs nothing extra once it has settled: no allocation per frame under steady
 * touch input, and no layout pass while nothing changes. BuildScreen fills a fixture with a mixed
 * screen, and both tests run a few frames before they measure so that first-time work is left out.
 * The allocation test then drives two fingers through the scripted input, while the layout test
 * compares the pass counter before and after.
 */
using System.Numerics;
using Taproot.Engine;

namespace Taproot.Engine.Tests.UI;

public class UiAllocationTests
{
    /// <summary>A screen of every widget kind, a scroll list, a world-space sign and touch listeners.</summary>
    internal static (Button button, Joystick stick) BuildScreen(UiFixture ui)
    {
        // The sign below is projected through the camera tagged MainCamera, so the camera must
        // exist for the sign to be part of the measured work.
        var camGo = new GameObject("cam") { Tag = "MainCamera" };
        camGo.Transform.Position = new Vector3(0, 0, -10);
        camGo.AddComponent<Camera>();
        var sign = UiFactory.CreateWorldCanvas("sign", new Vector2(200, 80));
        UiFactory.CreateText("price", sign.Transform, "120", 40f).RectTransform.Stretch();

        var top = UiFactory.CreateImage("top bar", ui.Root, new Color(0, 0, 0, 0.5f));
        // Anchors at both top corners with a zero width delta give the full canvas width; the
        // pivot on the top edge makes the 200 units hang down from it.
        top.RectTransform.AnchorMin = new Vector2(0, 1); top.RectTransform.AnchorMax = Vector2.One;
        top.RectTransform.Pivot = new Vector2(0.5f, 1); top.RectTransform.SizeDelta = new Vector2(0, 200);
        top.GameObject.AddComponent<HorizontalLayoutGroup>().Spacing = 10;
        var battery = UiFactory.CreateImage("battery", top.Transform, Color.Green, Sprite.RoundedRect(8));
        battery.FillMethod = UiFill.Horizontal;
        battery.FillAmount = 0.6f;
        var timer = UiFactory.CreateImage("timer", top.Transform, Color.White, Sprite.Circle);
        timer.FillMethod = UiFill.Radial360;
        timer.FillAmount = 0.25f;
        var depth = UiFactory.CreateText("depth", top.Transform, "123 cm with a label long enough to wrap", 40f);
        depth.OutlineWidth = 3;
        depth.BestFit = true;
        var group = UiFactory.CreateElement("panel", ui.Root).Stretch(100).GameObject.AddComponent<CanvasGroup>();
        group.Alpha = 0.9f;
        var button = UiFactory.CreateButton("Play", group.Transform, "Play", new Vector2(400, 160));
        button.RectTransform.AnchoredPosition = new Vector2(0, -450);
        button.OnClick.AddListener(static () => { });
        button.Transition = SelectableTransition.ColorTintAndScale;
        UiFactory.CreateToggle("Sound", group.Transform, "Sound", true).RectTransform.AnchoredPosition = new Vector2(0, 400);
        UiFactory.CreateDropdown("Levels", group.Transform, new[] { "A", "B", "C" }, new Vector2(500, 100)).RectTransform.AnchoredPosition = new Vector2(0, 250);
        UiFactory.CreateInputField("Log", group.Transform, "log", new Vector2(600, 100)).RectTransform.AnchoredPosition = new Vector2(0, 120);
        var stick = UiFactory.CreateJoystick("Stick", group.Transform, 300);
        stick.RectTransform.AnchoredPosition = new Vector2(-200, -300);
        UiFactory.CreateScrollView("Shop", group.Transform, new Vector2(600, 400), out var content).RectTransform.AnchoredPosition = new Vector2(200, -150);
        // Twenty rows of 90 units need at least 1800 units in a view about 400 high, so clipping
        // is exercised as well.
        for (int i = 0; i < 20; i++) UiFactory.CreateButton($"Item {i}", content.Transform, $"Item {i}", new Vector2(100, 90));
        var grid = UiFactory.CreateElement("grid", group.Transform).Place(new Vector2(0.5f, 0), new Vector2(0, 0), new Vector2(800, 300));
        grid.GameObject.AddComponent<GridLayoutGroup>().CellSize = new Vector2(90, 90);
        for (int i = 0; i < 16; i++) UiFactory.CreateImage($"cell {i}", grid.Transform, Color.Gray, Sprite.Arrow);

        // Static lambdas capture nothing, so these listeners add no closures; reading IsOverGui
        // puts that check on the measured path.
        ui.Touch.OnFingerDown += static _ => { };
        ui.Touch.OnFingerUpdate += static f => _ = f.IsOverGui;
        ui.Touch.OnFingerUp += static _ => { };
        return (button, stick);
    }

    [Fact]
    public void A_screen_of_widgets_allocates_nothing_per_frame_while_fingers_press_drag_and_click()
    {
        using var ui = new UiFixture();
        ui.Platform.Recorder.CaptureTexts = false;
        var (button, stick) = BuildScreen(ui);
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        // The layout has to settle first, because the centres read next are reused as fixed touch
        // points for the whole test.
        ui.Frames(3);
        var buttonAt = ui.CenterOf(button);
        var stickAt = ui.CenterOf(stick);
        var input = ui.Platform.ScriptedInput;

        void Cycle(int i)
        {
            // finger 0 clicks the button, finger 1 drags the joystick round, with frames in between
            if (i % 8 == 0) input.FingerDown(0, buttonAt);
            if (i % 8 == 4) input.FingerUp(0);
            // Finger 1 is down from step 0 to step 39 of every 40. At 0.3 radians a step it
            // circles in about 21 frames, and its radius of 120 stays inside the stick's range of
            // 150.
            if (i % 40 == 0) input.FingerDown(1, stickAt);
            else if (i % 40 == 39) input.FingerUp(1);
            else if (input.IsDown(1)) input.FingerMove(1, stickAt + new Vector2(MathF.Cos(i * 0.3f), MathF.Sin(i * 0.3f)) * 120f);
            ui.Frames();
        }
        for (int i = 0; i < 80; i++) Cycle(i); // warm pools and caches
        // The warm-up has already clicked 10 times (80 / 8), so the count starts from here. Runs
        // are counted because Steady decides how often the delegate is called.
        int clicksBefore = clicks, runs = 0;
        long allocated = Allocations.Steady(() =>
        {
            runs++;
            // 400 is a multiple of both 8 and 40, so each run ends with both fingers up and the
            // next can start at 0. It holds 400 / 8 = 50 clicks.
            for (int i = 0; i < 400; i++) Cycle(i);
        });
        Assert.Equal(0, allocated);
        Assert.Equal(50 * runs, clicks - clicksBefore);
        // Guards against a false pass: an empty screen would allocate nothing either.
        Assert.True(ui.World.LastRenderFrame.Ui.Count > 70, $"drew {ui.World.LastRenderFrame.Ui.Count}");
        // Exceptions thrown by listeners are collected by the world, not passed on, so they have
        // to be checked for here.
        Assert.Empty(ui.World.Exceptions);
    }

    [Fact]
    public void A_still_screen_is_not_laid_out_again()
    {
        using var ui = new UiFixture();
        BuildScreen(ui);
        ui.Frames(3);
        int passes = ui.Ui.LayoutPassCount;
        ui.Frames(30);
        Assert.Equal(passes, ui.Ui.LayoutPassCount);
        // One change may cost one pass only: two frames follow, and the second must not lay out
        // again.
        ui.World.Find.ByName("Sound", includeInactive: false)!.SetActive(false);
        ui.Frames(2);
        Assert.Equal(passes + 1, ui.Ui.LayoutPassCount);
    }
}
