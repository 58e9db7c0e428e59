namespace Taproot.Engine;

/// <summary>
/// A coloured shape, drawing (icon) or texture filling its rectangle, optionally filled only in part:
/// horizontally, vertically or radially over 360° by <see cref="FillAmount"/> (progress bars,
/// radial timers). Fill origins: horizontal 0 left / 1 right; vertical 0 bottom / 1 top;
/// radial 0 bottom, 1 right, 2 top, 3 left.
/// </summary>
public sealed class Image : Graphic
{
    private float _fillAmount = 1f;

    /// <summary>What to draw; null draws a plain rectangle.</summary>
    public Sprite? Sprite;
    /// <summary>None draws the whole image.</summary>
    public UiFill FillMethod = UiFill.None;
    public int FillOrigin;
    public bool FillClockwise = true;
    /// <summary>Keeps the sprite's aspect ratio inside the rectangle (icons, textures).</summary>
    public bool PreserveAspect;

    /// <summary>Fraction shown when filled, 0 to 1.</summary>
    public float FillAmount { get => _fillAmount; set => _fillAmount = float.IsNaN(value) ? 0f : Calc.Clamp01(value); }

    internal override void Collect(in UiDrawContext ctx, List<UiDraw> output)
    {
        if (FillMethod != UiFill.None && _fillAmount <= 0f) return;
        var color = DrawColor(ctx);
        if (color.A <= 0f) return;
        var box = ctx.Geometry.Rect;
        if (box.Width <= 0f || box.Height <= 0f) return;

        var s = Sprite;
        if (PreserveAspect && s is not null)
        {
            float aspect = s.AspectRatio;
            if (box.Width / box.Height > aspect) { float w = box.Height * aspect; box = new UiRect(box.X + (box.Width - w) * 0.5f, box.Y, w, box.Height); }
            else { float h = box.Width / aspect; box = new UiRect(box.X, box.Y + (box.Height - h) * 0.5f, box.Width, h); }
        }

        var d = ctx.NewDraw(s?.Shape ?? UiShape.Rect, color);
        ctx.Geometry.Place(box, ref d);
        if (s is { IsDrawing: true })
        {
            s.AppendDraws(d, output); // a drawing is whole: fills apply to shapes and textures
            return;
        }
        if (s is not null)
        {
            d.CornerRadius = s.CornerRadius * ctx.Geometry.PixelScale;
            d.Texture = s.Texture;
        }
        d.Fill = FillMethod;
        d.FillAmount = FillMethod == UiFill.None ? 1f : _fillAmount;
        d.FillOrigin = FillOrigin;
        d.FillClockwise = FillClockwise;
        output.Add(d);
    }
}
