using Tolvan.Tech;

namespace Taproot.Game.Content.Runner;

/// <summary>
/// The runner demo's levels, chained from track pieces. Each adds a little: the first teaches the
/// jump pad and one tap-jump, the second bends the track, the third packs more holes closer.
/// </summary>
public static class RunnerLevels
{
    public static List<HCLevelConfig> All() => [First(), Second(), Third()];

    public static HCLevelConfig First() => Level(
        RunnerTrack.Straight(18f),
        RunnerTrack.Gap(10f, 6f, 10f, jumpPad: true),
        RunnerTrack.Straight(6f),
        RunnerTrack.Gap(8f, 3f, 10f, jumpPad: false),
        RunnerTrack.Finish(22f));

    public static HCLevelConfig Second() => Level(
        RunnerTrack.Straight(14f),
        RunnerTrack.Curve(50f, 16f),
        RunnerTrack.Gap(8f, 3.5f, 10f, jumpPad: false),
        RunnerTrack.Curve(-70f, 14f),
        RunnerTrack.Gap(10f, 6f, 10f, jumpPad: true),
        RunnerTrack.Curve(30f, 18f),
        RunnerTrack.Gap(8f, 3.5f, 12f, jumpPad: false),
        RunnerTrack.Finish(22f));

    public static HCLevelConfig Third() => Level(
        RunnerTrack.Straight(12f),
        RunnerTrack.Gap(8f, 4f, 9f, jumpPad: false),
        RunnerTrack.Curve(-45f, 14f),
        RunnerTrack.Gap(8f, 6f, 9f, jumpPad: true),
        RunnerTrack.Gap(6f, 4f, 9f, jumpPad: false),
        RunnerTrack.Curve(60f, 14f),
        RunnerTrack.Gap(8f, 4f, 8f, jumpPad: false),
        RunnerTrack.Gap(6f, 6.5f, 10f, jumpPad: true),
        RunnerTrack.Finish(22f));

    private static HCLevelConfig Level(params Taproot.Engine.Template[] pieces)
    {
        var config = new HCLevelConfig();
        foreach (var piece in pieces) config.LevelObjectConfigurations.Add(new HCLevelConfig.Configuration { LevelObject = piece });
        return config;
    }
}
