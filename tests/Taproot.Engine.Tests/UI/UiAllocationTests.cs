using System.Numerics;
using Taproot.Engine;

namespace Taproot.Engine.Tests.UI;

public class UiAllocationTests
{
    /// <summary>A screen of every widget kind, a scroll list, a world-space sign and touch listeners.</summary>
    internal static (Button button, Joystick stick) BuildScreen(UiFixture ui)
    {
        var camGo = new GameObject("cam") { tag = "MainCamera" };
        camGo.transform.position = new Vector3(0, 0, -10);
        camGo.AddComponent<Camera>();
        var sign = UiFactory.CreateWorldCanvas("sign", new Vector2(200, 80));
        UiFactory.CreateText("price", sign.transform, "120", 40f).rectTransform.Stretch();

        var top = UiFactory.CreateImage("top bar", ui.Root, new Color(0, 0, 0, 0.5f));
        top.rectTransform.anchorMin = new Vector2(0, 1); top.rectTransform.anchorMax = Vector2.One;
        top.rectTransform.pivot = new Vector2(0.5f, 1); top.rectTransform.sizeDelta = new Vector2(0, 200);
        top.gameObject.AddComponent<HorizontalLayoutGroup>().spacing = 10;
        var battery = UiFactory.CreateImage("battery", top.transform, Color.Green, Sprite.RoundedRect(8));
        battery.fillMethod = UiFill.Horizontal;
        battery.fillAmount = 0.6f;
        var timer = UiFactory.CreateImage("timer", top.transform, Color.White, Sprite.Circle);
        timer.fillMethod = UiFill.Radial360;
        timer.fillAmount = 0.25f;
        var depth = UiFactory.CreateText("depth", top.transform, "123 cm with a label long enough to wrap", 40f);
        depth.outlineWidth = 3;
        depth.bestFit = true;
        var group = UiFactory.CreateElement("panel", ui.Root).Stretch(100).gameObject.AddComponent<CanvasGroup>();
        group.alpha = 0.9f;
        var button = UiFactory.CreateButton("Play", group.transform, "Play", new Vector2(400, 160));
        button.rectTransform.anchoredPosition = new Vector2(0, -450);
        button.onClick.AddListener(static () => { });
        button.transition = SelectableTransition.ColorTintAndScale;
        UiFactory.CreateToggle("Sound", group.transform, "Sound", true).rectTransform.anchoredPosition = new Vector2(0, 400);
        UiFactory.CreateDropdown("Levels", group.transform, new[] { "A", "B", "C" }, new Vector2(500, 100)).rectTransform.anchoredPosition = new Vector2(0, 250);
        UiFactory.CreateInputField("Log", group.transform, "log", new Vector2(600, 100)).rectTransform.anchoredPosition = new Vector2(0, 120);
        var stick = UiFactory.CreateJoystick("Stick", group.transform, 300);
        stick.rectTransform.anchoredPosition = new Vector2(-200, -300);
        UiFactory.CreateScrollView("Shop", group.transform, new Vector2(600, 400), out var content).rectTransform.anchoredPosition = new Vector2(200, -150);
        for (int i = 0; i < 20; i++) UiFactory.CreateButton($"Item {i}", content.transform, $"Item {i}", new Vector2(100, 90));
        var grid = UiFactory.CreateElement("grid", group.transform).Place(new Vector2(0.5f, 0), new Vector2(0, 0), new Vector2(800, 300));
        grid.gameObject.AddComponent<GridLayoutGroup>().cellSize = new Vector2(90, 90);
        for (int i = 0; i < 16; i++) UiFactory.CreateImage($"cell {i}", grid.transform, Color.Gray, Sprite.FromIcon(UiIcon.Star));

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
        button.onClick.AddListener(() => clicks++);
        ui.Frames(3);
        var buttonAt = ui.CenterOf(button);
        var stickAt = ui.CenterOf(stick);
        var input = ui.Platform.ScriptedInput;

        void Cycle(int i)
        {
            // finger 0 clicks the button, finger 1 drags the joystick round, with frames in between
            if (i % 8 == 0) input.FingerDown(0, buttonAt);
            if (i % 8 == 4) input.FingerUp(0);
            if (i % 40 == 0) input.FingerDown(1, stickAt);
            else if (i % 40 == 39) input.FingerUp(1);
            else if (input.IsDown(1)) input.FingerMove(1, stickAt + new Vector2(MathF.Cos(i * 0.3f), MathF.Sin(i * 0.3f)) * 120f);
            ui.Frames();
        }
        for (int i = 0; i < 80; i++) Cycle(i); // warm pools and caches
        int clicksBefore = clicks;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 400; i++) Cycle(i);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        Assert.Equal(50, clicks - clicksBefore);
        Assert.True(ui.World.LastRenderFrame.Ui.Count > 70, $"drew {ui.World.LastRenderFrame.Ui.Count}");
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
        ui.World.Find.ByName("Sound", includeInactive: false)!.SetActive(false);
        ui.Frames(2);
        Assert.Equal(passes + 1, ui.Ui.LayoutPassCount);
    }
}
