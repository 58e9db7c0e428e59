/*
 * Checks how a RectTransform's anchors, pivot, position and size become a rectangle in screen
 * pixels, and how a canvas scales that rectangle. Tests set layout values on elements in a
 * UiFixture and compare GetScreenRect, or the drawn box after a frame, with hand-computed numbers.
 * They also cover the link between anchored position and plain transform, which works in both
 * directions.
 */
using System.Numerics;
using Taproot.Engine;

namespace Taproot.Engine.Tests.UI;

public class RectTransformTests
{
    // anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta → screen rect (x, y, w, h) on the 1080 × 1920 reference screen
    public static TheoryData<float[], float[]> Cases => new()
    {
        { [.5f, .5f, .5f, .5f, .5f, .5f, 0, 0, 100, 100], [490, 910, 100, 100] },      // centred
        { [0, 0, 0, 0, 0, 0, 10, 20, 100, 50], [10, 20, 100, 50] },                    // bottom-left corner
        { [1, 1, 1, 1, 1, 1, -10, -20, 100, 50], [970, 1850, 100, 50] },               // top-right corner
        { [0, 0, 1, 1, .5f, .5f, 0, 0, -40, -40], [20, 20, 1040, 1880] },              // stretched with a 20 inset
        { [0, 1, 1, 1, .5f, 1, 0, 0, 0, 200], [0, 1720, 1080, 200] },                  // top bar
        { [.25f, .5f, .75f, .5f, 0, .5f, 0, 0, 0, 100], [270, 910, 540, 100] },        // half-width band, pivot left
        { [.5f, .5f, .5f, .5f, 1, 0, 0, 0, 200, 100], [340, 960, 200, 100] },          // pivot bottom-right at the centre
        { [0, 0, 1, 1, 0, 0, 30, 40, -60, -80], [30, 40, 1020, 1840] },                // stretched, pivot at the corner
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Anchors_pivot_position_and_size_give_the_screen_rect(float[] setup, float[] expected)
    {
        using var ui = new UiFixture();
        var rt = UiFactory.CreateImage("e", ui.Root, Color.White).RectTransform;
        // On each axis the size is the anchor span times the parent's size plus SizeDelta. The
        // pivot lies at its own fraction of the anchor span, moved by AnchoredPosition. For the 20
        // inset the width is 1080 − 40 = 1040, the pivot is at 540 and the left edge at 540 − 0.5
        // × 1040 = 20.
        rt.AnchorMin = new Vector2(setup[0], setup[1]);
        rt.AnchorMax = new Vector2(setup[2], setup[3]);
        rt.Pivot = new Vector2(setup[4], setup[5]);
        rt.AnchoredPosition = new Vector2(setup[6], setup[7]);
        rt.SizeDelta = new Vector2(setup[8], setup[9]);
        ui.Frames();
        var want = new UiRect(expected[0], expected[1], expected[2], expected[3]);
        AssertRect(want, rt.GetScreenRect());
        var d = ui.Drawn.Single();
        // The drawn box must match the layout's answer, so that hit areas and pictures agree.
        AssertRect(want, new UiRect(d.X, d.Y, d.Width, d.Height));
        // the transform carries the pivot: its position is the pivot's pixel on a screen canvas
        var pivotPixel = new Vector2(want.X + setup[4] * want.Width, want.Y + setup[5] * want.Height);
        Assert.Equal(pivotPixel.X, rt.Transform.Position.X, 3);
        Assert.Equal(pivotPixel.Y, rt.Transform.Position.Y, 3);
    }

    [Fact]
    public void Children_are_placed_in_their_parents_rect_and_offsets_edit_the_edges()
    {
        using var ui = new UiFixture();
        var parent = UiFactory.CreateElement("parent", ui.Root);
        parent.SizeDelta = new Vector2(400, 400); // centred: 340..740, 760..1160
        var child = UiFactory.CreateElement("child", parent.Transform);
        // The first argument serves as both anchor and pivot: the child's lower left corner lands
        // 10 units inside the parent's, at (340 + 10, 760 + 10).
        child.Place(Vector2.Zero, new Vector2(10, 10), new Vector2(50, 50));
        AssertRect(new UiRect(350, 770, 50, 50), child.GetScreenRect());

        // Offsets are measured from the anchors, so the anchors are set first.
        child.AnchorMin = Vector2.Zero;
        child.AnchorMax = Vector2.One;
        child.OffsetMin = new Vector2(5, 15);
        child.OffsetMax = new Vector2(-25, -35);
        // Left is 340 + 5, bottom 760 + 15, right 740 − 25 = 715 and top 1160 − 35 = 1125, giving
        // 370 × 350.
        AssertRect(new UiRect(345, 775, 370, 350), child.GetScreenRect());
        // Setting OffsetMax must leave OffsetMin alone, so both are read back at the end.
        Assert.Equal(new Vector2(5, 15), child.OffsetMin);
        Assert.Equal(new Vector2(-25, -35), child.OffsetMax);
    }

    [Theory]
    [InlineData(1080, 1920, 0.5f, 1f)]
    [InlineData(540, 960, 0f, 0.5f)]
    [InlineData(540, 960, 1f, 0.5f)]
    [InlineData(1080, 1080, 0f, 1f)]
    [InlineData(1080, 1080, 1f, 0.5625f)]
    [InlineData(1080, 1080, 0.5f, 0.75f)]
    public void Screen_canvas_scales_from_the_portrait_reference_by_width_or_height(int w, int h, float match, float scale)
    {
        // Match 0 follows the width and 1 the height, with a geometric blend between. For a 1080
        // square the ratios are 1 and 0.5625, and halfway is √0.5625 = 0.75, not the average
        // 0.78125.
        Assert.Equal(scale, Canvas.ComputeScale(w, h, new Vector2(1080, 1920), match), 4);
        using var ui = new UiFixture(w, h);
        ui.Canvas.MatchWidthOrHeight = match;
        ui.Canvas.ReferenceResolution = new Vector2(1080, 1920);
        // The element's top right corner is 10 units inside the screen's, so its left edge is 10 +
        // 100 = 110 scaled units from the right.
        var corner = UiFactory.CreateElement("corner", ui.Root).Place(Vector2.One, new Vector2(-10, -10), new Vector2(100, 100));
        ui.Frames();
        Assert.Equal(scale, ui.Canvas.ScaleFactor, 4);
        AssertRect(new UiRect(w - 110 * scale, h - 110 * scale, 100 * scale, 100 * scale), corner.GetScreenRect());
    }

    [Fact]
    public void Resizing_the_window_relays_the_canvas_out()
    {
        using var ui = new UiFixture();
        var bar = UiFactory.CreateImage("bar", ui.Root, Color.White).RectTransform;
        bar.AnchorMin = new Vector2(0, 1); bar.AnchorMax = Vector2.One; bar.Pivot = new Vector2(0.5f, 1); bar.SizeDelta = new Vector2(0, 100);
        ui.Frames();
        // Nothing on the canvas is touched; the new screen size alone must cause the layout. It
        // has the reference's shape, so the scale is 0.5 for any match value: the bar is 50 pixels
        // high and starts at 960 − 50 = 910.
        ui.Platform.ScreenWidth = 540; ui.Platform.ScreenHeight = 960;
        ui.Frames();
        var d = ui.Drawn.Single();
        AssertRect(new UiRect(0, 910, 540, 50), new UiRect(d.X, d.Y, d.Width, d.Height));
    }

    [Fact]
    public void Moving_the_transform_directly_is_taken_into_the_anchored_position()
    {
        using var ui = new UiFixture();
        var hand = UiFactory.CreateImage("hand", ui.Root, Color.White);
        ui.Frames();
        hand.Transform.Position = new Vector3(100, 200, 0); // a hand that follows the finger in pixels
        // Read before any frame runs, so the move must count at once. The value is relative to the
        // centre anchor at (540, 960).
        Assert.Equal(new Vector2(100 - 540, 200 - 960), hand.RectTransform.AnchoredPosition);
        ui.Frames();
        // The var pattern always matches and only gives the draw a name inside the expression, so
        // the default branch is never used.
        Assert.Equal(new Vector2(100, 200), ui.Drawn.Single() is var d ? new Vector2(d.X + d.Width / 2, d.Y + d.Height / 2) : default);
        hand.Transform.LocalPosition = new Vector3(-400, 0, 0); // a slider's local x in canvas units
        ui.Frames();
        Assert.Equal(new Vector2(-400, 0), hand.RectTransform.AnchoredPosition);
        hand.RectTransform.AnchoredPosition = new Vector2(5, 6);
        // The other direction: setting the anchored position must move the transform without
        // waiting for a frame.
        Assert.Equal(new Vector3(5, 6, 0), hand.Transform.LocalPosition);
    }

    /// <summary>
    /// Compares to two decimals, since scaled layouts leave small rounding errors.
    /// </summary>
    private static void AssertRect(UiRect want, UiRect got)
    {
        Assert.Equal(want.X, got.X, 2);
        Assert.Equal(want.Y, got.Y, 2);
        Assert.Equal(want.Width, got.Width, 2);
        Assert.Equal(want.Height, got.Height, 2);
    }
}
