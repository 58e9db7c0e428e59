using System.Numerics;

namespace Taproot.Engine;

/// <summary>
/// One point where two colliders touch. The normal points from the other collider toward the
/// receiver; separation is negative while the shapes overlap.
/// </summary>
public readonly record struct ContactPoint(Vector3 Point, Vector3 Normal, float Separation);
