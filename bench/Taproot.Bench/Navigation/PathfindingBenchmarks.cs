using System.Numerics;
using BenchmarkDotNet.Attributes;
using Taproot.Engine;

namespace Taproot.Bench.Navigation;

/// <summary>
/// Path finding on a 200 × 200 grid (50 × 50 units at 0.25): a floor cut by staggered walls, so
/// a corner-to-corner walk winds through every gap. Reports time and bytes per query; the
/// queries should take well under a millisecond and allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class PathfindingBenchmarks
{
    private NavMeshData _data = null!;
    private readonly NavPath _path = new();
    private NavShape[] _shapes = null!;
    private static readonly Vector3 Corner = new(1f, 0f, 1f);
    private static readonly Vector3 FarCorner = new(49f, 0f, 49f);

    [GlobalSetup]
    public void Setup()
    {
        var shapes = new List<NavShape> { NavShape.Box(NavAreaType.Walkable, new Vector3(25f, 0f, 25f), new Vector2(50f, 50f)) };
        // walls across x with a gap at alternating ends: the walk zigzags
        for (int i = 0; i < 8; i++)
        {
            float z = 5f + i * 5.5f;
            float gapAtLeft = i % 2 == 0 ? 1f : 0f;
            shapes.Add(NavShape.Box(NavAreaType.Obstacle, new Vector3(gapAtLeft > 0 ? 28f : 22f, 0f, z), new Vector2(44f, 0.6f)));
        }
        for (int i = 0; i < 20; i++)
            shapes.Add(NavShape.Circle(NavAreaType.Obstacle, new Vector3(3f + (i * 7.3f) % 44f, 0f, 2.5f + (i * 5.5f) % 44f), 0.8f));
        _shapes = shapes.ToArray();
        _data = NavMeshBuilder.Bake(NavBakeSettings.Covering(0f, 0f, 50f, 50f, 0.25f, 0.4f), _shapes);
        if (_data.Width != 200 || _data.Depth != 200) throw new InvalidOperationException("The benchmark grid is not 200 × 200.");
        if (!_data.CalculatePath(Corner, FarCorner, _path) || _path.Status != NavPathStatus.Complete)
            throw new InvalidOperationException("The benchmark floor has no walk from corner to corner.");
    }

    /// <summary>Corner to corner through the zigzag: the longest walk the grid has.</summary>
    [Benchmark]
    public int CornerToCornerMaze()
    {
        _data.CalculatePath(Corner, FarCorner, _path);
        return _path.CornerCount;
    }

    /// <summary>A few units across open floor, as a customer walking to the next counter.</summary>
    [Benchmark]
    public int ShortOpenWalk()
    {
        _data.CalculatePath(new Vector3(10f, 0f, 30.5f), new Vector3(16f, 0f, 32f), _path);
        return _path.CornerCount;
    }

    /// <summary>An end in a wall: the nearest walkable point is found first.</summary>
    [Benchmark]
    public int ToAPointInsideAWall()
    {
        _data.CalculatePath(Corner, new Vector3(25f, 0f, 16f), _path);
        return _path.CornerCount;
    }

    /// <summary>One frame of joystick walking clamped to the floor.</summary>
    [Benchmark]
    public Vector3 MoveClamped() => _data.MoveClamped(new Vector3(20f, 0f, 4f), new Vector3(0.08f, 0f, 0.1f));

    /// <summary>Baking the whole grid again in place, as when a map tile unlocks.</summary>
    [Benchmark]
    public int RebuildInPlace()
    {
        NavMeshBuilder.Rebuild(_data, _shapes);
        return _data.WalkableCellCount;
    }
}
