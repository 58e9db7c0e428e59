/*
 * Starts the game on hand-written save and settings files and checks what it makes of bad values.
 * The table test follows one damaged value through mending, logging, the copy set aside and a
 * clean second start. Another test holds level and attempt at the top of the int range, and a
 * seeded random test asks only that the game runs with its numbers in range. The small helpers at
 * the end produce raw JSON text, so a value of any type can be put in any field.
 */
using Taproot.Engine;
using Taproot.Game.Hosting;
using Taproot.Testing;
using Tolvan.Tech;

namespace Taproot.Game.Tests.Persistence;

/// <summary>
/// Saved numbers that are out of range or of the wrong type, as a damaged disk or a meddling
/// player leaves them: the game starts, builds its level and plays on, each mended value is
/// logged once with its key, and the file as found is kept aside before the first write.
/// </summary>
public class StoredValueRangeTests
{
    private const string LevelKey = GameLevelManager.DB_KEY;
    private const string CoinKey = CurrencyManager.KEY_PREFIX_CURRENCY_MANAGER_CURRENCY_COUNT + "Coin";

    /// <summary>
    /// Each row damages one value and keeps the rest valid, because the test expects exactly one
    /// warning. Level 3 with attempt -3 becomes 3/1, so a good level outlives a bad attempt count,
    /// whereas a level stored as the text "7" is not converted and the player starts at 1/1. An
    /// upgrade level is brought to the nearer end of its range: -1000 gives 0 and 2147483647 gives
    /// 10.
    /// </summary>
    public static TheoryData<string, string, string, string> Cases() => new()
    {
        // case, save entries, settings entries, what the player finds (level / attempt / first upgrade / coins)
        { "level 0", Level("0", "1"), Coins("50"), "1/1/0/50" },
        { "level below 0", Level("-5", "1"), Coins("50"), "1/1/0/50" },
        { "attempts below 1", Level("3", "-3"), Coins("50"), "3/1/0/50" },
        { "no level record", $"\"{LevelKey}\": null", Coins("50"), "1/1/0/50" },
        { "level as text", $"\"{LevelKey}\": {{ \"CurrentLevelNumber\": \"7\", \"AtteptNumber\": 1 }}", Coins("50"), "1/1/0/50" },
        { "upgrade far below 0", Level("2", "1") + ", " + Upgrade("-1000"), Coins("50"), "2/1/0/50" },
        { "upgrade far past its limit", Level("2", "1") + ", " + Upgrade("2147483647"), Coins("50"), "2/1/10/50" },
        { "coins as text", Level("2", "1"), "\"" + CoinKey + "\": { \"type\": \"string\", \"value\": \"lots\" }", "2/1/0/0" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_stored_value_out_of_range_or_of_another_type_is_mended_logged_and_kept_aside(string @case, string save, string settings, string found)
    {
        var folder = Path.Combine(Path.GetTempPath(), "taproot-range-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        // Doubled braces come out as single ones, and the save text goes in as it is, so it must
        // already be valid JSON entries.
        File.WriteAllText(Path.Combine(folder, DataFolder.SaveFileName), $"{{ \"format\": \"taproot-save\", \"version\": 1, \"entries\": {{ {save} }} }}");
        File.WriteAllText(Path.Combine(folder, DataFolder.SettingsFileName), $"{{ \"format\": \"taproot-settings\", \"version\": 1, \"entries\": {{ {settings} }} }}");
        try
        {
            // This scope closes the first game before its folder is inspected and opened again.
            using (var sim = new SimulationHarness(scene: "Game", dataDirectory: folder))
            {
                sim.Frames(3);
                var host = TolvanSDK.Instance;
                var levels = host.GetManager<GameLevelManager>()!;
                var shop = host.GetManager<UpgradeSystemManager>()!;
                var coins = host.GetManager<CurrencyManager>()!;
                Assert.Equal(found, $"{levels.CurrentLevelNumber}/{levels.AttemptNumber}/{shop.GetUpgradeLvlOf(0)}/{coins.GetCurrencyCount(Bindings.Currency.Coin)}");
                Assert.NotNull(RootMaster.Instance); // the level was built
                // The price is asked for after mending, so a level far outside its range must not
                // lead to a negative cost.
                Assert.True(shop.GetUpgradeCostOf(0) >= 0, $"{@case}: price {shop.GetUpgradeCostOf(0)}");

                var mended = sim.LogLines.Where(l => l.Level == LogLevel.Warning && (l.Text.StartsWith("SAVE: ") || l.Text.StartsWith("SETTINGS: "))).ToList();
                Assert.True(mended.Count == 1, $"{@case}: {string.Join(" | ", mended)}");
                // The warning has to name the record that was mended: the coin key, the first
                // upgrade's key, or the level record for the remaining cases.
                Assert.Contains(@case == "coins as text" ? CoinKey : @case.StartsWith("upgrade") ? "'upgrades0'" : LevelKey, mended[0].Text);

                // the next write keeps the file as it was found
                coins.IncrementCurrencyCountBy(Bindings.Currency.Coin, 1);
                // Coins are kept in the settings file and the level record in the save file, so
                // changing both gives whichever file was damaged a reason to be written.
                levels.CompleteLevel(false, 0);
                sim.Frames(1);
            }
            string storeName = @case == "coins as text" ? DataFolder.SettingsFileName : DataFolder.SaveFileName;
            var asFound = Assert.Single(Directory.GetFiles(folder, storeName + ".corrupt-*"));
            // Takes the text after the last colon and trims spaces and closing braces: an entry
            // ending in "Level": -1000 } yields -1000, which must still stand in the copy.
            Assert.Contains(@case == "coins as text" ? "lots" : save.Split(':')[^1].Trim(' ', '}'), File.ReadAllText(asFound));

            // the mended values were saved: the next start is clean
            using var again = new SimulationHarness(scene: "Game", dataDirectory: folder);
            again.Frames(3);
            Assert.DoesNotContain(again.LogLines, l => l.Level != LogLevel.Info && (l.Text.StartsWith("SAVE: ") || l.Text.StartsWith("SETTINGS: ")));
        }
        finally
        {
            // A folder that cannot be deleted is left behind, so that clean-up does not hide the
            // test's own result.
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
    }

    [Fact]
    public void The_highest_level_stays_the_highest_on_completion_instead_of_wrapping_negative()
    {
        var folder = Path.Combine(Path.GetTempPath(), "taproot-range-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, DataFolder.SaveFileName),
            $"{{ \"format\": \"taproot-save\", \"version\": 1, \"entries\": {{ {Level("2147483647", "2147483647")} }} }}");
        try
        {
            // Declared inside the try, so the game is closed before the finally block deletes its
            // folder.
            using var sim = new SimulationHarness(scene: "Game", dataDirectory: folder);
            sim.Frames(3);
            var levels = TolvanSDK.Instance.GetManager<GameLevelManager>()!;
            Assert.NotNull(RootMaster.Instance);
            levels.CompleteLevel(true, 0);
            levels.CompleteLevel(false, 0);
            // Both numbers started at 2147483647; one unchecked step further would wrap to
            // -2147483648.
            Assert.Equal((int.MaxValue, int.MaxValue), (levels.CurrentLevelNumber, levels.AttemptNumber));
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// Raw JSON tokens, not C# values: "\"7\"" is text, 2147483648 is one past the int range and
    /// 1e400 is beyond a double. Harmless ones such as 1 and 3 are mixed in, so good and bad fields
    /// meet in one record. Seeds pick by index, so adding or reordering tokens changes what each
    /// seed produces.
    /// </summary>
    private static readonly string[] Hostile =
    {
        "0", "-1", "1", "3", "-2147483648", "2147483647", "2147483648", "-1e9", "1e400", "2.5", "null", "true",
        "\"7\"", "\"\"", "[]", "{}", "[1, 2]", "{ \"CurrentLevelNumber\": 2 }", "\"NaN\"", "-0",
    };

    [Theory]
    [InlineData(5)]
    [InlineData(17)]
    public void Random_hostile_stored_values_never_stop_the_game_from_building_and_playing_a_level(int seed)
    {
        // The fixed seed repeats the same documents on each run; adding, removing or reordering a
        // draw below changes those that follow.
        var rng = new Random(seed);
        string Pick() => Hostile[rng.Next(Hostile.Length)];
        for (int round = 0; round < 12; round++)
        {
            var folder = Path.Combine(Path.GetTempPath(), "taproot-fuzz-" + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(folder);
            // About one round in four replaces the whole record with a bare token; the others keep
            // its shape and spoil the fields.
            string level = rng.Next(4) == 0 ? $"\"{LevelKey}\": {Pick()}" : Level(Pick(), Pick());
            string upgrades = $"\"upgrades0\": {{ \"Cost\": {Pick()}, \"Level\": {Pick()} }}, \"upgrades1\": {(rng.Next(3) == 0 ? Pick() : $"{{ \"Cost\": {Pick()}, \"Level\": {Pick()} }}")}";
            // The declared type is drawn apart from the value, so the two can disagree, such as
            // "int" with 2.5.
            string coinType = rng.Next(3) == 0 ? "\"float\"" : "\"int\"";
            string palette = $"\"PaletteManager_Payload\": {(rng.Next(2) == 0 ? Pick() : $"{{ \"WorldToPayloadConfigDict\": {{ \"SET_1\": {{ \"CurrentPaletteIndex\": {Pick()}, \"AppliedPaletteCount\": {Pick()} }} }} }}")}";
            string switches = $"\"GAME_SETTING_PAYLOAD_KEY\": {(rng.Next(2) == 0 ? Pick() : $"{{ \"PlayHaptic\": {Pick()}, \"PlaySound\": {Pick()} }}")}";
            string save = $"{{ \"format\": \"taproot-save\", \"version\": 1, \"entries\": {{ {level}, {upgrades}, {palette}, {switches} }} }}";
            string settings = $"{{ \"format\": \"taproot-settings\", \"version\": 1, \"entries\": {{ \"{CoinKey}\": {{ \"type\": {coinType}, \"value\": {Pick()} }} }} }}";
            File.WriteAllText(Path.Combine(folder, DataFolder.SaveFileName), save);
            File.WriteAllText(Path.Combine(folder, DataFolder.SettingsFileName), settings);
            try
            {
                using var sim = new SimulationHarness(scene: "Game", dataDirectory: folder); // throws on any game exception
                sim.Frames(3);
                var host = TolvanSDK.Instance;
                var levels = host.GetManager<GameLevelManager>()!;
                var shop = host.GetManager<UpgradeSystemManager>()!;
                // Holds both documents in full, so a failing round can be reproduced from the
                // message alone.
                string what = $"round {round}: {save} {settings}";
                Assert.True(levels.CurrentLevelNumber >= 1 && levels.AttemptNumber >= 1, what);
                Assert.NotNull(RootMaster.Instance);
                for (int u = 0; u < shop.m_UpgradeInstances.Count; u++)
                {
                    // The limit itself is a valid level; both ends are included.
                    Assert.InRange(shop.GetUpgradeLvlOf(u), 0, shop.m_UpgradeInstances[u].limit);
                    // Positive infinity would pass the comparison with 0, so finiteness is checked
                    // as well.
                    Assert.True(float.IsFinite(shop.GetUpgradeCostOf(u)) && shop.GetUpgradeCostOf(u) >= 0, what);
                }
                levels.CompleteLevel(true, 0);
                // A stored level of 2147483647 is among the possible draws, so this also catches a
                // completion that wraps.
                Assert.True(levels.CurrentLevelNumber >= 1, what);
            }
            finally
            {
                try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
            }
        }
    }

    /// <summary>
    /// Values are inserted without quotes, so the caller decides their JSON type. The field names
    /// must match the payload's own spelling, or the values would not reach it.
    /// </summary>
    private static string Level(string level, string attempt) => $"\"{LevelKey}\": {{ \"CurrentLevelNumber\": {level}, \"AtteptNumber\": {attempt} }}";
    /// <summary>
    /// The cost stays at 40, so the level is the one thing a table row can spoil.
    /// </summary>
    private static string Upgrade(string level) => $"\"upgrades0\": {{ \"Cost\": 40, \"Level\": {level} }}";
    private static string Coins(string n) => $"\"{CoinKey}\": {{ \"type\": \"int\", \"value\": {n} }}";
}
