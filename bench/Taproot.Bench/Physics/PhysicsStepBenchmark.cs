using System.Numerics;
using BenchmarkDotNet.Attributes;
using Taproot.Engine;

namespace Taproot.Bench.Physics;

/// <summary>
/// One physics step over a root-phase sized field: 800 static rocks and 800 pickup triggers in
/// lanes, 100 dynamic bodies on a ground and one kinematic tip sweeping through the rocks, contacts
/// delivered. The pickups are static boxes, or (as the game has its energy orbs) kinematic bodies
/// with a trigger sphere that never move. Allocated bytes per step should read 0.
/// </summary>
[MemoryDiagnoser]
public class PhysicsStepBenchmark
{
    private const float Dt = 0.02f;
    private World _world = null!;
    private PhysicsWorld _physics = null!;
    private Transform _tip = null!;
    private float _phase;

    /// <summary>With sleeping the settled bodies drop out of the solver; without it they are solved every step.</summary>
    [Params(true, false)]
    public bool AllowSleeping { get; set; }

    /// <summary>Pickups as the game's orbs: still kinematic bodies with trigger spheres.</summary>
    [Params(true, false)]
    public bool KinematicOrbs { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _world = new World(new HeadlessPlatform(), seed: 7);
        _physics = PhysicsWorld.Of(_world);
        _physics.AllowSleeping = AllowSleeping;
        var rng = new Rng(7);
        for (int i = 0; i < 800; i++)
        {
            Static("rock", new Vector3(4 * rng.Range(-20, 20), -6f - 15f * i * 0.05f, 0), new Vector3(2, 2, 2), trigger: false, layer: 6);
            var at = new Vector3(4 * rng.Range(-20, 20), -3f - 25f * i * 0.05f, 0);
            if (KinematicOrbs) Orb(at);
            else Static("pickup", at, new Vector3(1, 1, 1), trigger: true, layer: 7);
        }
        Static("ground", new Vector3(0, 0, 20), new Vector3(80, 1, 80), trigger: false, layer: 0);
        for (int i = 0; i < 100; i++)
        {
            var go = new GameObject(_world, "crate");
            go.Transform.Position = new Vector3((i % 10) * 2.5f - 12f, 1.5f + (i / 10) * 1.2f, 20f + (i % 3));
            go.AddComponent<Rigidbody>();
            if (i % 2 == 0) go.AddComponent<BoxCollider>();
            else go.AddComponent<SphereCollider>();
        }
        var tip = new GameObject(_world, "tip") { Layer = 3 };
        tip.AddComponent<Rigidbody>().IsKinematic = true;
        tip.AddComponent<SphereCollider>().Radius = 0.4f;
        _tip = tip.Transform;
        for (int i = 0; i < 500; i++) Step();
    }

    private void Orb(Vector3 at)
    {
        var go = new GameObject(_world, "orb") { Layer = 7 };
        go.Transform.Position = at;
        var body = go.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        var sphere = go.AddComponent<SphereCollider>();
        sphere.Radius = 0.6f;
        sphere.IsTrigger = true;
    }

    private void Static(string name, Vector3 at, Vector3 size, bool trigger, int layer)
    {
        var go = new GameObject(_world, name) { Layer = layer };
        go.Transform.Position = at;
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
    }

    [Benchmark]
    public void Step()
    {
        _phase += Dt;
        _tip.Position = new Vector3(MathF.Sin(_phase * 0.7f) * 80f, -6f - (_phase * 3f % 60f), 0);
        _physics.Step(Dt);
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();
}
