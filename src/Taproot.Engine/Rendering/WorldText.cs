using System.Numerics;

namespace Taproot.Engine;

/// <summary>
/// A line of text standing at a point in the world (price signs, floating numbers): each frame it
/// is projected through the rendering camera into a screen-space text draw whose pixel size
/// follows its world height and distance. Hidden behind the camera or off screen.
/// </summary>
public sealed class WorldText : Behaviour
{
    public string Text = "";
    /// <summary>Height of the letters in world units.</summary>
    public float CharacterSize = 0.5f;
    public Color Color = Color.White;
    public Color OutlineColor = Color.Black;
    /// <summary>Outline thickness as a share of the letter height (0 = none).</summary>
    public float OutlineWidth;
    /// <summary>Which part of the line sits on the object's position.</summary>
    public TextAlign Alignment = TextAlign.Center;
    /// <summary>Smallest pixel size drawn; smaller (far) text is skipped.</summary>
    public float MinPixelSize = 2f;

    /// <summary>Pixel size of the last draw (0 when it was not drawn).</summary>
    public float LastPixelSize { get; private set; }

    protected internal override void OnEnable() => World.GetSystem<RenderSystem>()?.Register(this);
    protected internal override void OnDisable()
    {
        World.GetSystem<RenderSystem>()?.Unregister(this);
        LastPixelSize = 0f;
    }

    internal void Collect(RenderFrame frame, in RenderContext context)
    {
        LastPixelSize = 0f;
        if (!context.HasCamera || string.IsNullOrEmpty(Text) || !context.DrawsLayer(GameObject.Layer)) return;
        var view = context.View;
        var world = Transform.Position;
        var local = Vector3.Transform(world - view.Position, Quaternion.Inverse(view.Rotation));
        if (local.Z < view.Near || local.Z > view.Far) return;

        float sx, sy, pixelsPerUnit;
        if (view.Orthographic)
        {
            pixelsPerUnit = context.Height / (2f * view.OrthographicSize);
            sx = local.X / (view.OrthographicSize * context.Aspect);
            sy = local.Y / view.OrthographicSize;
        }
        else
        {
            float t = MathF.Tan(view.FieldOfView * 0.5f * Calc.Deg2Rad);
            pixelsPerUnit = context.Height / (2f * local.Z * t);
            sx = local.X / (local.Z * t * context.Aspect);
            sy = local.Y / (local.Z * t);
        }
        float size = CharacterSize * pixelsPerUnit;
        if (size < MinPixelSize) return;
        float px = (sx + 1f) * 0.5f * context.Width;
        float py = (sy + 1f) * 0.5f * context.Height;
        float width = World.Platform.Text.MeasureWidth(Text, size);
        float height = size * 1.2f;
        float x = Alignment switch { TextAlign.Left => px, TextAlign.Right => px - width, _ => px - width * 0.5f };
        if (x > context.Width || x + width < 0f || py - height > context.Height || py + height < 0f) return;

        frame.Ui.Add(new UiDraw
        {
            Shape = UiShape.Text,
            X = x, Y = py - height * 0.5f, Width = width, Height = height,
            Text = Text, FontSize = size, Align = Alignment, Color = Color,
            OutlineColor = OutlineColor, OutlineWidth = OutlineWidth * size,
        });
        LastPixelSize = size;
    }
}
