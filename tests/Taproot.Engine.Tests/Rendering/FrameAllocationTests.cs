/*
 * Drives one crowded scene through 600 frames and checks that the second 300 allocate nothing on
 * the managed heap. The scene mixes meshes, a line, a trail, a morphing mesh, particles, world
 * text, looping audio and two virtual cameras that a brain blends between. Step moves and animates
 * these, then advances the world by one frame. The first 300 calls let pools and buffers grow, so
 * the measured run must come after them in the same world.
 */
using System.Numerics;
using Taproot.Engine;

namespace Taproot.Engine.Tests.Rendering;

public class FrameAllocationTests
{
    [Fact]
    public void A_busy_scene_renders_frames_without_allocating()
    {
        using var t = new TestWorld();
        t.Platform.Recorder.CaptureTexts = false;
        var camGo = new GameObject("Main Camera") { Tag = "MainCamera" };
        camGo.AddComponent<Camera>();
        var brain = camGo.AddComponent<CameraBrain>();
        brain.DefaultBlend = 0.5f;
        var tip = new GameObject("tip");
        var a = new GameObject("vcam a").AddComponent<VirtualCamera>();
        a.Follow = tip.Transform;
        a.LookAt = tip.Transform;
        a.FollowDamping = new Vector3(0.3f);
        var b = new GameObject("vcam b").AddComponent<VirtualCamera>();
        b.Transform.Position = new Vector3(5, 0, -12);
        b.Priority = 0;

        var shared = MaterialLibrary.Current.GetOrCreate("Stone");
        var quad = TestMeshes.Quad();
        for (int i = 0; i < 50; i++)
        {
            var go = new GameObject("m" + i);
            // Spreads the quads over a 10 by 5 grid with three depths: i = 37 lands at (7 - 5, 3 -
            // 2, 1) = (2, 1, 1).
            go.Transform.Position = new Vector3(i % 10 - 5, i / 10 - 2, i % 3);
            var r = go.AddComponent<MeshRenderer>();
            r.Mesh = quad;
            r.SharedMaterial = shared;
            // Ten of the fifty get a see-through tint, which sends them to the transparent list,
            // so both lists are exercised.
            if (i % 5 == 0) r.Tint = Color.White.WithAlpha(0.5f);
        }
        var line = new GameObject("line").AddComponent<LineRenderer>();
        line.SharedMaterial = shared;
        line.SetPositions([Vector3.Zero, Vector3.One, new Vector3(2, 0, 1)]);
        line.ColorGradient = Gradient.Between(Color.Red, Color.Blue);
        var trail = tip.AddComponent<TrailRenderer>();
        trail.SharedMaterial = shared;
        trail.PointLifetime = 0.25f;
        trail.WidthCurve = AnimationCurve.Linear(0f, 1f, 1f, 0f);
        var skinned = new GameObject("root").AddComponent<SkinnedMeshRenderer>();
        var morph = new BlendShapeMesh(TestMeshes.Quad());
        // One offset per quad vertex: only vertices 1 and 2, the top edge, move up.
        morph.AddShape("open", new Vector3[4] { Vector3.Zero, Vector3.UnitY, Vector3.UnitY, Vector3.Zero });
        skinned.SharedMesh = morph;
        skinned.SharedMaterial = shared;
        var fx = new GameObject("fx").AddComponent<ParticleSystem>();
        fx.RateOverTime = 200f;
        fx.StartLifetime = 1f;
        fx.Bursts = [new ParticleBurst(0.1f, 30, Cycles: 3, Interval: 0.1f)];
        fx.Duration = 1f;
        fx.SizeOverLifetime = AnimationCurve.Linear(0f, 1f, 1f, 0f);
        fx.ColorOverLifetime = Gradient.Between(Color.White, Color.Clear);
        fx.GravityModifier = 0.5f;
        var sign = new GameObject("sign").AddComponent<WorldText>();
        sign.Text = "$120";
        sign.Transform.Position = new Vector3(3, 0, 0); // in view of both virtual cameras
        var speaker = new GameObject("speaker").AddComponent<AudioSource>();
        speaker.Clip = TestClips.GrowthTick;
        speaker.Loop = true;
        speaker.Play();

        void Step(int frame)
        {
            tip.Transform.Position = new Vector3(MathF.Sin(frame * 0.1f) * 3f, MathF.Cos(frame * 0.07f) * 2f, 0f);
            skinned.SetBlendShapeWeight(0, frame % 100);
            // Flipping b between 0 and 20 makes the brain change cameras again and again. The
            // measured frames hold seven flips, 320 to 560, so blending is measured as well as the
            // settled state.
            if (frame % 40 == 0) b.Priority = b.Priority == 0 ? 20 : 0;
            if (frame % 30 == 0) brain.Shake(0.2f, 8f, 0.2f);
            t.Frames(1);
        }

        for (int i = 0; i < 300; i++) Step(i); // warm up: pools and buffers reach their size
        long allocated = Allocations.Steady(() =>
        {
            // The counter is local to the delegate, so a repeated run replays frames 300 to 599.
            for (int i = 300; i < 600; i++) Step(i);
        });

        Assert.Equal(0, allocated);
        var f = t.World.LastRenderFrame;
        // An empty scene would also allocate nothing, so these checks prove that work was really
        // done. At 200 particles a second living one second each, about 200 are alive, well over
        // the 100 asked for.
        Assert.True(f.Particles.Count > 100);
        Assert.True(f.Opaque.Count + f.Transparent.Count > 20, $"{f.Opaque.Count} {f.Transparent.Count} cam {f.Camera.Position} {f.Camera.Rotation}");
        Assert.Single(f.Ui);
    }
}
