using System.Numerics;
using BenchmarkDotNet.Attributes;
using Taproot.Engine;

namespace Taproot.Bench.Rendering;

/// <summary>
/// One headless engine frame that collects 300 meshes (culled against a following, blending,
/// shaking camera), a trail and 2,000 live particles. The allocated column should read 0 B:
/// anything else is per-frame garbage. With <see cref="DeepLevel"/> the scene is shaped like a
/// root level: 15,000 more still meshes laid down a shaft below the camera, so 98 % of all
/// renderers are off screen.
/// </summary>
[MemoryDiagnoser]
public class RenderFrameBenchmark
{
    private HeadlessPlatform _platform = null!;
    private World _world = null!;
    private Transform _tip = null!;
    private int _frame;

    /// <summary>Adds a vertical level of still, mostly off-screen meshes.</summary>
    [Params(false, true)]
    public bool DeepLevel { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _platform = new HeadlessPlatform();
        _platform.Recorder.CaptureTexts = false;
        _world = new World(_platform, seed: 1);
        _world.AddSystem(new RenderSystem());
        _world.Scenes.Register(new SceneDefinition("Bench", _ => Build()));
        _world.Scenes.LoadSceneNow(0);
        for (int i = 0; i < 200; i++) Frame(); // fill pools and buffers
    }

    private void Build()
    {
        var camGo = new GameObject("Main Camera") { Tag = "MainCamera" };
        camGo.AddComponent<Camera>();
        camGo.AddComponent<CameraBrain>();
        _tip = new GameObject("Tip").Transform;
        var vcam = new GameObject("Follow").AddComponent<VirtualCamera>();
        vcam.Follow = _tip;
        vcam.FollowOffset = new Vector3(0, 0, -25);
        vcam.FollowDamping = new Vector3(0.3f);

        var quad = Quad();
        var materials = new[] { new Material("Soil"), new Material("Rock"), new Material("Leaf") { Transparent = true } };
        for (int i = 0; i < 300; i++)
        {
            var go = new GameObject("Mesh " + i);
            go.Transform.Position = new Vector3(i % 20 - 10, i / 20 - 7, i % 5);
            var r = go.AddComponent<MeshRenderer>();
            r.Mesh = quad;
            r.SharedMaterial = materials[i % materials.Length];
        }
        if (DeepLevel)
        {
            // rocks and orbs down a shaft 40 units wide, as the root phase lays them out
            var rng = new Rng(3);
            for (int i = 0; i < 15_000; i++)
            {
                var go = new GameObject("Deep " + i);
                go.Transform.Position = new Vector3(rng.Range(-20f, 20f), -12f - i * 0.2f, 0);
                var r = go.AddComponent<MeshRenderer>();
                r.Mesh = quad;
                r.SharedMaterial = materials[i % 2];
            }
        }
        var trail = _tip.GameObject.AddComponent<TrailRenderer>();
        trail.SharedMaterial = materials[0];
        trail.PointLifetime = 0.5f;

        var fx = new GameObject("Particles").AddComponent<ParticleSystem>();
        fx.MaxParticles = 2000;
        fx.RateOverTime = 4000f;
        fx.StartLifetime = 2f;
        fx.Shape = ParticleShapeType.Sphere;
        fx.GravityModifier = 0.2f;
        fx.SizeOverLifetime = AnimationCurve.Linear(0f, 1f, 1f, 0f);
        fx.ColorOverLifetime = Gradient.Between(Color.White, Color.Clear);
    }

    private static Mesh Quad()
    {
        var m = new Mesh("Quad");
        m.Reserve(4, 6);
        m.Vertices[0] = new(-0.5f, -0.5f, 0); m.Vertices[1] = new(-0.5f, 0.5f, 0);
        m.Vertices[2] = new(0.5f, 0.5f, 0); m.Vertices[3] = new(0.5f, -0.5f, 0);
        int[] idx = [0, 1, 2, 0, 2, 3];
        idx.CopyTo(m.Indices, 0);
        m.VertexCount = 4; m.IndexCount = 6;
        m.MarkChanged();
        return m;
    }

    [Benchmark(Description = "Engine frame: 300 meshes + 2,000 particles")]
    public int Frame()
    {
        _frame++;
        _tip.Position = new Vector3(MathF.Sin(_frame * 0.05f) * 8f, MathF.Cos(_frame * 0.03f) * 5f, 0f);
        _platform.Advance(1f / 64f);
        _world.Frame(1f / 64f);
        return _world.LastRenderFrame.Particles.Count;
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();
}
