using Taproot.Engine;
using Tolvan.Tech;

namespace Taproot.Game.Content.Screens;

/// <summary>
/// Starts the game over: the level record, every balance and the upgrades' saved state are
/// cleared, the save file is committed (the balances are flushed with each change), and the game
/// scene is built again at level 1; the tree phase's tap lesson is forgotten too. The player's sound and haptics switches are preferences, not
/// progress, and stay as they are.
/// </summary>
public static class ProgressReset
{
    public static void ResetAll(World world)
    {
        var host = TolvanSDK.Instance;
        var db = host.GetManager<DBManager>();
        db?.DeletePayload(GameLevelManager.DB_KEY);
        var coins = host.GetManager<CurrencyManager>();
        if (coins is not null)
            foreach (var currency in Enum.GetValues<Bindings.Currency>()) coins.SetCurrencyCount(currency, 0);
        // deletes the upgrades' keys, commits the file and reads the default prices back
        host.GetManager<UpgradeSystemManager>()?.Reset();
        // a fresh start is a new player: the tree phase's lesson shows again
        var settings = Taproot.Game.Hosting.GameStores.Of(world).Settings;
        settings.DeleteKey(TreeGame.TreeTapHint.LearnedKey);
        settings.Flush();
        db?.CommitDB();
        Log.Info("PROGRESS: reset to level 1 with no coins and no upgrades.");
        world.Scenes.LoadScene(SceneCatalog.Game);
    }
}
