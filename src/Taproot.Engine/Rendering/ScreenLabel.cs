using System.Numerics;

namespace Taproot.Engine;

/// <summary>
/// A line of screen text placed in the 1080 × 1920 portrait reference space (scaled to the
/// window by height), centred on <see cref="Position"/>. Used by simple scenes that need no canvas.
/// </summary>
public sealed class ScreenLabel : Behaviour
{
    public string Text = "";
    /// <summary>Centre of the text in reference pixels from the bottom-left corner.</summary>
    public Vector2 Position = new(540, 960);
    public float FontSize = 64f;
    public Color Color = Color.White;
    public Color OutlineColor = Color.Black;
    public float OutlineWidth;

    protected internal override void OnEnable() => World.GetSystem<RenderSystem>()?.Register(this);
    protected internal override void OnDisable() => World.GetSystem<RenderSystem>()?.Unregister(this);

    internal void Collect(RenderFrame frame)
    {
        if (string.IsNullOrEmpty(Text)) return;
        float scale = frame.Height / 1920f;
        float size = FontSize * scale;
        float width = World.Platform.Text.MeasureWidth(Text, size);
        float cx = frame.Width * 0.5f + (Position.X - 540f) * scale;
        float cy = Position.Y * scale;
        frame.Ui.Add(new UiDraw
        {
            Shape = UiShape.Text,
            X = cx - width * 0.5f, Y = cy - size * 0.6f, Width = width, Height = size * 1.2f,
            Text = Text, FontSize = size, Align = TextAlign.Center, Color = Color,
            OutlineColor = OutlineColor, OutlineWidth = OutlineWidth * scale,
        });
    }
}
