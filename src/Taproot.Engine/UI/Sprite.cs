namespace Taproot.Engine;

/// <summary>
/// What an image shows: a procedural shape (rectangle, rounded rectangle, circle), one of the
/// renderer's icons, or a texture. Sprites are shared; make them once at start-up.
/// </summary>
public sealed class Sprite
{
    private Sprite(string name, UiShape shape, float cornerRadius, UiIcon icon, Texture? texture)
    {
        this.Name = name; Shape = shape; CornerRadius = cornerRadius; Icon = icon; Texture = texture;
    }

    public string Name { get; }
    public UiShape Shape { get; }
    /// <summary>Corner radius in canvas units (rounded rectangles).</summary>
    public float CornerRadius { get; }
    public UiIcon Icon { get; }
    public Texture? Texture { get; }
    /// <summary>Width over height of the picture (1 for shapes and icons).</summary>
    public float AspectRatio => Texture is { Height: > 0 } t ? t.Width / (float)t.Height : 1f;

    public static readonly Sprite Rect = new("Rect", UiShape.Rect, 0f, UiIcon.None, null);
    public static readonly Sprite Circle = new("Circle", UiShape.Circle, 0f, UiIcon.None, null);

    public static Sprite RoundedRect(float cornerRadius) =>
        new($"RoundedRect{cornerRadius}", UiShape.RoundedRect, MathF.Max(0f, cornerRadius), UiIcon.None, null);

    public static Sprite FromIcon(UiIcon icon) => new(icon.ToString(), UiShape.Icon, 0f, icon, null);

    public static Sprite FromTexture(Texture texture) =>
        new(texture?.Name ?? throw new InvalidOperationException("A texture sprite needs a texture."), UiShape.Texture, 0f, UiIcon.None, texture);

    public override string ToString() => Name;
}
