namespace Taproot.Game.Content.TreeGame;

/// <summary>
/// The scene's values for the root phase. Fields keep their defaults in code; these replace
/// them where the defaults do not play well. Targets: the first run lasts 15–30 s of holding,
/// an upgrade of the depth boost is felt in the next run, rocks and orbs keep coming into view.
/// </summary>
public static class RootPhaseTuning
{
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
        rm.depthsPerBoost = 15f;
        rm.unlimitedDepth = true;
        rm.horizontalFieldOfView = 47f;
        // rows of one rock every 7 units (default 15) and one orb every 12 (default 25):
        // with the faster root a rock row comes every 2.3 s and an orb every 4 s
        rm.rockSpreadStep = 7f;
        rm.multiplierSpreadStep = 12f;
        // 6 lanes (x = −12 … 8) instead of 40: the field is about as wide as the view
        rm.mapWidth = 3f;
        // side roots branch off visibly instead of running along the main root (default 10°)
        rm.minAngleSR = 30f;
        rm.maxAngleSR = 55f;
    }
}
