using System.Numerics;
using Taproot.Engine;

namespace Taproot.Game.Content.Runner;

/// <summary>Keeps the camera behind and above the runner, turning with the track; it stops sinking when the runner falls.</summary>
public sealed class RunnerFollowCamera : Behaviour
{
    public Transform? m_Target;
    public float m_Back = 9f;
    public float m_Up = 6f;
    public float m_LookAhead = 6f;
    /// <summary>How quickly the camera catches up, per second.</summary>
    public float m_Follow = 4f;
    /// <summary>The lowest the followed point may go (a falling runner is watched from above).</summary>
    public float m_LowestY = -1f;

    private Vector3 _heading = Vector3.UnitZ;
    private bool _placed;

    protected override void LateUpdate()
    {
        if (m_Target is null || !m_Target.IsAlive) return;
        var at = m_Target.Position;
        at.Y = MathF.Max(at.Y, m_LowestY);
        var forward = m_Target.Forward;
        forward.Y = 0f;
        if (forward.LengthSquared() > 1e-4f) forward = Vector3.Normalize(forward);
        else forward = _heading;
        float t = _placed ? 1f - MathF.Exp(-m_Follow * Time.DeltaTime) : 1f;
        _heading = Vector3.Normalize(Vector3.Lerp(_heading, forward, t));
        var wanted = at - _heading * m_Back + Vector3.UnitY * m_Up;
        Transform.Position = _placed ? Vector3.Lerp(Transform.Position, wanted, t) : wanted;
        Transform.LookAt(at + _heading * m_LookAhead);
        _placed = true;
    }
}
