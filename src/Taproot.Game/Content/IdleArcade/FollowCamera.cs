/*
 * Eases its own transform towards the target plus an offset in the late update, or jumps there
 * through Snap.
 */
using System.Numerics;
using Taproot.Engine;

namespace Taproot.Game.Content.IdleArcade;

/// <summary>Keeps the camera at a fixed offset from the player, catching up smoothly.</summary>
public sealed class FollowCamera : Behaviour
{
    public Transform? m_Target;
    public Vector3 m_Offset = new(0f, 23f, -16f);
    public float m_Sharpness = 6f;

    public void Snap()
    {
        if (m_Target is not null) Transform.Position = m_Target.Position + m_Offset;
    }

    protected override void LateUpdate()
    {
        if (m_Target is null) return;
        // The exponential keeps the catch-up speed independent of frame rate: at sharpness 6 and
        // 1/60 s, k is about 0.095 of the remaining gap.
        float k = 1f - MathF.Exp(-m_Sharpness * Time.DeltaTime);
        Transform.Position = Vector3.Lerp(Transform.Position, m_Target.Position + m_Offset, k);
    }
}
