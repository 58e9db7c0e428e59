using System.Numerics;

namespace Taproot.Engine;

/// <summary>
/// What an image shows: a procedural shape (rectangle, rounded rectangle, circle), a drawing made
/// of primitive parts (an icon), or a texture. Sprites are shared; make them once at start-up.
/// The engine's widgets bring their own two drawings (<see cref="Check"/>, <see cref="Arrow"/>);
/// a game draws its icons the same way with <see cref="FromParts"/>.
/// </summary>
public sealed class Sprite
{
    private readonly SpritePart[]? _parts;

    private Sprite(string name, UiShape shape, float cornerRadius, SpritePart[]? parts, Texture? texture)
    {
        Name = name; Shape = shape; CornerRadius = cornerRadius; _parts = parts; Texture = texture;
    }

    public string Name { get; }
    public UiShape Shape { get; }
    /// <summary>Corner radius in canvas units (rounded rectangles).</summary>
    public float CornerRadius { get; }
    /// <summary>The parts of a drawing, in draw order; empty for shapes and textures.</summary>
    public ReadOnlySpan<SpritePart> Parts => _parts;
    /// <summary>True for a drawing made of parts.</summary>
    public bool IsDrawing => _parts is not null;
    public Texture? Texture { get; }
    /// <summary>Width over height of the picture (1 for shapes and drawings).</summary>
    public float AspectRatio => Texture is { Height: > 0 } t ? t.Width / (float)t.Height : 1f;

    public static readonly Sprite Rect = new("Rect", UiShape.Rect, 0f, null, null);
    public static readonly Sprite Circle = new("Circle", UiShape.Circle, 0f, null, null);

    /// <summary>The toggle's tick.</summary>
    public static readonly Sprite Check = FromParts("Check", SpritePart.Polyline(0.14f, 0.20f, 0.54f, 0.42f, 0.76f, 0.82f, 0.26f));

    /// <summary>An arrow pointing right (the dropdown turns it down).</summary>
    public static readonly Sprite Arrow = FromParts("Arrow",
    [
        SpritePart.Rect(0.12f, 0.41f, 0.46f, 0.18f),
        SpritePart.Triangle(0.52f, 0.18f, 0.52f, 0.82f, 0.90f, 0.5f),
    ]);

    public static Sprite RoundedRect(float cornerRadius) =>
        new($"RoundedRect{cornerRadius}", UiShape.RoundedRect, MathF.Max(0f, cornerRadius), null, null);

    /// <summary>A drawing of primitive parts in the unit square (see <see cref="SpritePart"/>), drawn in order.</summary>
    public static Sprite FromParts(string name, IEnumerable<SpritePart> parts)
    {
        var array = parts.ToArray();
        if (array.Length == 0) throw new InvalidOperationException($"The drawing '{name}' has no parts.");
        return new(name, UiShape.Rect, 0f, array, null);
    }

    public static Sprite FromTexture(Texture texture) =>
        new(texture?.Name ?? throw new InvalidOperationException("A texture sprite needs a texture."), UiShape.Texture, 0f, null, texture);

    /// <summary>
    /// Appends one draw per part of this drawing, fitted to the centred square of the box of
    /// <paramref name="box"/> (pixels, bottom-left origin) and turned with it; each draw keeps the
    /// box's colour (shaded per part), clip and this sprite, so recordings can tell the icon.
    /// </summary>
    public void AppendDraws(in UiDraw box, List<UiDraw> output)
    {
        if (_parts is null) throw new InvalidOperationException($"The sprite '{Name}' is not a drawing.");
        float s = MathF.Min(box.Width, box.Height);
        if (s <= 0f) return;
        float left = box.X + (box.Width - s) * 0.5f;
        float top = box.Y + box.Height - (box.Height - s) * 0.5f;
        var centre = new Vector2(box.X + box.Width * 0.5f, box.Y + box.Height * 0.5f);
        float turn = box.Rotation;
        float radians = turn * MathF.PI / 180f;
        float cos = MathF.Cos(radians), sin = MathF.Sin(radians);
        Vector2 At(float u, float v)
        {
            var p = new Vector2(left + u * s, top - v * s) - centre;
            return centre + new Vector2(p.X * cos - p.Y * sin, p.X * sin + p.Y * cos);
        }

        for (int i = 0; i < _parts.Length; i++)
        {
            ref readonly var part = ref _parts[i];
            var d = box;
            d.Sprite = this;
            d.Fill = UiFill.None;
            d.FillAmount = 1f;
            d.Text = null;
            d.Texture = null;
            d.Thickness = 0f;
            d.CornerRadius = 0f;
            d.Rotation = 0f;
            d.Color = Shaded(box.Color, part.Shade);
            switch (part.Kind)
            {
                case SpritePartKind.Circle:
                case SpritePartKind.Ring:
                {
                    var c = At(part.X, part.Y);
                    float r = part.W * s;
                    d.Shape = part.Kind == SpritePartKind.Circle ? UiShape.Circle : UiShape.Ring;
                    d.X = c.X - r; d.Y = c.Y - r; d.Width = d.Height = 2f * r;
                    if (part.Kind == SpritePartKind.Ring)
                    {
                        // the parts turn clockwise on paper (y down); draws turn counter-clockwise (y up)
                        d.Thickness = part.Thickness * s;
                        d.ArcFrom = turn - part.AngleTo;
                        d.ArcTo = turn - part.Angle;
                    }
                    break;
                }
                case SpritePartKind.Rect:
                case SpritePartKind.RoundedRect:
                case SpritePartKind.RoundedOutline:
                {
                    var c = At(part.X, part.Y);
                    float w = part.W * s, h = part.H * s;
                    d.Shape = part.Kind == SpritePartKind.Rect ? UiShape.Rect : UiShape.RoundedRect;
                    d.X = c.X - w * 0.5f; d.Y = c.Y - h * 0.5f; d.Width = w; d.Height = h;
                    d.Rotation = turn - part.Angle;
                    if (part.Kind != SpritePartKind.Rect) d.CornerRadius = Calc.Clamp01(part.Round) * MathF.Min(w, h) * 0.5f;
                    if (part.Kind == SpritePartKind.RoundedOutline) d.Thickness = part.Thickness * s;
                    break;
                }
                case SpritePartKind.Triangle:
                case SpritePartKind.Line:
                {
                    d.P0 = At(part.X, part.Y);
                    d.P1 = At(part.W, part.H);
                    d.P2 = part.Kind == SpritePartKind.Triangle ? At(part.X3, part.Y3) : d.P1;
                    d.Shape = part.Kind == SpritePartKind.Triangle ? UiShape.Triangle : UiShape.Line;
                    if (part.Kind == SpritePartKind.Line) d.Thickness = part.Thickness * s;
                    var min = Vector2.Min(Vector2.Min(d.P0, d.P1), d.P2);
                    var max = Vector2.Max(Vector2.Max(d.P0, d.P1), d.P2);
                    d.X = min.X; d.Y = min.Y; d.Width = max.X - min.X; d.Height = max.Y - min.Y;
                    break;
                }
            }
            output.Add(d);
        }
    }

    private static Color Shaded(Color c, SpriteShade shade) => shade switch
    {
        SpriteShade.Dark => new Color(c.R * 0.62f, c.G * 0.62f, c.B * 0.62f, c.A),
        SpriteShade.Light => Color.Lerp(c, Color.White.WithAlpha(c.A), 0.55f),
        _ => c,
    };

    public override string ToString() => Name;
}
