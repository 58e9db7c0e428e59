namespace Taproot.Engine;

/// <summary>One graphic in the frame's draw order, with what the walk above it decided.</summary>
internal struct UiNode
{
    public Graphic Graphic;
    public Canvas Canvas;
    /// <summary>Where it draws (pressed feedback included).</summary>
    public UiGeometry Geometry;
    /// <summary>Where it is hit: the laid-out place, so a pressed button's shrink cannot push the finger off it.</summary>
    public UiGeometry HitGeometry;
    public float Alpha;
    public bool Interactable;
    public bool BlocksRaycasts;
    public bool Clipped;
    public UiRect Clip;
}

/// <summary>What a graphic needs to emit its draws: where it is, how faded, how clipped, and the font metrics.</summary>
internal readonly struct UiDrawContext
{
    public UiDrawContext(in UiNode node, ITextMeasurer measurer, float time)
    {
        Geometry = node.Geometry;
        Alpha = node.Alpha;
        Interactable = node.Interactable;
        Clipped = node.Clipped;
        Clip = node.Clip;
        Measurer = measurer;
        Time = time;
    }

    public readonly UiGeometry Geometry;
    public readonly float Alpha;
    public readonly bool Interactable;
    public readonly bool Clipped;
    public readonly UiRect Clip;
    public readonly ITextMeasurer Measurer;
    /// <summary>Unscaled seconds (caret blinking).</summary>
    public readonly float Time;

    public UiDraw NewDraw(UiShape shape, Color color) => new()
    {
        Shape = shape,
        Color = color,
        Clip = Clipped,
        ClipX = Clip.X, ClipY = Clip.Y, ClipWidth = Clip.Width, ClipHeight = Clip.Height,
    };
}
