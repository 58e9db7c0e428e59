using Taproot.Engine;

namespace Tolvan.Tech;

/// <summary>The one check of a level list and its loop start, made when a level controller starts up.</summary>
public static class LevelLoop
{
    /// <summary>
    /// The loop start to use for a list of <paramref name="levelCount"/> levels: <paramref name="loopFrom"/>
    /// when it lies in 1 … count; otherwise an error naming the setting, and the nearest level that
    /// does (so players past the end of the list still get levels). An empty list is reported too.
    /// </summary>
    public static int Check(string owner, int levelCount, int loopFrom)
    {
        if (levelCount < 1)
        {
            Log.Error($"LEVELS: {owner} has an empty level list; no level can be built until it has one.");
            return loopFrom;
        }
        if (loopFrom >= 1 && loopFrom <= levelCount) return loopFrom;
        int used = Math.Clamp(loopFrom, 1, levelCount);
        Log.Error($"LEVELS: {owner} loops from level {loopFrom}, but its list has {levelCount} level{(levelCount == 1 ? "" : "s")}; "
            + $"levels past the end repeat from level {used} instead (set the loop start between 1 and {levelCount}).");
        return used;
    }
}
