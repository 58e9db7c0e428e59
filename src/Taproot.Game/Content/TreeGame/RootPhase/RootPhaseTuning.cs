namespace Taproot.Game.Content.TreeGame;

/// <summary>
/// The scene's values for the root phase. Fields keep their defaults in code; these replace
/// them where the defaults do not play well. Targets: the first run lasts 15–30 s of holding,
/// an upgrade of the depth boost is felt in the next run, rocks and orbs keep coming into view.
/// </summary>
public static class RootPhaseTuning
{
    /// <summary>Free depth per level of Deep Roots in the shipped scene.</summary>
    public const float DepthPerBoost = 15f;

    public static void Apply(RootMaster rm)
    {
        // 0.5 s steps crawl (0.6 units/s) and turn at most 6°/s; a step every 0.1 s digs
        // 3 units/s and turns up to 30°/s, so a rock met head-on can be steered round in 3 s
        rm.interval = 0.1f;
        // the default 0.3 per step is kept while holding; a released finger only creeps on
        rm.fastStep = 0.3f;
        rm.step = 0.1f;
        // the 20 s battery (default) gives a first run of 30–60 units (rocks cost time) plus what orbs add
        rm.maxEnergy = 20f;
        // the default 500 would leave the first trees bare: a first run reaches a fifth to a third
        rm.maxDepth = 160f;
        // 15 free units (5 s) per level instead of 10, so one purchase is plainly felt
        rm.depthsPerBoost = DepthPerBoost;
        rm.unlimitedDepth = true;
        // a root held up inside the free depth (a rock right under the seed) burns its battery
        // three times as fast once it has made no progress for 1.5 s: the run ends in about 8 s
        // instead of sitting there, and the free depth stays free for a root that digs
        rm.stallSeconds = 1.5f;
        rm.stallDrainRate = 3f;
        rm.horizontalFieldOfView = 47f;
        // a landscape window keeps the portrait phone's height of field and sees more to the sides,
        // instead of a strip a few rocks high (the rule alone gives a 32° tall view at 900 × 600)
        rm.widestKeptAspect = TreePhaseContent.PortraitAspect;
        // rows of one rock every 7 units (default 15) and one orb every 12 (default 25):
        // with the faster root a rock row comes every 2.3 s and an orb every 4 s
        rm.rockSpreadStep = 7f;
        rm.multiplierSpreadStep = 12f;
        // 6 lanes (x = −12 … 8) instead of 40: the field is about as wide as the view
        rm.mapWidth = 3f;
        // steering keeps the rule (the drag since the last step, across the tip's heading) but by
        // hand the default was unplayable: any twitch turned a full 3° and a long drag only 3° a
        // step, so a turn of 45° took a drag wider than the window. Here the turn grows with the
        // drag's length, full (8°, 80°/s) at 60 layout units a step (about 300 px/s in the
        // 540 × 960 window), so a drag across a third of the window turns the tip about 48° and a
        // twitch turns it a fraction of a degree. Measured with a scripted person (drags toward
        // the nearest orb, 0.3 s late, no look-ahead) on level 1, seeds 1–6: 55 cm on average with
        // the default rule (the bot 70 cm; 40 % of the bot's depth on seed 2), 92 cm tuned (the bot 88 cm)
        rm.steerDegreesPerStep = 8f;
        rm.steerFullTurnDrag = 60f;
        // side roots branch off visibly instead of running along the main root (default 10°)
        rm.minAngleSR = 30f;
        rm.maxAngleSR = 55f;
    }
}
