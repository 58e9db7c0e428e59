using Taproot.Engine;
using Taproot.Game.Hosting;
using Tolvan.Tech;

namespace Taproot.KillCampaign;

/// <summary>What a restart finds in a data folder: the level, the coins and every upgrade's level and next price.</summary>
internal sealed record SavedState(int Level, int Coins, int[] UpgradeLevels, float[] UpgradeCosts, List<string> Problems)
{
    public const int Upgrades = 8; // more than the shop has: absent ones read as level 0

    /// <summary>
    /// Opens the folder as the game's next start would (its lock, the completion of an
    /// interrupted commit) and reads the state; every storage warning or error is a problem.
    /// </summary>
    public static SavedState Read(string folder)
    {
        var problems = new List<string>();
        using var world = new World(new HeadlessPlatform());
        GameStores stores;
        try { stores = GameStores.Open(folder); }
        catch (StorageFolderException e)
        {
            problems.Add(e.Message);
            return new SavedState(0, 0, new int[Upgrades], new float[Upgrades], problems);
        }
        int level, coins;
        var levels = new int[Upgrades];
        var costs = new float[Upgrades];
        try
        {
            var progress = stores.Save.Load<GameLevelManager.Payload?>(GameLevelManager.DB_KEY, new GameLevelManager.Payload());
            level = progress?.CurrentLevelNumber ?? 0;
            coins = stores.Settings.GetInt(CurrencyManager.KEY_PREFIX_CURRENCY_MANAGER_CURRENCY_COUNT + Bindings.Currency.Coin, 0);
            for (int i = 0; i < Upgrades; i++)
            {
                var u = stores.Save.Load<UpgradeSystemManager.Payload?>("upgrades" + i, null);
                levels[i] = u?.Level ?? 0;
                costs[i] = u?.Cost ?? 0;
            }
        }
        finally { stores.Group.Dispose(); }
        foreach (var line in world.Log.Lines)
            if (line.Level != LogLevel.Info && !line.Text.StartsWith("STORAGE: completed a change interrupted", StringComparison.Ordinal))
                problems.Add(line.Text);
        foreach (var file in Directory.GetFiles(folder, "*.corrupt-*")) problems.Add("set aside: " + Path.GetFileName(file));
        return new SavedState(level, coins, levels, costs, problems);
    }

    /// <summary>Why <paramref name="now"/> cannot follow <paramref name="before"/>, or null when it can.</summary>
    public static string? Broken(SavedState before, SavedState now)
    {
        if (now.Problems.Count > 0) return string.Join("; ", now.Problems);
        if (now.Level < 1) return $"level {now.Level}";
        if (now.Level < before.Level) return $"level went back from {before.Level} to {now.Level}";
        // coins only go down by buying: a drop must be paid for by upgrade levels gained, at no more than their prices
        double paid = 0;
        for (int i = 0; i < Upgrades; i++)
        {
            int gained = now.UpgradeLevels[i] - before.UpgradeLevels[i];
            if (gained < 0) return $"upgrade {i} went back from {before.UpgradeLevels[i]} to {now.UpgradeLevels[i]}";
            if (gained > 0) paid += before.UpgradeCosts[i] + (gained - 1) * (double)Math.Max(now.UpgradeCosts[i], before.UpgradeCosts[i]);
        }
        if (now.Coins < before.Coins - paid - 0.5)
            return $"coins fell from {before.Coins} to {now.Coins} with only {paid:0} of upgrades to show for it";
        return null;
    }
}
