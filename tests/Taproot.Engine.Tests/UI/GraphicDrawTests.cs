using System.Numerics;
using Taproot.Engine;

namespace Taproot.Engine.Tests.UI;

public class GraphicDrawTests
{
    [Fact]
    public void Radial_fill_at_a_quarter_emits_one_filled_draw_over_the_images_box()
    {
        using var ui = new UiFixture();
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
        timer.FillAmount = 7f;
        Assert.Equal(1f, timer.FillAmount);
        timer.FillAmount = float.NaN;
        Assert.Equal(0f, timer.FillAmount);
    }

    [Fact]
    public void Draws_follow_the_hierarchy_canvas_order_and_group_alpha()
    {
        using var ui = new UiFixture();
        var top = UiFactory.CreateCanvas("Top", sortingOrder: 3);
        var a = UiFactory.CreateImage("a", ui.Root, new Color(1, 0, 0));
        var a1 = UiFactory.CreateImage("a1", a.Transform, new Color(0, 1, 0));
        var b = UiFactory.CreateImage("b", ui.Root, new Color(0, 0, 1));
        var t = UiFactory.CreateImage("t", top.Transform, new Color(1, 1, 0));
        b.Transform.SetAsFirstSibling(); // reordering siblings changes the draw order on the next frame
        var group = a.GameObject.AddComponent<CanvasGroup>();
        group.Alpha = 0.5f;
        ui.Frames();
        Assert.Equal(new[] { b.Color, a.Color with { A = 0.5f }, a1.Color with { A = 0.5f }, t.Color }, ui.Drawn.Select(d => d.Color));
    }

    [Fact]
    public void Shapes_radii_and_fonts_scale_with_the_canvas()
    {
        using var ui = new UiFixture(540, 960); // half the reference: 0.5 pixel per unit
        var card = UiFactory.CreateImage("card", ui.Root, Color.White, Sprite.RoundedRect(24));
        card.RectTransform.SizeDelta = new Vector2(400, 200);
        var icon = UiFactory.CreateImage("coin", card.Transform, Color.White, Sprite.FromIcon(UiIcon.Coin));
        icon.PreserveAspect = true;
        icon.RectTransform.Stretch();
        var label = UiFactory.CreateText("label", card.Transform, "12", 40f);
        label.OutlineWidth = 4f;
        label.RectTransform.Stretch();
        ui.Frames();
        var d = ui.Drawn;
        Assert.Equal(12f, d[0].CornerRadius, 3);
        Assert.Equal((UiShape.Icon, UiIcon.Coin), (d[1].Shape, d[1].Icon));
        Assert.Equal(100f, d[1].Width, 3); // square inside the 200 × 100 pixel card
        Assert.Equal(100f, d[1].Height, 3);
        Assert.Equal(220f, d[1].X, 3);
        Assert.Equal(20f, d[2].FontSize, 3);
        Assert.Equal(2f, d[2].OutlineWidth, 3);
    }
}
