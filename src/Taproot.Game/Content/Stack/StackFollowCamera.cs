using System.Numerics;
using Taproot.Engine;

namespace Taproot.Game.Content.Stack;

/// <summary>Rides behind and above the player down the middle of the track, looking ahead at the chain.</summary>
public sealed class StackFollowCamera : Behaviour
{
    public Transform? m_Target;
    public Vector3 m_Offset = new(0f, 8.5f, -7.5f);
    public float m_LookAhead = 7f;

    protected override void LateUpdate()
    {
        if (m_Target is null || !m_Target.IsAlive) return;
        var at = m_Target.Position;
        // the track is straight: follow along it and only a little sideways
        var centre = new Vector3(at.X * 0.35f, 0f, at.Z);
        Transform.Position = centre + m_Offset;
        Transform.LookAt(centre + new Vector3(0f, 0f, m_LookAhead));
    }
}
