/*
 * Drives one world through whole engine frames with a UI screen and a particle system in view, and
 * measures one such frame. Setup loads the scene, then calls the same Frame method that is
 * benchmarked until the particle count has levelled off, and throws if the last frame drew too
 * little. Platform and world live in fields shared by these calls, so each measured frame
 * continues from the one before.
 */
using BenchmarkDotNet.Attributes;
using Taproot.Engine;
using Taproot.Bench.UI;

namespace Taproot.Bench.Frame;

/// <summary>
/// The presentation budget in one frame: the 300-element upgrade screen of the UI benchmark over
/// a particle system holding 2,000 live particles, collected and handed to the recording
/// renderer. Allocated bytes per frame must read 0.
/// </summary>
[MemoryDiagnoser]
public class BusyFrameBenchmark
{
    private HeadlessPlatform _platform = null!;
    private World _world = null!;

    [GlobalSetup]
    public void Setup()
    {
        _platform = new HeadlessPlatform(1080, 1920);
        _platform.Recorder.CaptureTexts = false;
        _world = new World(_platform, seed: 1);
        _world.AddSystem(new UiSystem());
        _world.AddSystem(new TouchSystem());
        _world.AddSystem(new ParticleSimulation());
        _world.AddSystem(new RenderSystem());
        _world.Scenes.Register(new SceneDefinition("Bench", _ =>
        {
            var cam = new GameObject("Main Camera") { Tag = "MainCamera" };
            cam.Transform.Position = new System.Numerics.Vector3(0, 0, -20);
            cam.AddComponent<Camera>();
            UiFrameBenchmark.Build();
            var fx = new GameObject("Particles").AddComponent<ParticleSystem>();
            // The cap sets the count: 4,000 a second living 2 s would ask for 8,000.
            fx.MaxParticles = 2000;
            fx.RateOverTime = 4000f;
            fx.StartLifetime = 2f;
            fx.Shape = ParticleShapeType.Sphere;
            fx.ColorOverLifetime = Gradient.Between(Color.White, Color.Clear);
        }));
        _world.Scenes.LoadSceneNow(0);
        // 200 frames of 1/64 s are 3.125 s, longer than one 2 s lifetime, so particles already
        // expire and get replaced when measuring starts.
        for (int i = 0; i < 200; i++) Frame();
        if (_world.LastRenderFrame.Particles.Count < 1900 || _world.LastRenderFrame.Ui.Count < 300)
            throw new InvalidOperationException($"The busy frame holds {_world.LastRenderFrame.Ui.Count} UI draws and {_world.LastRenderFrame.Particles.Count} particles.");
    }

    [Benchmark(Description = "Engine frame: 300 UI elements + 2,000 particles")]
    public int Frame()
    {
        _platform.Advance(1f / 64f);
        _world.Frame(1f / 64f);
        return _world.LastRenderFrame.Ui.Count;
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();
}
