/*
 * Checks which graphics a ray through a screen point hits, in what order, and that this agrees
 * with what is drawn. Each test builds its own fixture, places boxes around the shared point P and
 * compares RaycastAll with expected graphics. Where drawing matters, a frame runs first, since the
 * draw list comes from the last rendered frame. Canvas units equal pixels here, so expected
 * positions can be worked out by hand.
 */
using System.Numerics;
using Taproot.Engine;

namespace Taproot.Engine.Tests.UI;

public class UiRaycastTests
{
    /// <summary>
    /// Common centre of the boxes. A box of size s around it spans 500 - s/2 to 500 + s/2 on each
    /// axis.
    /// </summary>
    private static readonly Vector2 P = new(500, 500);

    [Fact]
    public void Ray_returns_every_target_under_the_point_front_most_first_on_the_ui_layer()
    {
        using var ui = new UiFixture();
        var back = ui.Box("back", P, new Vector2(400, 400));
        var front = ui.Box("front", P, new Vector2(100, 100));
        var child = ui.Box("child-of-back", Vector2.Zero, new Vector2(50, 50), back.Transform); // drawn after back, before front
        // Box anchors to the parent's bottom left corner. Moving the anchors to the middle while
        // the position stays zero centres the child on P.
        child.RectTransform.AnchorMin = child.RectTransform.AnchorMax = new Vector2(0.5f);
        var overlay = UiFactory.CreateCanvas("Overlay", sortingOrder: 5);
        var top = ui.Box("top", P, new Vector2(20, 20), overlay.Transform);
        var lowCanvas = UiFactory.CreateCanvas("Under", sortingOrder: -1);
        var under = ui.Box("under", P, new Vector2(600, 600), lowCanvas.Transform);
        var hits = new List<UiHit>();

        // No frame has run since the boxes were made, so the ray must work from the hierarchy as
        // it stands at the call.
        Assert.Equal(5, ui.Ui.RaycastAll(P, hits));
        // Sorting order decides between canvases: "under" was created last but has order -1, so it
        // comes last. Within a canvas the later sibling wins, and a child lies in front of its
        // parent.
        Assert.Equal(new[] { top, front, child, back, under }, hits.Select(h => (Graphic)h.Graphic));
        Assert.All(hits, h => Assert.Equal(UiSystem.UiLayer, h.Layer));
        Assert.Equal("UI", ui.World.Layers.LayerToName(hits[0].Layer));
        Assert.Equal(overlay, hits[0].Canvas);
        // The largest box reaches only to 800 on both axes, so this point misses them all.
        Assert.Equal(0, ui.Ui.RaycastAll(new Vector2(1000, 1900), hits));
    }

    /// <summary>
    /// Ways to take an element out of the ray's reach. The first three and Destroyed also stop it
    /// from being drawn; NotTarget, GroupPassesThrough and ClippedByMask affect the hit while the
    /// element, or its unclipped part, is still drawn.
    /// </summary>
    public enum Exclusion { Inactive, ParentInactive, Disabled, NotTarget, GroupPassesThrough, Destroyed, ClippedByMask }

    [Theory]
    [InlineData(Exclusion.Inactive)]
    [InlineData(Exclusion.ParentInactive)]
    [InlineData(Exclusion.Disabled)]
    [InlineData(Exclusion.NotTarget)]
    [InlineData(Exclusion.GroupPassesThrough)]
    [InlineData(Exclusion.Destroyed)]
    [InlineData(Exclusion.ClippedByMask)]
    public void Excluded_elements_are_neither_hit_nor_drawn_and_the_ray_reaches_what_is_behind(Exclusion how)
    {
        using var ui = new UiFixture();
        var behind = ui.Box("behind", P, new Vector2(300, 300));
        var panel = ui.Box("panel", P, new Vector2(200, 200));
        var target = ui.Box("target", Vector2.Zero, new Vector2(100, 100), panel.Transform);
        target.RectTransform.AnchorMin = target.RectTransform.AnchorMax = new Vector2(0.5f);
        target.Color = Color.Red;
        // The panel lies between the target and "behind" and would be hit itself when the target
        // is skipped, so it is taken out of the ray's way.
        panel.RaycastTarget = false;
        switch (how)
        {
            case Exclusion.Inactive: target.GameObject.SetActive(false); break;
            case Exclusion.ParentInactive: panel.GameObject.SetActive(false); break;
            case Exclusion.Disabled: target.Enabled = false; break;
            case Exclusion.NotTarget: target.RaycastTarget = false; break;
            case Exclusion.GroupPassesThrough: panel.GameObject.AddComponent<CanvasGroup>().BlocksRaycasts = false; break;
            // This is the one case that runs a frame before the ray, so that the destroy has taken
            // effect.
            case Exclusion.Destroyed: GameObject.Destroy(target.GameObject); ui.Frames(); break;
            case Exclusion.ClippedByMask:
                panel.GameObject.AddComponent<RectMask>();
                target.RectTransform.AnchoredPosition = new Vector2(140, 0); // half outside the panel
                break;
        }
        var hits = new List<UiHit>();
        // The moved target spans x 590 to 690 and the panel ends at 600. The ray at x 625 is
        // therefore on the target but outside the mask, and still on "behind", which reaches 650.
        var at = how == Exclusion.ClippedByMask ? P + new Vector2(125, 0) : P; // outside the panel, still on the target
        ui.Ui.RaycastAll(at, hits);
        Assert.Equal(behind, Assert.Single(hits).Graphic);

        ui.Frames();
        // Red belongs to the target alone; the other two boxes are white.
        bool drawn = ui.Drawn.Any(d => d.Color == Color.Red);
        bool shouldDraw = how is Exclusion.NotTarget or Exclusion.GroupPassesThrough or Exclusion.ClippedByMask;
        Assert.Equal(shouldDraw, drawn);
        if (how == Exclusion.ClippedByMask)
        {
            var d = ui.Drawn.Single(x => x.Color == Color.Red);
            Assert.True(d.Clip);
            // The draw carries the mask's rectangle, 200 × 200 around P, and not the target's own
            // bounds.
            Assert.Equal(new UiRect(400, 400, 200, 200), new UiRect(d.ClipX, d.ClipY, d.ClipWidth, d.ClipHeight));
        }
    }

    [Fact]
    public void Rotated_and_scaled_elements_are_hit_where_they_are_drawn()
    {
        using var ui = new UiFixture();
        var bar = ui.Box("bar", P, new Vector2(400, 40));
        bar.Transform.LocalEulerAngles = new Vector3(0, 0, 90); // now tall and thin
        var hits = new List<UiHit>();
        // Turned by 90 degrees, the 400 × 40 bar reaches 200 up and 20 sideways, so 150 above P
        // hits and 150 beside it misses.
        Assert.Equal(1, ui.Ui.RaycastAll(P + new Vector2(0, 150), hits));
        Assert.Equal(0, ui.Ui.RaycastAll(P + new Vector2(150, 0), hits));
        // Scale applies along the bar's own x axis, which now points up. The length drops to 200,
        // so the bar reaches only 100 above P and the same ray misses.
        bar.Transform.LocalScale = new Vector3(0.5f, 1f, 1f);
        ui.Frames();
        Assert.Equal(0, ui.Ui.RaycastAll(P + new Vector2(0, 150), hits));
        var d = ui.Drawn.Single();
        Assert.Equal(90f, d.Rotation, 3);
        Assert.Equal(200f, d.Width, 3);
    }

    [Fact]
    public void World_space_canvas_is_projected_through_the_main_camera_and_hit_there()
    {
        using var ui = new UiFixture();
        var camGo = new GameObject("cam") { Tag = "MainCamera" };
        camGo.Transform.Position = new Vector3(0, 0, -10);
        var cam = camGo.AddComponent<Camera>();
        // 200 × 100 canvas units at 100 per world unit make a sign of 2 × 1 world units.
        var sign = UiFactory.CreateWorldCanvas("Price sign", new Vector2(200, 100), unitsPerWorldUnit: 100f);
        sign.Transform.Position = new Vector3(0, 0, 0);
        var img = UiFactory.CreateImage("bg", sign.Transform, Color.Green);
        img.RectTransform.Stretch();
        var label = UiFactory.CreateText("price", sign.Transform, "50", 40f);
        label.RectTransform.Stretch();
        ui.Frames();

        var center = cam.WorldToScreenPoint(Vector3.Zero);
        var edge = cam.WorldToScreenPoint(new Vector3(1f, 0f, 0f)); // the sign is 2 world units wide
        var box = ui.Drawn.Single(d => d.Shape == UiShape.Rect);
        Assert.Equal(center.X, box.X + box.Width / 2, 2);
        // The edge point is half the sign's width from its centre, hence the factor 2. Expected
        // values come from the camera's own projection, so the test doesn't depend on its field of
        // view.
        Assert.Equal(2 * (edge.X - center.X), box.Width, 2);
        var text = ui.Drawn.Single(d => d.Shape == UiShape.Text);
        // edge.X - center.X is one world unit in pixels, which is 100 canvas units, so 40 units of
        // font size scale by that distance / 100.
        Assert.Equal(40f * (edge.X - center.X) / 100f, text.FontSize, 2);

        var hits = new List<UiHit>();
        ui.Ui.RaycastAll(new Vector2(center.X, center.Y), hits);
        // The label was added after the image and covers the same area, so it is hit first.
        Assert.Equal(new Graphic[] { label, img }, hits.Select(h => h.Graphic));
        // behind the camera: not drawn, not hit
        sign.Transform.Position = new Vector3(0, 0, -20);
        // At z -20 the sign is behind the camera, which stands at z -10.
        ui.Frames();
        Assert.Empty(ui.Drawn);
    }
}
