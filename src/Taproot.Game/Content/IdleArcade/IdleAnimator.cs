using Taproot.Engine;
using Tolvan.Tech.IdleArcade;

namespace Taproot.Game.Content.IdleArcade;

/// <summary>
/// The idle-arcade characters' animator: idle and walk follow the float "Forward" (0 to 1), the
/// trigger "Carrying" switches to walking with the arms held out, "Reset" back to empty-handed.
/// </summary>
public static class IdleAnimator
{
    public const string IdleState = "Idle", WalkState = "Walk", CarryState = "Carry";
    public const float WalkThreshold = 0.05f;

    public static AnimatorController Shared { get; } = Create();

    public static AnimatorController Create()
    {
        var c = new AnimatorController("IdleArcadeCharacter")
            .AddFloat(IdleArcadePlayer.ANIM_FORWARD).AddTrigger(IdleArcadePlayer.ANIM_CARRYING).AddTrigger(IdleArcadePlayer.ANIM_RESET);
        var idle = c.AddState(IdleState, new IdleBreathMotion());
        var walk = c.AddState(WalkState, new WalkBobMotion { SpeedParameter = IdleArcadePlayer.ANIM_FORWARD });
        walk.SpeedParameter = IdleArcadePlayer.ANIM_FORWARD;
        var carry = c.AddState(CarryState, new LayeredMotion(new WalkBobMotion { SpeedParameter = IdleArcadePlayer.ANIM_FORWARD, SwingArms = false }, new CarryPoseMotion()));
        idle.AddTransition(walk, 0.12f, new AnimatorCondition(IdleArcadePlayer.ANIM_FORWARD, AnimatorConditionMode.Greater, WalkThreshold));
        walk.AddTransition(idle, 0.15f, new AnimatorCondition(IdleArcadePlayer.ANIM_FORWARD, AnimatorConditionMode.Less, WalkThreshold));
        c.AddAnyStateTransition(carry, 0.15f, new AnimatorCondition(IdleArcadePlayer.ANIM_CARRYING, AnimatorConditionMode.If));
        // from anywhere, so a "Reset" never lingers unheard and later cuts a carry short
        c.AddAnyStateTransition(idle, 0.15f, new AnimatorCondition(IdleArcadePlayer.ANIM_RESET, AnimatorConditionMode.If));
        return c;
    }
}
