/*
 * Picks how a tweener reads its start value, computes each step and writes the result, for values,
 * transforms and materials.
 */
namespace Taproot.Engine;

/// <summary>What a tweener writes to.</summary>
internal enum TweenKind : byte
{
    Float, Int, Vector2, Vector3, Color,
    BoundFloat, BoundVector2, BoundVector3, BoundColor,
    Position, LocalPosition, LocalScale, Rotation, LocalRotation,
    RendererTint, MaterialColor,
    Path, LocalPath,
    PunchPosition, PunchRotation, PunchScale,
    ShakePosition, ShakeRotation, ShakeScale,
}
