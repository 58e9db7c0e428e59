using Taproot.Game.Content.Tuning;

namespace Taproot.Game.Content.TreeGame;

/// <summary>
/// The scene's values for the root phase, read from "root-phase.json" (each value's reason is
/// written beside it there). Fields keep their defaults in code; these replace them where the
/// defaults do not play well. The ranges below are what the root phase stays sound within.
/// </summary>
public static class RootPhaseTuning
{
    /// <summary>Free depth per level of Deep Roots in the shipped scene (the built-in value).</summary>
    public const float DepthPerBoost = 15f;

    /// <summary>
    /// Points the shipped root's tubes hold room for from the first level (~5.3 KB each, ~1.9 MB in
    /// all). Autoplayed digs of ten seeds over 30 levels reach at most 271 points, and levels of one
    /// run differ by up to a third: a third more than the deepest covers them. A deeper dig still
    /// makes more room, as without a budget.
    /// </summary>
    public const int RootTubeBudget = 360;

    public static readonly TuningFile File = new("root-phase.json",
        TuningKey.Number("interval", 0.1f, 0.02, 2, "s"),
        TuningKey.Number("fastStep", 0.3f, 0.01, 2, "units per step"),
        TuningKey.Number("step", 0.1f, 0, 2, "units per step"),
        TuningKey.Number("maxEnergy", 20f, 1, 600, "s"),
        TuningKey.Number("maxDepth", 160f, 10, 100000, "units"),
        TuningKey.Number("depthsPerBoost", DepthPerBoost, 0, 1000, "units per level"),
        TuningKey.Switch("unlimitedDepth", true),
        TuningKey.Number("stallSeconds", 1.5f, 0.1, 30, "s"),
        TuningKey.Number("stallDrainRate", 3f, 1, 50, "battery seconds per second"),
        TuningKey.Number("horizontalFieldOfView", 47f, 20, 120, "degrees"),
        TuningKey.Number("rockSpreadStep", 7f, 2, 200, "units"),
        TuningKey.Number("multiplierSpreadStep", 12f, 2, 200, "units"),
        TuningKey.Number("mapWidth", 3f, 1, 40, "lanes"),
        TuningKey.Number("steerDegreesPerStep", 8f, 0.1, 45, "degrees per step"),
        TuningKey.Number("steerFullTurnDrag", 60f, 1, 1000, "layout units per step"),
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
        rm.stallSeconds = t.Number("stallSeconds");
        rm.stallDrainRate = t.Number("stallDrainRate");
        rm.horizontalFieldOfView = t.Number("horizontalFieldOfView");
        // a landscape window keeps the portrait phone's height of field and sees more to the sides,
        // instead of a strip a few rocks high (the rule alone gives a 32° tall view at 900 × 600)
        rm.widestKeptAspect = TreePhaseContent.PortraitAspect;
        rm.rootTubeBudget = RootTubeBudget;
        rm.rockSpreadStep = t.Number("rockSpreadStep");
        rm.multiplierSpreadStep = t.Number("multiplierSpreadStep");
        rm.mapWidth = t.Number("mapWidth");
        rm.steerDegreesPerStep = t.Number("steerDegreesPerStep");
        rm.steerFullTurnDrag = t.Number("steerFullTurnDrag");
        rm.minAngleSR = t.Number("minAngleSR");
        rm.maxAngleSR = Math.Max(t.Number("minAngleSR"), t.Number("maxAngleSR"));
    }
}
