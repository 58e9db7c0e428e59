/*
 * Checks the draw list that UI graphics produce: shapes, fill settings, order, colours and sizes
 * in pixels. Most tests build images under a UiFixture, run a frame and read ui.Drawn, whose order
 * is the drawing order. The last one skips the canvas and calls AppendDraws on a sprite directly,
 * comparing its parts with positions worked out by hand.
 */
using System.Numerics;
using Taproot.Engine;

namespace Taproot.Engine.Tests.UI;

public class GraphicDrawTests
{
    /// <summary>A drawing of one circle filling its square.</summary>
    private static readonly Sprite Dot = Sprite.FromParts("Dot", [SpritePart.Circle(0.5f, 0.5f, 0.5f)]);

    [Fact]
    public void Radial_fill_at_a_quarter_emits_one_filled_draw_over_the_images_box()
    {
        using var ui = new UiFixture();
        // A 200 unit box centred on (300, 400) has its lower left corner at (200, 300). The draw
        // keeps this full box at a quarter fill; only FillAmount tells how much of it shows.
        var timer = ui.Box("timer", new Vector2(300, 400), new Vector2(200, 200));
        timer.Sprite = Sprite.Circle;
        timer.FillMethod = UiFill.Radial360;
        timer.FillOrigin = 2;
        timer.FillClockwise = false;
        timer.FillAmount = 0.25f;
        timer.Color = Color.Yellow;
        ui.Frames();
        var d = ui.Drawn.Single();
        Assert.Equal(UiShape.Circle, d.Shape);
        Assert.Equal(UiFill.Radial360, d.Fill);
        Assert.Equal(0.25f, d.FillAmount);
        Assert.Equal(2, d.FillOrigin);
        Assert.False(d.FillClockwise);
        Assert.Equal(new UiRect(200, 300, 200, 200), new UiRect(d.X, d.Y, d.Width, d.Height));
        Assert.Equal(Color.Yellow, d.Color);

        timer.FillAmount = 0f;
        ui.Frames();
        Assert.Empty(ui.Drawn); // an empty fill draws nothing
        // The setter limits the value to 0 to 1 and turns NaN into 0, so no frame is needed before
        // reading it back.
        timer.FillAmount = 7f;
        Assert.Equal(1f, timer.FillAmount);
        timer.FillAmount = float.NaN;
        Assert.Equal(0f, timer.FillAmount);
    }

    [Fact]
    public void Draws_follow_the_hierarchy_canvas_order_and_group_alpha()
    {
        using var ui = new UiFixture();
        // Created before the other images but sorted at 3, so its content must still come last.
        var top = UiFactory.CreateCanvas("Top", sortingOrder: 3);
        var a = UiFactory.CreateImage("a", ui.Root, new Color(1, 0, 0));
        var a1 = UiFactory.CreateImage("a1", a.Transform, new Color(0, 1, 0));
        var b = UiFactory.CreateImage("b", ui.Root, new Color(0, 0, 1));
        var t = UiFactory.CreateImage("t", top.Transform, new Color(1, 1, 0));
        b.Transform.SetAsFirstSibling(); // reordering siblings changes the draw order on the next frame
        var group = a.GameObject.AddComponent<CanvasGroup>();
        // The group sits on a, so it halves the alpha of a and its child a1 but not of the sibling
        // b or the other canvas.
        group.Alpha = 0.5f;
        ui.Frames();
        // b leads after the reorder, a parent comes before its child, and the higher canvas ends
        // the list.
        Assert.Equal(new[] { b.Color, a.Color with { A = 0.5f }, a1.Color with { A = 0.5f }, t.Color }, ui.Drawn.Select(d => d.Color));
    }

    [Fact]
    public void Shapes_radii_and_fonts_scale_with_the_canvas()
    {
        using var ui = new UiFixture(540, 960); // half the reference: 0.5 pixel per unit
        var card = UiFactory.CreateImage("card", ui.Root, Color.White, Sprite.RoundedRect(24));
        // At 0.5 pixel per unit the card is 200 × 100 pixels around (270, 480).
        card.RectTransform.SizeDelta = new Vector2(400, 200);
        var icon = UiFactory.CreateImage("coin", card.Transform, Color.White, Dot);
        // Stretching alone would give a 200 × 100 oval; keeping the aspect leaves a 100 pixel
        // square, whose left edge is 270 − 50 = 220.
        icon.PreserveAspect = true;
        icon.RectTransform.Stretch();
        var label = UiFactory.CreateText("label", card.Transform, "12", 40f);
        label.OutlineWidth = 4f;
        label.RectTransform.Stretch();
        ui.Frames();
        var d = ui.Drawn;
        Assert.Equal(12f, d[0].CornerRadius, 3);
        Assert.Equal((UiShape.Circle, Dot), (d[1].Shape, d[1].Sprite));
        Assert.Equal(100f, d[1].Width, 3); // square inside the 200 × 100 pixel card
        Assert.Equal(100f, d[1].Height, 3);
        Assert.Equal(220f, d[1].X, 3);
        Assert.Equal(20f, d[2].FontSize, 3);
        Assert.Equal(2f, d[2].OutlineWidth, 3);
    }

    /// <summary>
    /// Allows a small distance because turned points carry rounding errors.
    /// </summary>
    private static void Near(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(0f)]
    [InlineData(90f)]
    public void A_drawing_lays_its_parts_on_the_centred_square_of_its_box_and_turns_with_it(float turn)
    {
        // Parts use a unit square with y pointing down, while draws use pixels with y up, so every
        // part is flipped vertically.
        var drawing = Sprite.FromParts("Test",
        [
            SpritePart.Rect(0f, 0f, 0.5f, 0.5f),                                   // the top-left quarter
            SpritePart.Line(0f, 0f, 1f, 1f, 0.1f, SpriteShade.Dark),               // corner to corner
            SpritePart.Ring(0.5f, 0.5f, 0.3f, 0.4f, 0f, 90f),                      // right to bottom, clockwise on paper
        ]);
        // The clip values only have to arrive unchanged on each part's draw.
        var box = new UiDraw { X = 100, Y = 200, Width = 200, Height = 100, Rotation = turn, Color = new Color(1f, 0.5f, 0f), Clip = true, ClipWidth = 7 };
        var drawn = new List<UiDraw>();
        drawing.AppendDraws(box, drawn);

        // the square is 100 px, from x 150 to 250 and y 200 to 300 (y up), turned about (200, 250)
        var centre = new Vector2(200, 250);
        // Turns a point 90° counter-clockwise about the box's centre by mapping (x, y) to (−y, x):
        // (175, 275) is (−25, 25) from the centre and becomes (−25, −25), which is (175, 225).
        Vector2 Turned(float x, float y)
        {
            var p = new Vector2(x, y) - centre;
            return turn == 0f ? centre + p : centre + new Vector2(-p.Y, p.X);
        }
        Assert.Equal(3, drawn.Count);
        Assert.All(drawn, d => Assert.Equal((drawing, true, 7f), (d.Sprite, d.Clip, d.ClipWidth)));
        var quarter = drawn[0];
        Assert.Equal(UiShape.Rect, quarter.Shape);
        // Only the centre moves with the turn. Width and height stay unturned, and Rotation
        // carries the angle.
        Near(Turned(175, 275), new Vector2(quarter.X + quarter.Width / 2, quarter.Y + quarter.Height / 2));
        Near(new Vector2(50f, 50f), new Vector2(quarter.Width, quarter.Height));
        Assert.Equal(turn, quarter.Rotation);
        var line = drawn[1];
        Assert.Equal(UiShape.Line, line.Shape);
        // 0.1 of the 100 pixel square.
        Assert.Equal(10f, line.Thickness, 3);
        Near(Turned(150, 300), line.P0);
        Near(Turned(250, 200), line.P1);
        // The dark shade multiplies the box's colour by 0.62: 1 gives 0.62 and 0.5 gives 0.31,
        // with alpha kept.
        Assert.Equal(new Color(0.62f, 0.31f, 0f), line.Color);
        var ring = drawn[2];
        Assert.Equal(UiShape.Ring, ring.Shape);
        Assert.Equal(10f, ring.Thickness, 3);
        // The outer radius 0.4 gives a width of 2 × 0.4 × 100 = 80, and the band from 0.3 to 0.4
        // gives the thickness of 10.
        Assert.Equal(80f, ring.Width, 3);
        Near(Turned(200, 250), new Vector2(ring.X + ring.Width / 2, ring.Y + ring.Height / 2));
        // Flipping y turns clockwise 0 to 90 into −90 to 0, and the box's turn is then added to
        // both ends.
        Assert.Equal((turn - 90f, turn), (ring.ArcFrom, ring.ArcTo)); // counter-clockwise with y up
    }
}
