using Taproot.Engine;

namespace Taproot.Game.Content.Walking;

/// <summary>
/// The animator controller of a walking character: idle, walk, carry (walking or standing with
/// the arms held out) and a one-shot hop. Drive it with <see cref="Speed"/> (forward speed as a
/// share of full speed, 0–1), <see cref="Carrying"/> and the <see cref="Hop"/> trigger. The rig
/// it moves is the one <see cref="CharacterRig"/> builds (bone names "Body", "LeftArm", …).
/// </summary>
public static class WalkerAnimator
{
    public const string Speed = "Speed";
    public const string Carrying = "Carrying";
    public const string Hop = "Hop";
    public const string IdleState = "Idle", WalkState = "Walk", CarryState = "Carry", HopState = "Hop";
    /// <summary>Below this speed share the character stands.</summary>
    public const float WalkThreshold = 0.05f;

    /// <summary>A new controller (share one between characters of a kind).</summary>
    public static AnimatorController Create()
    {
        var c = new AnimatorController("Walker").AddFloat(Speed).AddBool(Carrying).AddTrigger(Hop);
        var idle = c.AddState(IdleState, new IdleBreathMotion());
        var walk = c.AddState(WalkState, new WalkBobMotion());
        walk.SpeedParameter = Speed; // a slow walk takes slower steps
        var carry = c.AddState(CarryState, new LayeredMotion(new WalkBobMotion { SwingArms = false }, new CarryPoseMotion()));
        carry.SpeedParameter = Speed;
        var hop = c.AddState(HopState, new HopMotion());

        idle.AddTransition(walk, 0.12f, new AnimatorCondition(Speed, AnimatorConditionMode.Greater, WalkThreshold));
        walk.AddTransition(idle, 0.15f, new AnimatorCondition(Speed, AnimatorConditionMode.Less, WalkThreshold));
        c.AddAnyStateTransition(hop, 0.05f, new AnimatorCondition(Hop, AnimatorConditionMode.If));
        idle.AddTransition(carry, 0.15f, new AnimatorCondition(Carrying, AnimatorConditionMode.If));
        walk.AddTransition(carry, 0.15f, new AnimatorCondition(Carrying, AnimatorConditionMode.If));
        carry.AddTransition(idle, 0.15f, new AnimatorCondition(Carrying, AnimatorConditionMode.IfNot));
        hop.AddTransition(idle, 0.1f).ExitTime = 0.4f;
        return c;
    }
}
