/*
 * Checks how a text placed in the world becomes a screen-space text draw: its font size comes from
 * depth and field of view, its box is centred on the projected point, and nothing is drawn behind
 * the camera.
 */
using System.Numerics;
using Taproot.Engine;

namespace Taproot.Engine.Tests.Rendering;

public class WorldTextTests
{
    [Fact]
    public void World_text_projects_to_a_screen_text_draw_sized_by_distance()
    {
        using var t = new TestWorld();
        var cam = new GameObject("cam") { Tag = "MainCamera" };
        var camera = cam.AddComponent<Camera>();
        camera.FieldOfView = 90f; // tan(45°) = 1: one unit at depth 10 is 1920 / 20 pixels
        cam.Transform.Position = new Vector3(0, 0, -10);
        var sign = new GameObject("sign").AddComponent<WorldText>();
        sign.Text = "$25";
        sign.CharacterSize = 1f;
        t.Frames(1);

        var d = Assert.Single(t.World.LastRenderFrame.Ui);
        Assert.Equal(UiShape.Text, d.Shape);
        Assert.Equal("$25", d.Text);
        // The view is 2 × 10 × tan(45°) = 20 units high at depth 10, so one unit covers 1920 / 20
        // = 96 pixels.
        Assert.Equal(96f, d.FontSize, 2);
        Assert.Equal(540f, d.X + d.Width * 0.5f, 2); // centred on the screen point of the object
        Assert.Equal(960f, d.Y + d.Height * 0.5f, 2);

        sign.Transform.Position = new Vector3(0, 0, 10); // twice as far: half the size
        t.Frames(1);
        Assert.Equal(48f, t.World.LastRenderFrame.Ui[0].FontSize, 2);

        sign.Transform.Position = new Vector3(0, 0, -20); // behind the camera
        t.Frames(1);
        Assert.Empty(t.World.LastRenderFrame.Ui);
        // The size is reset to 0 when nothing is drawn, instead of keeping the 48 of the previous
        // frame.
        Assert.Equal(0f, sign.LastPixelSize);
    }
}
