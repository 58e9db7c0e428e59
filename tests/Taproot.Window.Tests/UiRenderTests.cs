/*
 * Draws one of each UI shape, fill and alignment in the real window and checks single pixels or
 * colour counts at places worked out from the boxes. UiFeed holds the list of draws and adds it to
 * every frame, so the test fills that list once, runs a few frames and captures. Positions count
 * from the bottom left with y growing upwards, both for the boxes and for the pixels read back, so
 * a low y is the bottom of a shape. Moving a box means moving the pixel checks that belong to it.
 */
using System.Numerics;
using Taproot.Engine;

namespace Taproot.Window.Tests;

[Collection(WindowCollection.Name)]
public class UiRenderTests(WindowFixture window)
{
    /// <summary>Hands a fixed list of UI draws to every frame, after the render system.</summary>
    private sealed class UiFeed : WorldSystem
    {
        /// <summary>
        /// The test keeps a reference to this list and goes on adding to it after the system has
        /// joined the world.
        /// </summary>
        public readonly List<UiDraw> Items = new();
        public override int Order => 200;
        protected override void OnCollectRender(RenderFrame frame) => frame.Ui.AddRange(Items);
    }

    /// <summary>
    /// Far enough from the colours drawn, black included (its blue is 0.3), that an empty spot
    /// can't pass for a shape.
    /// </summary>
    private static readonly Color Background = new(0.1f, 0.1f, 0.3f);

    /// <summary>
    /// Sets only what every draw needs; fills, text, clipping and rotation are added by the caller
    /// through a with expression.
    /// </summary>
    private static UiDraw Box(UiShape shape, float x, float y, float w, float h, Color c) =>
        new() { Shape = shape, X = x, Y = y, Width = w, Height = h, Color = c };

    [WindowFact]
    public void Every_ui_shape_fill_and_alignment_lands_where_it_was_asked()
    {
        window.Run(platform =>
        {
            using var scene = new WindowScene(platform);
            scene.AddCamera(new Vector3(0, 0, -10), Background);
            var feed = scene.World.AddSystem(new UiFeed());
            var ui = feed.Items;
            var orange = new Color(1f, 0.55f, 0f);
            // In a 100 by 100 box each of the four texels covers 50 by 50 pixels, so the checks 5
            // pixels in from the corners stay well away from the seams.
            var texture = new Texture("quads", 2, 2, [255, 0, 0, 255, 0, 255, 0, 255, 0, 0, 255, 255, 255, 255, 255, 255]);

            ui.Add(Box(UiShape.Rect, 20, 20, 100, 60, Color.Red));
            ui.Add(Box(UiShape.RoundedRect, 140, 20, 120, 60, Color.Green) with { CornerRadius = 24 });
            ui.Add(Box(UiShape.Circle, 280, 20, 80, 80, Color.Yellow));
            // The box is centred on (440, 80), and the four checks lie 30 pixels from that centre
            // both ways, one in each quarter. They show that origin 2 starts at the top, and the
            // orange circle below that origin 0 starts at the bottom.
            ui.Add(Box(UiShape.Rect, 380, 20, 120, 120, Color.White) with { Fill = UiFill.Radial360, FillAmount = 0.25f, FillOrigin = 2, FillClockwise = true });
            ui.Add(Box(UiShape.Rect, 20, 160, 200, 40, Color.Blue) with { Fill = UiFill.Horizontal, FillAmount = 0.5f });
            ui.Add(Box(UiShape.RoundedRect, 240, 160, 40, 100, new Color(0f, 1f, 1f)) with { CornerRadius = 8, Fill = UiFill.Vertical, FillAmount = 0.5f });
            ui.Add(Box(UiShape.Circle, 300, 160, 100, 100, orange) with { Fill = UiFill.Radial360, FillAmount = 0.25f, FillOrigin = 0, FillClockwise = false });
            ui.Add(Box(UiShape.Texture, 420, 160, 100, 100, Color.White) with { Texture = texture });
            ui.Add(Box(UiShape.Text, 20, 300, 500, 60, Color.White) with { Text = "Left", FontSize = 44, Align = TextAlign.Left });
            ui.Add(Box(UiShape.Text, 20, 370, 500, 60, Color.Yellow) with { Text = "Centre", FontSize = 44, Align = TextAlign.Center, OutlineColor = Color.Black, OutlineWidth = 3 });
            ui.Add(Box(UiShape.Text, 20, 440, 500, 60, new Color(0f, 1f, 1f)) with { Text = "Right", FontSize = 44, Align = TextAlign.Right });
            // The box spans x 20 to 220 but the clip ends at 120, so x = 60 is drawn and x = 180
            // is not.
            ui.Add(Box(UiShape.Rect, 20, 530, 200, 50, Color.Green) with { Clip = true, ClipX = 20, ClipY = 530, ClipWidth = 100, ClipHeight = 50 });
            ui.Add(Box(UiShape.Rect, 300, 520, 80, 80, Color.Red) with { Rotation = 45 });
            // the icons arrive as primitives: rings, triangles, lines, outlines, turned rectangles
            Sprite[] icons = [Sprite.Check, Sprite.Arrow, .. Tolvan.Tech.GameIcons.All];
            // A step of 40 with boxes 36 wide leaves 4 pixels between icons, so each one can be
            // counted in its own box. The checks at the end repeat the same formula.
            for (int i = 0; i < icons.Length; i++)
                icons[i].AppendDraws(Box(UiShape.Rect, 10 + i * 40, 640, 36, 36, orange), ui);

            scene.Frames(2);
            var p = scene.Capture();
            string png = Path.Combine(AppContext.BaseDirectory, "ui-scene.png");
            Assert.True(platform.SaveScreenshot(png));

            Assert.Equal(platform.ScreenWidth, p.Width);
            Pixels.AssertNear(p, 5, 5, Background);
            Pixels.AssertNear(p, 70, 50, Color.Red);
            // rounded corners cut away, circle corners empty
            Pixels.AssertNear(p, 200, 50, Color.Green);
            // The corner's arc has its centre at (164, 44) and radius 24; this point is about 31
            // away from it, so it lies outside the shape.
            Pixels.AssertNear(p, 142, 22, Background);
            Pixels.AssertNear(p, 320, 60, Color.Yellow);
            // About 52 pixels from the circle's centre at (320, 60), beyond its radius of 40.
            Pixels.AssertNear(p, 283, 23, Background);
            // a quarter radial fill from the top, clockwise: the top-right quarter only
            Pixels.AssertNear(p, 470, 110, Color.White);
            Pixels.AssertNear(p, 410, 110, Background);
            Pixels.AssertNear(p, 470, 50, Background);
            Pixels.AssertNear(p, 410, 50, Background);
            // half fills: left half, bottom half
            Pixels.AssertNear(p, 60, 180, Color.Blue);
            Pixels.AssertNear(p, 180, 180, Background);
            // The box runs from y 160 to 260, so its half fill ends at 210: 185 is inside and 240
            // is above it.
            Pixels.AssertNear(p, 260, 185, new Color(0f, 1f, 1f));
            Pixels.AssertNear(p, 260, 240, Background);
            // radial circle from the bottom, counter-clockwise: the bottom-right quarter
            Pixels.AssertNear(p, 375, 185, orange);
            Pixels.AssertNear(p, 325, 185, Background);
            Pixels.AssertNear(p, 375, 235, Background);
            // texture rows run top to bottom: red top-left, white bottom-right
            Pixels.AssertNear(p, 425, 255, Color.Red);
            Pixels.AssertNear(p, 515, 255, Color.Green);
            Pixels.AssertNear(p, 425, 165, Color.Blue);
            Pixels.AssertNear(p, 515, 165, Color.White);
            // three alignments: each text sits in its third of the row
            AssertTextIn(p, 300, Color.White, left: true, centre: false, right: false);
            AssertTextIn(p, 370, Color.Yellow, left: false, centre: true, right: false);
            AssertTextIn(p, 440, new Color(0f, 1f, 1f), left: false, centre: false, right: true);
            // The background's blue of 0.3 is outside the 0.1 tolerance, so only truly dark pixels
            // count as outline.
            Assert.True(Pixels.Count(p, 20, 370, 500, 60, Color.Black, 0.1f) > 50, "the centred text has an outline");
            // clipped to its left half
            Pixels.AssertNear(p, 60, 555, Color.Green);
            Pixels.AssertNear(p, 180, 555, Background);
            // rotated 45°: the centre is drawn, the box corner is not
            Pixels.AssertNear(p, 340, 560, Color.Red);
            // Turned by 45° the square reaches about 57 pixels along each axis from its centre.
            // This point is 37 off both ways, 74 in sum, so it falls outside.
            Pixels.AssertNear(p, 303, 523, Background);
            for (int i = 0; i < icons.Length; i++)
                Assert.True(Pixels.Count(p, 10 + i * 40, 640, 36, 36, orange, 0.2f) > 40, $"icon {icons[i]} was drawn");
        });
    }

    private static void AssertTextIn(Taproot.Raylib.PixelCapture p, int y, Color c, bool left, bool centre, bool right)
    {
        // Splits the 500 pixel text box into three strips of 166, starting at x 20, 187 and 354,
        // and counts the text colour in each.
        int l = Pixels.Count(p, 20, y, 166, 60, c), m = Pixels.Count(p, 187, y, 166, 60, c), r = Pixels.Count(p, 354, y, 166, 60, c);
        // The > binds tighter than ==, so each flag is compared with "more than 30 pixels". A
        // false flag therefore demands a nearly empty strip, not just a missing check.
        Assert.True(left == l > 30 && centre == m > 30 && right == r > 30, $"text pixels by third at y={y}: {l}, {m}, {r}");
    }
}
