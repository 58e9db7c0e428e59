using System.Numerics;
using Taproot.Engine;
using Taproot.Raylib;

namespace Taproot.Window.Tests;

/// <summary>A world on the test window with a render system and one empty scene.</summary>
internal sealed class WindowScene : IDisposable
{
    public WindowScene(RaylibPlatform platform)
    {
        Platform = platform;
        World = new World(platform, seed: 3);
        World.AddSystem(new RenderSystem());
        World.Scenes.Register(new SceneDefinition("Window test", _ => { }));
        World.Scenes.LoadSceneNow(0);
    }

    public RaylibPlatform Platform { get; }
    public World World { get; }

    public Camera AddCamera(Vector3 position, Color background)
    {
        var go = new GameObject("Main Camera") { Tag = "MainCamera" };
        go.Transform.Position = position;
        var cam = go.AddComponent<Camera>();
        cam.BackgroundColor = background;
        return cam;
    }

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++) World.Frame(1f / 64f);
    }

    /// <summary>Renders one more frame and returns its pixels read back from the screen.</summary>
    public PixelCapture Capture()
    {
        Platform.RaylibRenderer.CaptureNextFrame();
        World.Frame(1f / 64f);
        return Platform.RaylibRenderer.LastCapture ?? throw new InvalidOperationException("The frame was not captured.");
    }

    public void Dispose() => World.Dispose();
}

/// <summary>Pixel checks that say what they saw.</summary>
internal static class Pixels
{
    public static bool Near(Color a, Color b, float tolerance = 0.12f) =>
        MathF.Abs(a.R - b.R) <= tolerance && MathF.Abs(a.G - b.G) <= tolerance && MathF.Abs(a.B - b.B) <= tolerance;

    public static void AssertNear(PixelCapture p, int x, int y, Color expected, float tolerance = 0.12f)
    {
        var c = p.GetPixel(x, y);
        Assert.True(Near(c, expected, tolerance), $"pixel ({x}, {y}) is {Show(c)}, expected about {Show(expected)}");
    }

    /// <summary>How many pixels in a box are near a colour.</summary>
    public static int Count(PixelCapture p, int x, int y, int w, int h, Color color, float tolerance = 0.15f)
    {
        int n = 0;
        for (int j = y; j < y + h; j++)
            for (int i = x; i < x + w; i++)
                if (Near(p.GetPixel(i, j), color, tolerance)) n++;
        return n;
    }

    public static string Show(Color c) => $"({c.R8}, {c.G8}, {c.B8})";
}
