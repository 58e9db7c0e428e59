/*
 * Checks the Animator by running a small walker character in a test world, frame by frame. Walker
 * builds the state machine, Rig builds the body parts and attaches the Animator, and each test
 * sets parameters, advances time and then reads the state name or the transforms the motions have
 * moved. Parameters take effect only when a frame runs, so every check of a state change comes
 * after Frames or Seconds. A frame lasts 1/64 s.
 */
using System.Numerics;
using Taproot.Engine;

namespace Taproot.Engine.Tests.Animation;

public class AnimatorTests
{
    /// <summary>
    /// Idle and Walk switch on Speed, while Carry and Hop can be entered from any state. Parameters
    /// are declared first and conditions refer to them by name, so a renamed parameter has to
    /// change in both places and in the tests.
    /// </summary>
    private static AnimatorController Walker()
    {
        var c = new AnimatorController("Walker").AddFloat("Speed").AddBool("Carrying").AddTrigger("Hop");
        var idle = c.AddState("Idle", new IdleBreathMotion());
        var walk = c.AddState("Walk", new WalkBobMotion());
        // The walk layer has its arm swing off, leaving the arm angle to the carry pose; the carry
        // test relies on this for its narrow range.
        var carry = c.AddState("Carry", new LayeredMotion(new WalkBobMotion { SwingArms = false }, new CarryPoseMotion()));
        var hop = c.AddState("Hop", new HopMotion());
        // Both comparisons are strict, so a Speed of exactly 0.05 triggers neither this transition
        // nor the one back.
        idle.AddTransition(walk, 0.1f, new AnimatorCondition("Speed", AnimatorConditionMode.Greater, 0.05f));
        walk.AddTransition(idle, 0.1f, new AnimatorCondition("Speed", AnimatorConditionMode.Less, 0.05f));
        c.AddAnyStateTransition(carry, 0.1f, new AnimatorCondition("Carrying", AnimatorConditionMode.If));
        carry.AddTransition(idle, 0.1f, new AnimatorCondition("Carrying", AnimatorConditionMode.IfNot));
        // Zero duration makes the hop start without a fade.
        c.AddAnyStateTransition(hop, 0f, new AnimatorCondition("Hop", AnimatorConditionMode.If));
        // There is no condition here: the exit time alone ends the hop.
        hop.AddTransition(idle, 0.1f).ExitTime = 0.4f;
        return c;
    }

    /// <summary>
    /// Both arms hang under Body, while Stack is a sibling of Body under the root. Stack's local
    /// position is therefore unaffected by the body's bob, and a change to it would mean that a
    /// motion wrote to it.
    /// </summary>
    private sealed class Rig : IDisposable
    {
        public readonly TestWorld T;
        public Animator Animator = null!;
        public Transform Body = null!, LeftArm = null!, Stack = null!;

        public Rig()
        {
            T = new TestWorld(build: w =>
            {
                var root = new GameObject(w, "Walker");
                Body = Child(w, root.Transform, "Body", new Vector3(0f, 1f, 0f));
                LeftArm = Child(w, Body, "LeftArm", new Vector3(-0.4f, 0.3f, 0f));
                Child(w, Body, "RightArm", new Vector3(0.4f, 0.3f, 0f));
                Stack = Child(w, root.Transform, "Stack", new Vector3(0f, 1.2f, 0.5f));
                Animator = root.AddComponent<Animator>();
                Animator.Controller = Walker();
            });
            // One frame is run up front so that tests begin with the controller already in Idle.
            T.Frames(1);
        }

        private static Transform Child(World w, Transform parent, string name, Vector3 at)
        {
            var go = new GameObject(w, name);
            go.Transform.SetParent(parent, false);
            go.Transform.LocalPosition = at;
            return go.Transform;
        }

        /// <summary>The highest body lift over the next second.</summary>
        public float PeakBob()
        {
            float peak = 0f;
            // 64 frames of 1/64 s make one second. The subtracted 1 is Body's resting height from
            // the constructor, so the result is the lift alone, and never below 0.
            for (int i = 0; i < 64; i++)
            {
                T.Frames(1);
                peak = MathF.Max(peak, Body.LocalPosition.Y - 1f);
            }
            return peak;
        }

        public void Dispose() => T.Dispose();
    }

    [Fact]
    public void The_float_parameter_moves_it_between_idle_and_walk_with_a_fade()
    {
        using var rig = new Rig();
        var a = rig.Animator;
        Assert.Equal("Idle", a.CurrentStateName);
        a.SetFloat("Speed", 1f);
        rig.T.Frames(1);
        Assert.Equal("Walk", a.CurrentStateName);
        Assert.True(a.IsInTransition);
        // Twice the 0.1 s fade, so the transition is certainly over.
        rig.T.Seconds(0.2f);
        Assert.False(a.IsInTransition);
        a.SetFloat("Speed", 0f);
        rig.T.Seconds(0.3f);
        Assert.Equal("Idle", a.CurrentStateName);
    }

    [Fact]
    public void The_walk_bob_grows_with_the_forward_speed()
    {
        using var rig = new Rig();
        rig.Animator.SetFloat("Speed", 0.3f);
        // Lets the fade from Idle finish first; otherwise the peak would be measured on a partly
        // blended walk.
        rig.T.Seconds(0.3f);
        float slow = rig.PeakBob();
        rig.Animator.SetFloat("Speed", 1f);
        rig.T.Seconds(0.3f);
        float fast = rig.PeakBob();
        // The expected peak is 0.036, and the range leaves room for frames that miss the exact top
        // of the bob.
        Assert.InRange(slow, 0.02f, 0.05f);  // 0.12 × 0.3
        Assert.InRange(fast, 0.10f, 0.1201f);
    }

    [Fact]
    public void The_carry_bool_raises_the_arms_and_leaves_other_children_alone()
    {
        using var rig = new Rig();
        var stackAt = new Vector3(0f, 2f, 0.7f);
        rig.Stack.LocalPosition = stackAt; // game code owns the carried stack
        rig.Animator.SetBool("Carrying", true);
        rig.T.Seconds(0.3f);
        Assert.Equal("Carry", rig.Animator.CurrentStateName);
        float raise = Quat.ToEuler(rig.LeftArm.LocalRotation).X;
        // The angle is read in the 0 to 360 range, so an arm raised by 72 to 78 degrees about
        // negative X shows up as 282 to 288.
        Assert.InRange(raise, 360f - 78f, 360f - 72f);
        Assert.Equal(stackAt, rig.Stack.LocalPosition);
        rig.Animator.SetBool("Carrying", false);
        rig.T.Seconds(0.5f);
        Assert.Equal("Idle", rig.Animator.CurrentStateName);
        // Once Carry has faded out, the arm must be back at its rest rotation, with no leftover
        // from the pose.
        Assert.InRange(Quat.Angle(rig.LeftArm.LocalRotation, Quaternion.Identity), 0f, 0.01f);
    }

    [Fact]
    public void A_trigger_fires_one_transition_and_is_used_up()
    {
        using var rig = new Rig();
        var a = rig.Animator;
        a.SetTrigger("Hop");
        Assert.True(a.GetTrigger("Hop"));
        rig.T.Frames(1);
        Assert.Equal("Hop", a.CurrentStateName);
        // Taking the transition resets the trigger. If it stayed set, the any-state transition
        // could enter Hop again.
        Assert.False(a.GetTrigger("Hop"));
        rig.T.Seconds(0.2f);
        Assert.True(rig.Body.LocalPosition.Y > 1.2f, "mid-hop the body is up");
        // About 0.62 s have now passed since the hop began, enough for the exit and the 0.1 s fade
        // back to Idle.
        rig.T.Seconds(0.4f);
        Assert.Equal("Idle", a.CurrentStateName); // left by exit time, not hopping again
    }

    [Fact]
    public void Unknown_or_mistyped_parameters_are_refused_with_their_name()
    {
        using var rig = new Rig();
        var unknown = Assert.Throws<InvalidOperationException>(() => rig.Animator.SetFloat("Sped", 1f));
        Assert.Contains("'Sped'", unknown.Message);
        var mistyped = Assert.Throws<InvalidOperationException>(() => rig.Animator.SetBool("Speed", true));
        Assert.Contains("is a Float", mistyped.Message);
        var c = new AnimatorController("Bad").AddBool("On");
        var s = c.AddState("A");
        // Greater makes no sense for a Bool. Building the controller does not throw; the mismatch
        // is reported when the controller is assigned to an Animator.
        s.AddTransition(c.AddState("B"), 0f, new AnimatorCondition("On", AnimatorConditionMode.Greater, 1f));
        var go = new GameObject(rig.T.World, "Bad");
        var bad = go.AddComponent<Animator>();
        Assert.Throws<InvalidOperationException>(() => bad.Controller = c);
    }
}
