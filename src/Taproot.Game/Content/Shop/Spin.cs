using System.Numerics;
using Taproot.Engine;

namespace Taproot.Game.Content.Shop;

/// <summary>Turns its object slowly about the world's up axis, in real time: a display stand.</summary>
public sealed class Spin : Behaviour
{
    public float m_DegreesPerSecond = 35f;

    protected override void Update() =>
        Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, m_DegreesPerSecond * Time.UnscaledDeltaTime * MathF.PI / 180f) * Transform.Rotation;
}
