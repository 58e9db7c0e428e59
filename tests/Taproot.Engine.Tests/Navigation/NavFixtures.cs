using System.Numerics;
using Taproot.Engine;

namespace Taproot.Engine.Tests.Navigation;

/// <summary>Small floors the navigation tests walk on.</summary>
internal static class NavFixtures
{
    /// <summary>A 10 × 10 floor from (0, 0) to (10, 10) with a wall across x = 5 from z = 0 to z = 8 (a gap at the top).</summary>
    public static NavShape[] WallWithGap() =>
    [
        NavShape.Box(NavAreaType.Walkable, new Vector3(5f, 0f, 5f), new Vector2(10f, 10f)),
        NavShape.Box(NavAreaType.Obstacle, new Vector3(5f, 0f, 4f), new Vector2(1f, 8f)),
    ];

    public static NavBakeSettings TenByTen(float radius = 0.5f) => NavBakeSettings.Covering(0f, 0f, 10f, 10f, 0.25f, radius);

    public static NavMeshData Bake(NavShape[] shapes, float radius = 0.5f) => NavMeshBuilder.Bake(TenByTen(radius), shapes);

    /// <summary>Whether every straight leg of the path stays on walkable cells.</summary>
    public static bool Walkable(NavMeshData data, NavPath path)
    {
        for (int i = 1; i < path.CornerCount; i++)
            if (!data.LineOfSight(path[i - 1], path[i])) return false;
        return true;
    }

    /// <summary>Bytes this thread allocated over <paramref name="run"/>, the least of a few warm repeats.</summary>
    public static long Allocated(Action run)
    {
        for (int i = 0; i < 3; i++) run();
        long least = long.MaxValue;
        for (int r = 0; r < 5; r++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            run();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return least;
    }
}
