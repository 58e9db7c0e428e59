using System.Numerics;

namespace Taproot.Engine;

/// <summary>
/// A line of screen text placed in the 1080 × 1920 portrait reference space (scaled to the
/// window by height), centred on <see cref="position"/>. Used by simple scenes that need no canvas.
/// </summary>
public sealed class ScreenLabel : Behaviour
{
    public string text = "";
    /// <summary>Centre of the text in reference pixels from the bottom-left corner.</summary>
    public Vector2 position = new(540, 960);
    public float fontSize = 64f;
    public Color color = Color.White;
    public Color outlineColor = Color.Black;
    public float outlineWidth;

    protected internal override void OnEnable() => World.GetSystem<RenderSystem>()?.Register(this);
    protected internal override void OnDisable() => World.GetSystem<RenderSystem>()?.Unregister(this);

    internal void Collect(RenderFrame frame)
    {
        if (string.IsNullOrEmpty(text)) return;
        float scale = frame.Height / 1920f;
        float size = fontSize * scale;
        float width = World.Platform.Text.MeasureWidth(text, size);
        float cx = frame.Width * 0.5f + (position.X - 540f) * scale;
        float cy = position.Y * scale;
        frame.Ui.Add(new UiDraw
        {
            Shape = UiShape.Text,
            X = cx - width * 0.5f, Y = cy - size * 0.6f, Width = width, Height = size * 1.2f,
            Text = text, FontSize = size, Align = TextAlign.Center, Color = color,
            OutlineColor = outlineColor, OutlineWidth = outlineWidth * scale,
        });
    }
}
