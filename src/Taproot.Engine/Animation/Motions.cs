using System.Numerics;

namespace Taproot.Engine;

/// <summary>
/// A walk: the body bobs once per step and sways, arms and legs swing. Both the step rate and the
/// size of the movement scale with the float parameter <see cref="SpeedParameter"/> (the
/// walker's forward speed as a share of full speed, 0–1): standing still, nothing moves.
/// </summary>
public sealed class WalkBobMotion : ProceduralMotion
{
    public string SpeedParameter = "Speed";
    /// <summary>Steps per second at full speed.</summary>
    public float StepsPerSecond = 3.2f;
    /// <summary>Body lift at mid-step, at full speed.</summary>
    public float BobHeight = 0.12f;
    public float SwayDegrees = 4f;
    public float ArmSwingDegrees = 35f;
    public float LegSwingDegrees = 30f;
    /// <summary>Lean forward at full speed.</summary>
    public float LeanDegrees = 6f;
    public string Body = "Body", LeftArm = "LeftArm", RightArm = "RightArm", LeftLeg = "LeftLeg", RightLeg = "RightLeg";
    /// <summary>Leave the arms alone (a carry pose holds them).</summary>
    public bool SwingArms = true;

    public override void Sample(Animator animator, float stateTime, AnimationPose pose)
    {
        float speed = Calc.Clamp01(animator.GetFloat(SpeedParameter));
        if (speed <= 0f) return;
        // the state runs its clock at the walker's speed (its speed parameter), so a step lasts longer when slower
        float phase = stateTime * StepsPerSecond * MathF.PI;
        float swing = MathF.Sin(phase);
        float bob = MathF.Abs(MathF.Sin(phase)) * BobHeight * speed;
        pose.Add(animator.BoneIndex(Body), position: new Vector3(0f, bob, 0f), euler: new Vector3(LeanDegrees * speed, 0f, swing * SwayDegrees * speed));
        if (SwingArms)
        {
            pose.Add(animator.BoneIndex(LeftArm), euler: new Vector3(swing * ArmSwingDegrees * speed, 0f, 0f));
            pose.Add(animator.BoneIndex(RightArm), euler: new Vector3(-swing * ArmSwingDegrees * speed, 0f, 0f));
        }
        pose.Add(animator.BoneIndex(LeftLeg), euler: new Vector3(-swing * LegSwingDegrees * speed, 0f, 0f));
        pose.Add(animator.BoneIndex(RightLeg), euler: new Vector3(swing * LegSwingDegrees * speed, 0f, 0f));
    }
}

/// <summary>Arms held out in front, as when carrying a stack, with a slight lean back and a small breath.</summary>
public sealed class CarryPoseMotion : ProceduralMotion
{
    /// <summary>Arms raised forward (negative x turns them up toward +z).</summary>
    public float ArmRaiseDegrees = -75f;
    public float LeanBackDegrees = -4f;
    public string Body = "Body", LeftArm = "LeftArm", RightArm = "RightArm";

    public override void Sample(Animator animator, float stateTime, AnimationPose pose)
    {
        pose.Add(animator.BoneIndex(Body), euler: new Vector3(LeanBackDegrees, 0f, 0f));
        float breath = MathF.Sin(stateTime * 2f) * 2f;
        pose.Add(animator.BoneIndex(LeftArm), euler: new Vector3(ArmRaiseDegrees + breath, 0f, 0f));
        pose.Add(animator.BoneIndex(RightArm), euler: new Vector3(ArmRaiseDegrees + breath, 0f, 0f));
    }
}

/// <summary>Standing: the body breathes (a slow, small rise and squash).</summary>
public sealed class IdleBreathMotion : ProceduralMotion
{
    public float BreathsPerSecond = 0.4f;
    public float Rise = 0.015f;
    public string Body = "Body";

    public override void Sample(Animator animator, float stateTime, AnimationPose pose)
    {
        float s = MathF.Sin(stateTime * BreathsPerSecond * 2f * MathF.PI);
        pose.Add(animator.BoneIndex(Body), position: new Vector3(0f, s * Rise, 0f), scale: new Vector3(-s * 0.01f, s * 0.02f, -s * 0.01f));
    }
}

/// <summary>A one-shot hop with a squash on landing (a cheer, a pickup); pair it with an exit-time transition.</summary>
public sealed class HopMotion : ProceduralMotion
{
    public float Duration = 0.4f;
    public float Height = 0.35f;
    public string Body = "Body";

    public override void Sample(Animator animator, float stateTime, AnimationPose pose)
    {
        float t = Calc.Clamp01(stateTime / Duration);
        float lift = MathF.Sin(t * MathF.PI) * Height;
        float squash = MathF.Sin(t * MathF.PI * 2f) * 0.08f;
        pose.Add(animator.BoneIndex(Body), position: new Vector3(0f, lift, 0f), scale: new Vector3(squash, -squash, squash));
    }
}
