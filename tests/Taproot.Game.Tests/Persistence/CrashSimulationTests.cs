using Taproot.Engine;
using Taproot.Game.Hosting;
using Taproot.Testing;
using Tolvan.Tech;

namespace Taproot.Game.Tests.Persistence;

/// <summary>
/// The game killed at every moment of a purchase, a level end, a settings toggle and a start-up:
/// for each k the file operations stop dead after the k-th, the game starts again on what is on
/// the disk, and the player must find either everything as before or everything as after —
/// never coins spent without their upgrade, a level older than the last completion, or a reset.
/// </summary>
public class CrashSimulationTests
{
    private const int SeedCoins = 500;
    private const int SeedLevel = 2;

    /// <summary>What a player would find on starting the game: coins, level, first upgrade, sound switch.</summary>
    private readonly record struct Found(int Coins, int Level, int Upgrade, bool Sound);

    private static Found Look(SimulationHarness sim)
    {
        var host = TolvanSDK.Instance;
        return new Found(
            host.GetManager<CurrencyManager>()!.GetCurrencyCount(Bindings.Currency.Coin),
            host.GetManager<GameLevelManager>()!.CurrentLevelNumber,
            host.GetManager<UpgradeSystemManager>()!.GetUpgradeLvlOf(0),
            host.GetManager<SettingsManager>()!.CanPlaySound);
    }

    /// <summary>A data folder that has been played: coins, a level, files and their backups.</summary>
    private static Dictionary<string, byte[]> SeedFolder(string folder)
    {
        using (var sim = new SimulationHarness(scene: "Game", dataDirectory: folder))
        {
            sim.Frames(3);
            var host = TolvanSDK.Instance;
            host.GetManager<CurrencyManager>()!.SetCurrencyCount(Bindings.Currency.Coin, SeedCoins);
            var levels = host.GetManager<GameLevelManager>()!;
            levels.CompleteLevel(true, 0);
            sim.Frames(2);
            Assert.Equal(SeedLevel, levels.CurrentLevelNumber);
        }
        return Directory.GetFiles(folder).Where(f => !f.EndsWith(".log", StringComparison.Ordinal))
            .ToDictionary(f => Path.GetFileName(f), File.ReadAllBytes);
    }

    private static void Restore(string folder, Dictionary<string, byte[]> files)
    {
        foreach (var f in Directory.GetFiles(folder)) File.Delete(f);
        foreach (var (name, bytes) in files) File.WriteAllBytes(Path.Combine(folder, name), bytes);
    }

    public static TheoryData<string> Moments() => new() { "purchase", "level end", "settings toggle", "start-up" };

    [Theory]
    [MemberData(nameof(Moments))]
    public void A_crash_after_any_file_operation_leaves_the_old_state_or_the_new_one_whole(string moment)
    {
        var folder = Path.Combine(Path.GetTempPath(), "taproot-crash-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            var seed = SeedFolder(folder);
            Found before = default, after = default;
            bool completed = false;
            int k;
            for (k = 0; !completed; k++)
            {
                Assert.True(k < 200, $"the {moment} never completed");
                Restore(folder, seed);
                var ops = new CrashingFileOps();
                (completed, var b, var a) = PlayUntilCrash(folder, ops, moment, k);
                if (k == 0) before = b;
                if (completed) after = a;

                // the next start, on the real disk, on whatever the crash left
                using var again = new SimulationHarness(scene: "Game", dataDirectory: folder);
                again.Frames(2);
                var found = Look(again);
                Assert.False(again.LogLines.Any(l => l.Level == LogLevel.Error), $"k={k}: " + string.Join(" | ", again.LogLines.Where(l => l.Level == LogLevel.Error)));
                Assert.Empty(Directory.GetFiles(folder, "*.corrupt-*"));
                if (!completed) Assert.True(found == before || IsAfter(found, moment, before), $"{moment}, crash after {k} operations: found {found}, before {before}");
                else Assert.Equal(a, found);
            }
            if (moment == "start-up") Assert.Equal(before, after);
            else Assert.True(IsAfter(after, moment, before), $"{moment}: {before} → {after}");
            Assert.True(k > 3, $"the {moment} took only {k - 1} file operations");
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
    }

    // The new state of each moment, seen from the old one: what may have happened, whole.
    private static bool IsAfter(Found f, string moment, Found before) => moment switch
    {
        "purchase" => f.Upgrade == before.Upgrade + 1 && f.Coins < before.Coins && f.Level == before.Level && f.Sound == before.Sound,
        "level end" => f.Level == before.Level + 1 && f.Coins == before.Coins + 30 && f.Upgrade == before.Upgrade,
        "settings toggle" => f.Sound == !before.Sound && f.Coins == before.Coins && f.Level == before.Level,
        _ => false, // a start-up changes nothing the player owns
    };

    /// <summary>Boots on <paramref name="ops"/>, does the moment with a crash after <paramref name="k"/> operations; whether it finished, and the state before and after in memory.</summary>
    private static (bool Completed, Found Before, Found After) PlayUntilCrash(string folder, CrashingFileOps ops, string moment, int k)
    {
        if (moment == "start-up")
        {
            ops.Arm(k);
            SimulationHarness? sim = null;
            try
            {
                sim = new SimulationHarness(scene: "Game", dataDirectory: folder, fileOps: ops) { ThrowOnGameExceptions = false };
                sim.Frames(2);
                var state = Look(sim);
                return (!ops.Crashed, state, state);
            }
            catch (Exception e) when (ops.Crashed && e is SimulatedCrash or AggregateException)
            {
                return (false, new Found(SeedCoins, SeedLevel, 0, true), default);
            }
            finally { DisposeDead(sim); }
        }

        var game = new SimulationHarness(scene: "Game", dataDirectory: folder, fileOps: ops);
        try
        {
            game.Frames(3);
            var before = Look(game);
            game.ThrowOnGameExceptions = false;
            ops.Arm(k);
            var host = TolvanSDK.Instance;
            try
            {
            switch (moment)
            {
                case "purchase":
                    var card = game.FindAll<UpgradeButton>()[0].GetComponent<RectTransform>()!;
                    game.Tap(card.GetScreenRect().Center);
                    break;
                case "level end":
                    host.GetManager<CurrencyManager>()!.IncrementCurrencyCountBy(Bindings.Currency.Coin, 30);
                    host.GetManager<GameLevelManager>()!.CompleteLevel(true, 0);
                    break;
                case "settings toggle":
                    game.Click("Settings");
                    ops.Arm(k); // count from the press of the switch itself
                    game.Click("Sound");
                    break;
            }
            game.Frames(2);
            }
            catch (SimulatedCrash) { /* called from here rather than from a frame: the crash ends the moment */ }
            return (!ops.Crashed, before, Look(game));
        }
        finally { DisposeDead(game); }
    }

    // The crashed game is dropped: its quit and end may try to write, and the dead disk refuses.
    private static void DisposeDead(SimulationHarness? sim)
    {
        if (sim is null) return;
        sim.ThrowOnGameExceptions = false;
        try { sim.Dispose(); } catch (SimulatedCrash) { }
    }
}
