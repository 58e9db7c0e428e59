using System.Numerics;

namespace Taproot.Engine;

/// <summary>One cross-section of a tube: centre, frame, radius, colour and the distance along the
/// tube (the v texture coordinate).</summary>
public struct TubeRing
{
    public Vector3 center;
    /// <summary>Direction the tube runs at this ring.</summary>
    public Vector3 forward;
    /// <summary>Orients the ring around <see cref="forward"/>; only its perpendicular part counts.</summary>
    public Vector3 up;
    public float radius;
    public Color color;
    public float distance;

    public TubeRing(Vector3 center, Vector3 forward, Vector3 up, float radius, Color color, float distance)
    {
        this.center = center;
        this.forward = forward;
        this.up = up;
        this.radius = radius;
        this.color = color;
        this.distance = distance;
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
