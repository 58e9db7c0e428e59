using System.Numerics;

namespace Taproot.Engine;

/// <summary>One element under a screen point, as the UI ray reports it (front-most first).</summary>
public readonly struct UiHit
{
    public UiHit(Graphic graphic, Canvas canvas, Vector2 screenPosition, int depth)
    {
        Graphic = graphic; Canvas = canvas; ScreenPosition = screenPosition; Depth = depth;
    }

    /// <summary>The raycast target that was hit.</summary>
    public Graphic Graphic { get; }
    public GameObject GameObject => Graphic.GameObject;
    /// <summary>The hit object's layer ("UI" is 5).</summary>
    public int Layer => Graphic.GameObject.Layer;
    /// <summary>The root canvas the element draws in.</summary>
    public Canvas Canvas { get; }
    public Vector2 ScreenPosition { get; }
    /// <summary>Position in the frame's UI draw order (higher draws later, in front).</summary>
    public int Depth { get; }
}
