using Tolvan.Tech;

namespace Taproot.Game.Content.Levels;

/// <summary>The level list the game ships: ten levels, repeating from the first once exhausted.</summary>
public static class ShippedLevels
{
    public const int Count = 10;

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
