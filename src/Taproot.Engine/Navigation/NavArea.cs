using System.Numerics;

namespace Taproot.Engine;

/// <summary>
/// Marks its object as floor or as an obstacle for the <see cref="NavMeshSurface"/> above it:
/// a box of <see cref="Size"/> (x, z) or a disc of <see cref="Radius"/>, centred on the object
/// and turned with its yaw; both follow the object's world scale on x and z.
/// </summary>
public sealed class NavArea : Component
{
    public NavAreaType Area = NavAreaType.Walkable;
    public NavShapeKind Shape = NavShapeKind.Box;
    /// <summary>Box size on x and z, before the object's scale.</summary>
    public Vector2 Size = Vector2.One;
    /// <summary>Disc radius, before the object's scale.</summary>
    public float Radius = 0.5f;

    /// <summary>The shape as it stands in the world now.</summary>
    public NavShape ToShape()
    {
        var t = Transform;
        var scale = t.LossyScale;
        if (Shape == NavShapeKind.Circle)
            return NavShape.Circle(Area, t.Position, Radius * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Z)));
        var f = t.Forward;
        // yaw of the object's forward axis: +z is 0, +x is 90
        float yaw = MathF.Atan2(f.X, f.Z) * Calc.Rad2Deg;
        return NavShape.Box(Area, t.Position, new Vector2(Size.X * MathF.Abs(scale.X), Size.Y * MathF.Abs(scale.Z)), yaw);
    }
}
