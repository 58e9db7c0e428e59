using Taproot.Game.Content.Tuning;

namespace Taproot.Game.Content.TreeGame;

/// <summary>
/// The scene's values for the root phase, read from "root-phase.json" (each value's reason is
/// written beside it there). Fields keep their defaults in code; these replace them where the
/// defaults do not play well. The ranges below are what the root phase stays sound within.
/// </summary>
public static class RootPhaseTuning
{
    public static readonly TuningFile File = new("root-phase.json",
        TuningKey.Number("interval", 0.1f, 0.02, 2, "s"),
        TuningKey.Number("fastStep", 0.3f, 0.01, 2, "units per step"),
        TuningKey.Number("step", 0.1f, 0, 2, "units per step"),
        TuningKey.Number("maxEnergy", 20f, 1, 600, "s"),
        TuningKey.Number("maxDepth", 160f, 10, 100000, "units"),
        TuningKey.Number("depthsPerBoost", 15f, 0, 1000, "units per level"),
        TuningKey.Switch("unlimitedDepth", true),
        TuningKey.Number("horizontalFieldOfView", 47f, 20, 120, "degrees"),
        TuningKey.Number("rockSpreadStep", 7f, 2, 200, "units"),
        TuningKey.Number("multiplierSpreadStep", 12f, 2, 200, "units"),
        TuningKey.Number("mapWidth", 3f, 1, 40, "lanes"),
        TuningKey.Number("minAngleSR", 30f, 0, 90, "degrees"),
        TuningKey.Number("maxAngleSR", 55f, 0, 90, "degrees"));

    /// <summary>Applies the built-in values.</summary>
    public static void Apply(RootMaster rm) => Apply(rm, File.Defaults());

    public static void Apply(RootMaster rm, TuningValues t)
    {
        rm.interval = t.Number("interval");
        rm.fastStep = t.Number("fastStep");
        rm.step = t.Number("step");
        rm.maxEnergy = t.Number("maxEnergy");
        rm.maxDepth = t.Number("maxDepth");
        rm.depthsPerBoost = t.Number("depthsPerBoost");
        rm.unlimitedDepth = t.Switch("unlimitedDepth");
        rm.horizontalFieldOfView = t.Number("horizontalFieldOfView");
        rm.rockSpreadStep = t.Number("rockSpreadStep");
        rm.multiplierSpreadStep = t.Number("multiplierSpreadStep");
        rm.mapWidth = t.Number("mapWidth");
        rm.minAngleSR = t.Number("minAngleSR");
        rm.maxAngleSR = Math.Max(t.Number("minAngleSR"), t.Number("maxAngleSR"));
    }
}
