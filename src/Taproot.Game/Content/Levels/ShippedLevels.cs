using Taproot.Game.Content.Tuning;
using Tolvan.Tech;

namespace Taproot.Game.Content.Levels;

/// <summary>The level list the game ships: ten levels, repeating from the first once exhausted.</summary>
public static class ShippedLevels
{
    public const int Count = 10;

    /// <summary>"levels.json": the stored tree of each level in order, and the level the list repeats from.</summary>
    public static readonly TuningFile File = new("levels.json",
        TuningKey.Numbers("storedTrees", [1, 2, 3, 4, 5, 6, 7, 8, 9, 10], 1, TreeGame.StoredTrees.Count, "stored tree number", anyLength: true),
        TuningKey.Whole("loopFrom", 1, 1, 1000, "level"));

    /// <summary>The list <paramref name="t"/> gives: one level per stored tree named, in order.</summary>
    public static LevelListSO Create(TuningValues t)
    {
        var list = new LevelListSO();
        Fill(list, t);
        return list;
    }

    /// <summary>Replaces the list's levels with those of <paramref name="t"/> (a developer's edit of "levels.json").</summary>
    public static void Fill(LevelListSO list, TuningValues t)
    {
        list.Levels.Clear();
        foreach (double tree in t.Numbers("storedTrees"))
            list.Levels.Add(new TreeGame.TreeLevelConfig { m_TreePath = TreeGame.StoredTrees.PathOf((int)tree) });
    }

    /// <summary>The level the list repeats from, within the list.</summary>
    public static int LoopFrom(TuningValues t) => Math.Clamp(t.Whole("loopFrom"), 1, t.Numbers("storedTrees").Length);

    /// <summary>Builds the list; <paramref name="make"/> makes the config for a level number (1-based).</summary>
    public static LevelListSO Create(Func<int, HCLevelConfig>? make = null)
    {
        var list = new LevelListSO();
        for (int n = 1; n <= Count; n++)
        {
            var config = make?.Invoke(n) ?? new HCLevelConfig();
            list.Levels.Add(config);
        }
        return list;
    }
}
