/*
 * Checks how CameraBrain drives the real camera from virtual cameras: which one it picks, how it
 * blends between them, and how follow, damping and shake change the pose. Rig holds a world, a
 * main camera and its brain, and Virtual adds candidates with a position, priority and field of
 * view. The brain works once per frame, so a new or changed virtual camera shows only after Frames
 * or Seconds. Frames last 1/64 s, which makes a one second blend 64 frames long.
 */
using System.Numerics;
using Taproot.Engine;

namespace Taproot.Engine.Tests.Cameras;

public class CameraBrainTests
{
    private sealed class Rig : IDisposable
    {
        /// <summary>
        /// Field initializers run before the constructor body, so the world exists by the time the
        /// camera object is created.
        /// </summary>
        public readonly TestWorld T = new();
        public readonly Camera Camera;
        public readonly CameraBrain Brain;

        /// <summary>
        /// The blend is the default duration in seconds; 0 cuts at once, which most tests without a
        /// blend of their own use.
        /// </summary>
        public Rig(float blend = 1f)
        {
            var go = new GameObject("Main Camera") { Tag = "MainCamera" };
            Camera = go.AddComponent<Camera>();
            Brain = go.AddComponent<CameraBrain>();
            Brain.DefaultBlend = blend;
        }

        public VirtualCamera Virtual(string name, Vector3 at, int priority, float fov = 60f)
        {
            var go = new GameObject(name);
            go.Transform.Position = at;
            var v = go.AddComponent<VirtualCamera>();
            v.Priority = priority;
            v.FieldOfView = fov;
            return v;
        }

        public Vector3 Position => Camera.Transform.Position;
        public void Dispose() => T.Dispose();
    }

    [Fact]
    public void Blend_eases_in_and_out_and_is_halfway_at_half_its_duration()
    {
        using var rig = new Rig(blend: 1f);
        var a = rig.Virtual("a", new Vector3(0, 0, -10), 10, fov: 40f);
        rig.T.Frames(1);
        Assert.Equal(a.State.Position, rig.Position);
        Assert.Equal(40f, rig.Camera.FieldOfView);

        var b = rig.Virtual("b", new Vector3(8, 0, -10), 20, fov: 80f);
        // The blend's clock starts at 0 on this frame, so the frames counted below come on top of
        // it.
        rig.T.Frames(1); // the switch frame still shows a
        Assert.Same(b, rig.Brain.ActiveVirtualCamera);
        Assert.True(rig.Brain.IsBlending);
        Assert.Equal(0f, rig.Position.X, 4);

        rig.T.Frames(16); // a quarter of the way in time: smoothstep gives 0.15625
        // Smoothstep is 3t² - 2t³. At t = 16/64 = 0.25 that is 0.1875 - 0.03125 = 0.15625, which
        // puts the camera at x = 1.25 on its way to 8.
        Assert.Equal(8f * 0.15625f, rig.Position.X, 3);
        rig.T.Frames(16); // half
        Assert.Equal(4f, rig.Position.X, 3);
        // Field of view blends with the same weight: halfway from 40 to 80 is 60.
        Assert.Equal(60f, rig.Camera.FieldOfView, 3);
        Assert.True(b.IsLive);
        // 16 + 16 + 32 = 64 frames complete the second.
        rig.T.Frames(32);
        Assert.Equal(8f, rig.Position.X, 4);
        Assert.False(rig.Brain.IsBlending);
        Assert.Equal(80f, rig.Camera.FieldOfView);
    }

    [Fact]
    public void Priority_decides_ties_go_to_the_latest_enabled_and_disabling_falls_back()
    {
        using var rig = new Rig(blend: 0f);
        var low = rig.Virtual("low", new Vector3(1, 0, 0), 5);
        var high = rig.Virtual("high", new Vector3(2, 0, 0), 9);
        rig.T.Frames(1);
        Assert.Same(high, rig.Brain.ActiveVirtualCamera);
        Assert.Equal(2f, rig.Position.X);

        // Same priority as "high" but enabled later, so it takes over.
        var tie = rig.Virtual("tie", new Vector3(3, 0, 0), 9);
        rig.T.Frames(1);
        Assert.Same(tie, rig.Brain.ActiveVirtualCamera);

        high.GameObject.SetActive(false);
        high.GameObject.SetActive(true); // re-enabled later than "tie": wins the tie again
        rig.T.Frames(1);
        Assert.Same(high, rig.Brain.ActiveVirtualCamera);

        // With both cameras of priority 9 off, the lower priority is the only one left.
        high.Enabled = false;
        tie.Enabled = false;
        rig.T.Frames(1);
        Assert.Same(low, rig.Brain.ActiveVirtualCamera);
        Assert.Equal(1f, rig.Position.X); // a zero default blend cuts
        Assert.False(high.IsLive);
    }

    [Fact]
    public void Switching_mid_blend_starts_from_where_the_camera_is()
    {
        using var rig = new Rig(blend: 1f);
        var a = rig.Virtual("a", Vector3.Zero, 10);
        rig.T.Frames(1);
        var b = rig.Virtual("b", new Vector3(8, 0, 0), 20);
        // One switch frame plus 32 blend frames.
        rig.T.Frames(33); // halfway to b
        Assert.Equal(4f, rig.Position.X, 3);
        b.Enabled = false; // back to a from the middle, no jump
        rig.T.Frames(1);
        Assert.Equal(4f, rig.Position.X, 3);
        rig.T.Frames(32);
        // The new blend runs from x = 4, where the camera stood, to a at 0, so halfway is 2.
        // Starting from b's own position would have given 4 here.
        Assert.Equal(2f, rig.Position.X, 3);
        Assert.Same(a, rig.Brain.ActiveVirtualCamera);
    }

    [Fact]
    public void Follow_and_look_at_with_damping()
    {
        using var rig = new Rig(blend: 0f);
        var target = new GameObject("tip");
        var v = rig.Virtual("v", Vector3.Zero, 10);
        v.Follow = target.Transform;
        v.LookAt = target.Transform;
        v.FollowOffset = new Vector3(0, 0, -10);
        // Only X is damped, so one move of the target shows both behaviours side by side.
        v.FollowDamping = new Vector3(0.5f, 0, 0);
        rig.T.Frames(1);
        Assert.Equal(new Vector3(0, 0, -10), rig.Position); // the first frame lands on the target

        target.Transform.Position = new Vector3(4, -3, 0);
        rig.T.Frames(1);
        Assert.Equal(-3f, rig.Position.Y, 4);              // undamped axis follows at once
        Assert.InRange(rig.Position.X, 0.05f, 0.5f);      // damped axis lags
        // Ten times the damping value, long enough for the lag on X to die out.
        rig.T.Seconds(5f);
        Assert.Equal(4f, rig.Position.X, 2);
        // The camera ends 10 behind the target on Z and level with it on X and Y, so looking at
        // the target means looking straight along +Z.
        Assert.True(Vector3.Distance(rig.Camera.Transform.Forward, Vector3.UnitZ) < 1e-3f);
        Assert.Equal(v.Transform.Position, rig.Position); // the virtual camera moved too
    }

    private sealed class PoseProbe : Behaviour
    {
        public Vector3 SeenInUpdate;
        public Transform? Watch;
        /// <summary>
        /// Update runs before the frame is drawn, so this holds the pose game code would read,
        /// including any shake left over from the previous frame.
        /// </summary>
        protected internal override void Update() => SeenInUpdate = Watch!.Position;
    }

    [Fact]
    public void Shake_is_applied_after_the_brain_taken_off_at_frame_end_and_gone_after_its_duration()
    {
        using var rig = new Rig(blend: 0f);
        var v = rig.Virtual("v", new Vector3(0, 0, -10), 10);
        var probe = new GameObject("probe").AddComponent<PoseProbe>();
        probe.Watch = rig.Camera.Transform;
        rig.T.Frames(1);

        var shake = rig.Brain.Shake(new Vector3(0.5f, 0.5f, 0f), frequency: 10f, duration: 0.5f);
        Assert.True(shake.IsPlaying);
        bool moved = false;
        // Eight frames are 0.125 s, well inside the 0.5 s shake.
        for (int i = 0; i < 8; i++)
        {
            rig.T.Frames(1);
            // what was drawn is shaken; game code in the next Update sees the clean pose
            var drawn = rig.T.World.LastRenderFrame.Camera.Position;
            // Gathered over all frames, because a single frame may catch the shake close to zero.
            moved |= Vector3.Distance(drawn, v.State.Position) > 0.01f;
            // Read after the frame has ended, when the offset must be off the transform again.
            Assert.Equal(v.State.Position, rig.Position);
        }
        Assert.True(moved);
        Assert.Equal(v.State.Position, probe.SeenInUpdate);

        // With the frames above this makes 0.625 s, past the shake's duration.
        rig.T.Seconds(0.5f);
        Assert.False(shake.IsPlaying);
        Assert.Equal(0, rig.Brain.ActiveShakeCount);
        Assert.Equal(v.State.Position, rig.T.World.LastRenderFrame.Camera.Position);
    }

    [Fact]
    public void A_shake_without_virtual_cameras_never_drifts_the_camera()
    {
        using var rig = new Rig();
        // No virtual camera resets the pose here, so an offset that was not fully removed would
        // remain in the position. The comparison is therefore exact.
        rig.Camera.Transform.Position = new Vector3(1, 2, 3);
        rig.Brain.Shake(1f, 7f, 0.3f, decay: 0f);
        rig.T.Seconds(0.4f);
        Assert.Equal(new Vector3(1, 2, 3), rig.Position);
    }

    [Fact]
    public void Real_time_brains_finish_blends_while_the_game_is_paused()
    {
        using var rig = new Rig(blend: 0.5f);
        rig.Brain.IgnoreTimeScale = true;
        rig.Virtual("a", Vector3.Zero, 1);
        rig.T.Frames(1);
        rig.Virtual("b", new Vector3(2, 0, 0), 2);
        // "b" is added but not yet seen by the brain, so the whole blend happens while scaled time
        // stands still; 0.6 s of real time covers its 0.5 s.
        rig.T.World.Time.TimeScale = 0f;
        rig.T.Seconds(0.6f);
        Assert.Equal(2f, rig.Position.X, 4);
    }
}
