using System.Numerics;
using BenchmarkDotNet.Attributes;
using Taproot.Engine;

namespace Taproot.Bench.Splines;

/// <summary>
/// The root's tube at the start and at the end of a deep dig, as the game grows it: a Bézier
/// path sampled 6 times a segment whose tip point moves every growth step, and (after the depth
/// boost) a battery that thins the whole tube a little every frame.
/// </summary>
[MemoryDiagnoser]
public class DeepRootBenchmark
{
    private World _world = null!;
    private Spline _spline = null!;
    private SplineMeshRenderer _tube = null!;
    private int _tick;

    /// <summary>Points of the path: a fresh root, and one deep in the soil.</summary>
    [Params(20, 600)]
    public int Points { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _world = new World(new HeadlessPlatform(), 1);
        _world.Scenes.Register(new SceneDefinition("Bench", _ => { }));
        _world.Scenes.LoadSceneNow(0);
        var go = new GameObject("root");
        _spline = go.AddComponent<Spline>();
        _spline.Kind = SplineKind.Bezier;
        _spline.SampleRate = 6;
        var points = new SplinePoint[Points];
        for (int i = 0; i < points.Length; i++)
        {
            var p = new Vector3(MathF.Sin(i * 0.2f) * 3f, -i * 0.3f, 0f);
            points[i] = new SplinePoint(p, p + new Vector3(0, 0.9f, 0), p - new Vector3(0, 0.9f, 0), new Vector3(0, 0, -1), 1f, Color.White, SplinePointType.Broken);
        }
        _spline.SetPoints(points, SplineSpace.World);
        _tube = go.AddComponent<SplineMeshRenderer>();
        _tube.RebuildNow();
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    /// <summary>A growth step: the tip point slides, the tube follows.</summary>
    [Benchmark]
    public int GrowthStep()
    {
        var last = _spline.GetPoint(Points - 1, SplineSpace.World);
        last.Position.X += (++_tick & 1) == 0 ? 0.05f : -0.05f;
        _spline.SetPoint(Points - 1, last, SplineSpace.World);
        _tube.Refresh();
        return _tube.Mesh.IndexCount;
    }

    /// <summary>A draining frame: the battery thins the tube, nothing else changed.</summary>
    [Benchmark]
    public int Thinning()
    {
        _tube.Size = 1f + ((++_tick & 1) == 0 ? 0.001f : 0f);
        _tube.Refresh();
        return _tube.Mesh.IndexCount;
    }
}
