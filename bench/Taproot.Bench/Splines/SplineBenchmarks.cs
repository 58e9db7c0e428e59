using System.Numerics;
using BenchmarkDotNet.Attributes;
using Taproot.Engine;

namespace Taproot.Bench.Splines;

/// <summary>Spline queries and tube regeneration on a 20-point B-spline (the size of a grown
/// branch or a stretch of root), in the spline's local space.</summary>
[MemoryDiagnoser]
public class SplineBenchmarks
{
    private World _world = null!;
    private Spline _spline = null!;
    private TubeGenerator _tube = null!;
    private SplineMeshRenderer _root = null!;
    private SplineSample _sample;
    private int _tick;

    [GlobalSetup]
    public void Setup()
    {
        _world = new World(new HeadlessPlatform(), 1);
        _world.Scenes.Register(new SceneDefinition("Bench", _ => { }));
        _world.Scenes.LoadSceneNow(0);
        var go = new GameObject("branch");
        _spline = go.AddComponent<Spline>();
        _spline.Kind = SplineKind.BSpline;
        _spline.SampleMode = SplineSampleMode.Uniform;
        _spline.Space = SplineSpace.Local;
        var points = new SplinePoint[20];
        for (int i = 0; i < points.Length; i++)
            points[i] = new SplinePoint(new Vector3(MathF.Sin(i * 0.7f) * 2f, i * 0.5f, 0f)) { Size = 1f + i * 0.05f, Normal = Vector3.UnitZ };
        _spline.SetPoints(points, SplineSpace.Local);
        _spline.Transform.Position = new Vector3(3, 1, 0);
        _tube = go.AddComponent<TubeGenerator>();
        _tube.StartCap = TubeCap.Flat;
        _tube.EndCap = TubeCap.Round;
        _root = new GameObject("root").AddComponent<SplineMeshRenderer>();
        _root.Spline = _spline;
        _tube.RebuildNow();
        _root.RebuildNow();
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    /// <summary>1,000 evaluations spread over the whole curve (uniform sampling, world space).</summary>
    [Benchmark]
    public float Evaluate1000()
    {
        float sum = 0f;
        for (int i = 0; i < 1000; i++)
        {
            _spline.Evaluate(i / 999.0, ref _sample);
            sum += _sample.Position.X + _sample.Size;
        }
        return sum;
    }

    /// <summary>100 project-then-travel steps, as a runner following the path does each frame.</summary>
    [Benchmark]
    public double ProjectAndTravel100()
    {
        double p = 0;
        for (int i = 0; i < 100; i++)
        {
            p = _spline.Project(new Vector3(3f + MathF.Sin(i) * 2f, 1f + i * 0.09f, 0.3f));
            p = _spline.Travel(p, 0.1f);
        }
        return p;
    }

    /// <summary>One regeneration of a 12-sided tube with caps after its clip moved (a branch reveal frame).</summary>
    [Benchmark]
    public int TubeRegenerate()
    {
        _tube.ClipTo = 0.5 + (++_tick % 50) / 100.0;
        _tube.RebuildNow();
        return _tube.Mesh.VertexCount;
    }

    /// <summary>The root's growth step: slide the last point, then regenerate the root mesh on another object.</summary>
    [Benchmark]
    public int GrowAndRegenerateRoot()
    {
        var last = _spline.GetPoint(19);
        last.Position.X += (++_tick & 1) == 0 ? 0.01f : -0.01f;
        _spline.SetPoint(19, last);
        _root.RebuildNow();
        return _root.Mesh.IndexCount;
    }
}
