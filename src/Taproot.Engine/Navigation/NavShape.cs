using System.Numerics;

namespace Taproot.Engine;

/// <summary>Whether a shape adds floor to walk on or takes it away.</summary>
public enum NavAreaType
{
    /// <summary>Floor: the inside is walkable unless an obstacle covers it.</summary>
    Walkable,
    /// <summary>An obstacle: the inside (grown by the agent radius) is never walkable.</summary>
    Obstacle,
}

/// <summary>The outline of a shape on the x–z plane.</summary>
public enum NavShapeKind { Box, Circle }

/// <summary>
/// One walkable or blocking shape on the x–z plane, the input of a bake. Positions are world
/// (x, z) pairs held in a <see cref="Vector2"/> (X = world x, Y = world z).
/// </summary>
public readonly record struct NavShape(NavAreaType Area, NavShapeKind Kind, Vector2 Center, Vector2 HalfExtents, float Radius, float YawDegrees)
{
    /// <summary>A box of <paramref name="size"/> (x, z) centred on <paramref name="center"/>, turned by <paramref name="yawDegrees"/> about the y axis.</summary>
    public static NavShape Box(NavAreaType area, Vector3 center, Vector2 size, float yawDegrees = 0f) =>
        new(area, NavShapeKind.Box, new Vector2(center.X, center.Z), size * 0.5f, 0f, yawDegrees);

    /// <summary>A disc of <paramref name="radius"/> centred on <paramref name="center"/>.</summary>
    public static NavShape Circle(NavAreaType area, Vector3 center, float radius) =>
        new(area, NavShapeKind.Circle, new Vector2(center.X, center.Z), Vector2.Zero, radius, 0f);

    /// <summary>True when the (x, z) point lies inside the shape grown outward by <paramref name="grow"/>.</summary>
    public bool Contains(Vector2 point, float grow = 0f)
    {
        var d = point - Center;
        if (Kind == NavShapeKind.Circle)
        {
            float r = Radius + grow;
            return r > 0f && d.LengthSquared() <= r * r;
        }
        if (YawDegrees != 0f)
        {
            // into the box's own axes: a yaw of θ turns +x toward −z, so undo it
            float a = YawDegrees * Calc.Deg2Rad;
            float c = MathF.Cos(a), s = MathF.Sin(a);
            d = new Vector2(d.X * c - d.Y * s, d.X * s + d.Y * c);
        }
        float ex = MathF.Abs(d.X) - HalfExtents.X, ez = MathF.Abs(d.Y) - HalfExtents.Y;
        if (grow <= 0f) return ex <= grow && ez <= grow;
        // a box grown by a radius has round corners
        if (ex <= 0f || ez <= 0f) return ex <= grow && ez <= grow;
        return ex * ex + ez * ez <= grow * grow;
    }
}
