using System.Numerics;

namespace Taproot.Engine;

/// <summary>One cross-section of a tube: centre, frame, radius, colour and the distance along the
/// tube (the v texture coordinate).</summary>
public struct TubeRing
{
    public Vector3 Center;
    /// <summary>Direction the tube runs at this ring.</summary>
    public Vector3 Forward;
    /// <summary>Orients the ring around <see cref="Forward"/>; only its perpendicular part counts.</summary>
    public Vector3 Up;
    public float Radius;
    public Color Color;
    public float Distance;

    public TubeRing(Vector3 center, Vector3 forward, Vector3 up, float radius, Color color, float distance)
    {
        this.Center = center;
        this.Forward = forward;
        this.Up = up;
        this.Radius = radius;
        this.Color = color;
        this.Distance = distance;
    }
}

/// <summary>How a tube's end is closed.</summary>
public enum TubeCap
{
    /// <summary>Left open.</summary>
    None,
    /// <summary>A flat disc.</summary>
    Flat,
    /// <summary>A half sphere.</summary>
    Round,
}
