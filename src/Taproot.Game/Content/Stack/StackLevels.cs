using System.Numerics;
using Taproot.Engine;
using Tolvan.Tech;
using static Taproot.Game.Content.Stack.StackTrack;

namespace Taproot.Game.Content.Stack;

/// <summary>
/// The forward-stack demo's levels: segments placed one after the other along +z. The first
/// teaches collecting and one wall per lane change; the second adds destroying walls and a
/// sweeping wall; the third is longer and tighter.
/// </summary>
public static class StackLevels
{
    public const float SegmentLength = 30f;
    /// <summary>The last segment runs on past the line, so a long stack that stops there still lies on the track.</summary>
    public const float FinishLength = 50f;

    public static List<HCLevelConfig> All() => [First(), Second(), Third()];

    public static HCLevelConfig First() => Level(
        Segment(SegmentLength, [.. Row(0, 6f, 4), .. Row(1, 18f, 4)]),
        Segment(SegmentLength, [new Item(WallKey, 1, 4f), .. Row(0, 2f, 3), .. Row(-1, 12f, 5), new Item(WallKey, 0, 24f)]),
        Segment(SegmentLength, [.. Row(-1, 2f, 3), .. Row(1, 10f, 4), new Item(WallKey, -1, 16f), .. Row(0, 20f, 4)]),
        Segment(FinishLength, [new Item(FinishKey, 0, 12f)]));

    public static HCLevelConfig Second() => Level(
        Segment(SegmentLength, [.. Row(0, 6f, 5), new Item(WallKey, 1, 14f), .. Row(-1, 18f, 4)]),
        Segment(SegmentLength, [new Item(KillerKey, -1, 6f), new Item(KillerKey, 0, 6f), .. Row(1, 2f, 4), .. Row(0, 14f, 4)]),
        Segment(SegmentLength, [new Item(SweeperKey, 0, 8f), .. Row(-1, 14f, 3), .. Row(1, 14f, 3), new Item(WallKey, 0, 26f)]),
        Segment(SegmentLength, [.. Row(0, 2f, 4), new Item(KillerKey, 1, 12f), new Item(KillerKey, -1, 12f), .. Row(0, 18f, 4)]),
        Segment(FinishLength, [new Item(FinishKey, 0, 10f)]));

    public static HCLevelConfig Third() => Level(
        Segment(SegmentLength, [.. Row(1, 4f, 5), new Item(WallKey, 0, 12f), .. Row(-1, 14f, 5)]),
        Segment(SegmentLength, [new Item(SweeperKey, 0, 4f), .. Row(0, 10f, 5), new Item(KillerKey, 1, 20f), new Item(WallKey, -1, 22f)]),
        Segment(SegmentLength, [.. Row(1, 2f, 4), new Item(KillerKey, 0, 10f), new Item(KillerKey, -1, 10f), .. Row(-1, 16f, 5)]),
        Segment(SegmentLength, [new Item(SweeperKey, 0, 6f), new Item(SweeperKey, 0, 18f), .. Row(0, 10f, 3), .. Row(1, 24f, 3)]),
        Segment(SegmentLength, [new Item(KillerKey, 1, 6f), .. Row(-1, 4f, 4), .. Row(0, 14f, 5), new Item(WallKey, 1, 20f)]),
        Segment(FinishLength, [new Item(FinishKey, 0, 10f)]));

    private static HCLevelConfig Level(params Template[] segments)
    {
        var config = new HCLevelConfig();
        for (int i = 0; i < segments.Length; i++)
            config.LevelObjectConfigurations.Add(new HCLevelConfig.Configuration { LevelObject = segments[i], Position = new Vector3(0f, 0f, i * SegmentLength) });
        return config;
    }
}
