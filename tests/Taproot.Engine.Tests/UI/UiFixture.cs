using System.Numerics;
using Taproot.Engine;

namespace Taproot.Engine.Tests.UI;

/// <summary>A headless 1080 × 1920 world (canvas scale 1: canvas units are pixels) with UI, touch and one screen canvas.</summary>
public sealed class UiFixture : IDisposable
{
    public UiFixture(int width = 1080, int height = 1920)
    {
        Test = new TestWorld();
        Platform.ScreenWidth = width;
        Platform.ScreenHeight = height;
        Ui = World.AddSystem(new UiSystem());
        Touch = World.AddSystem(new TouchSystem());
        Canvas = UiFactory.CreateCanvas();
    }

    public TestWorld Test { get; }
    public World World => Test.World;
    public HeadlessPlatform Platform => Test.Platform;
    public UiSystem Ui { get; }
    public TouchSystem Touch { get; }
    public Canvas Canvas { get; }
    public Transform Root => Canvas.Transform;
    public List<UiDraw> Drawn => World.LastRenderFrame.Ui;

    public void Frames(int n = 1) => Test.Frames(n);

    public void Down(Vector2 at, int finger = 0) { Platform.ScriptedInput.FingerDown(finger, at); Frames(); }
    public void Move(Vector2 to, int finger = 0) { Platform.ScriptedInput.FingerMove(finger, to); Frames(); }
    public void Up(int finger = 0) { Platform.ScriptedInput.FingerUp(finger); Frames(); }
    public void Click(Vector2 at, int finger = 0) { Down(at, finger); Up(finger); }

    /// <summary>Centre of an element on the screen, as laid out now.</summary>
    public Vector2 CenterOf(Component c) => RectTransform.GetOrAdd(c.GameObject).GetScreenRect().Center;

    /// <summary>An image placed with its centre at <paramref name="center"/> (pixels) on the canvas.</summary>
    public Image Box(string name, Vector2 center, Vector2 size, Transform? parent = null)
    {
        var img = UiFactory.CreateImage(name, parent ?? Root, Color.White);
        var rt = img.RectTransform;
        rt.AnchorMin = rt.AnchorMax = Vector2.Zero;
        rt.Pivot = new Vector2(0.5f);
        rt.SizeDelta = size;
        rt.AnchoredPosition = center;
        return img;
    }

    public void Dispose() => Test.Dispose();
}
