/*
 * Checks the SDK's helper functions and plain data without starting a game world: coin text, level
 * looping, the generated bindings, module config defaults, the serialisable dictionary and the
 * type lookup. The tests share no state and can run in any order. Only the test of the committed
 * bindings reads the source tree, and it finds its way there from the test output folder through
 * RepoRoot.
 */
using System.Globalization;
using Taproot.Game.Content;
using Tolvan.Tech;

namespace Taproot.Game.Tests.Sdk;

public class ConstantsAndBindingsTests
{
    /// <summary>
    /// The value is cut, not rounded, to one decimal of its unit, and a zero decimal is dropped:
    /// 1099 is 1.099 thousand and shows as 1K, 1250 shows as 1.2K. Cutting also keeps 999999 at
    /// 999.9K, where rounding would give 1000K.
    /// </summary>
    [Theory]
    [InlineData(999f, "999")]
    [InlineData(1000f, "1K")]
    [InlineData(1099f, "1K")]
    [InlineData(1100f, "1.1K")]
    [InlineData(1250f, "1.2K")]
    [InlineData(999999f, "999.9K")]
    [InlineData(1000000f, "1M")]
    [InlineData(1234567f, "1.2M")]
    [InlineData(2500000f, "2.5M")]
    [InlineData(12.5f, "12.5")]
    public void Coin_text_is_compact_and_rounds_toward_zero(float value, string expected)
    {
        var before = CultureInfo.CurrentCulture;
        // Pinned because a culture with a decimal comma could print 1,1K. The finally block puts
        // the old culture back even when the assertion throws.
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        try { Assert.Equal(expected, Constants.GetCointCountAsString(value)); }
        finally { CultureInfo.CurrentCulture = before; }
    }

    /// <summary>
    /// Past max the result cycles through loopFrom to max. With 10 and 3 the cycle has 8 numbers,
    /// so 25 is 14 steps past 11, 14 mod 8 is 6, and 3 + 6 gives 9. The int.MaxValue row guards
    /// against overflow and against a slow step-by-step loop.
    /// </summary>
    [Theory]
    [InlineData(5, 10, 3, 5)]
    [InlineData(11, 10, 3, 3)]
    [InlineData(18, 10, 3, 10)]
    [InlineData(19, 10, 3, 3)]
    [InlineData(25, 10, 3, 9)]
    [InlineData(11, 10, 1, 1)]
    [InlineData(11, 10, 10, 10)]
    [InlineData(-4, 10, 3, -4)]
    [InlineData(int.MaxValue, 10, 3, 7)]
    public void Looping_numbers_repeat_the_tail(int n, int max, int loopFrom, int expected)
    {
        Assert.Equal(expected, Constants.GetLoopingNumber(n, max, loopFrom));
    }

    [Theory]
    [InlineData(1, 1, 2)]   // the base controller's default loop start with a one-level list: level 1 plays
    [InlineData(5, 10, 0)]
    [InlineData(5, 10, 11)]
    [InlineData(10, 10, 11)]
    public void Numbers_up_to_max_come_back_unchanged_whatever_the_loop_start(int n, int max, int loopFrom)
    {
        Assert.Equal(n, Constants.GetLoopingNumber(n, max, loopFrom));
    }

    /// <summary>
    /// Once n is past max, loopFrom must lie within 1 to max. The same out-of-range starts are
    /// accepted in the test above, because there n never reaches the loop.
    /// </summary>
    [Theory]
    [InlineData(5, 0, 1)]
    [InlineData(11, 10, 0)]
    [InlineData(11, 10, 11)]
    [InlineData(2, 1, 2)]
    public void Looping_numbers_refuse_a_loop_that_cannot_end(int n, int max, int loopFrom)
    {
        var e = Assert.Throws<InvalidOperationException>(() => Constants.GetLoopingNumber(n, max, loopFrom));
        Assert.Contains("loop start", e.Message);
    }

    [Fact]
    public void Committed_bindings_equal_a_fresh_generation()
    {
        var path = Path.Combine(RepoRoot(), "src", "Taproot.Game", BindingsSource.RelativePath);
        // The comparison is exact text, so the committed file must be regenerated whenever the
        // generator's output changes, and never edited by hand.
        Assert.Equal(BindingsSource.Generate(), File.ReadAllText(path));
    }

    [Fact]
    public void Generated_numbering_is_the_shipped_one()
    {
        // Literal numbers catch a reordered or inserted entry even when the committed file was
        // regenerated along with it, which the comparison above would let through.
        Assert.Equal(12, (int)Bindings.Tags.Ground);
        Assert.Equal(5, (int)Bindings.Layers.UI);
        Assert.Equal(2, (int)Bindings.Layers.Ignore_Raycast);
        Assert.Equal(9, (int)Bindings.Layers.Leaf);
        Assert.Equal(1, (int)Bindings.Currency.Star);
        Assert.Equal(3, (int)Bindings.GameCanvasScreenTypes.GameOverFailScreen);
        Assert.Equal(1, (int)Bindings.Particles.EnemyShotParticle);
        Assert.Equal(8, (int)Bindings.Events.OnGameOver);
        Assert.Equal(6, (int)Bindings.Events.OnGrow);
        Assert.Equal(0, (int)Bindings.TimeConfig.DefaultSlowMo);
        Assert.Equal(0, (int)Bindings.Cameras.Default);
        Assert.Equal(0, (int)Bindings.Sounds.DummySound);
    }

    [Fact]
    public void Module_config_defaults_and_binding_order()
    {
        var sdk = new TolvanSDKModuleConfig();
        Assert.Equal(new[] { "Particles", "Sounds", "Events", "TimeConfig" }, sdk.Bindings().Select(b => b.Name));
        Assert.Equal(new[] { "OnGameStart", "OnGameEnd" }, sdk.Events);
        Assert.Equal(new[] { "DummyParticle" }, new CameraModuleConfig().Cameras);
        Assert.Equal(new[] { "Coin" }, new CurrencyModuleConfig().Currency);
        Assert.Empty(new GameConfig().Bindings());
        Assert.Throws<NotImplementedException>(() => new UIModuleConfig().Setup());
        Assert.Null(sdk.GetPrefabFor(typeof(TolvanSDK)));
    }

    [Fact]
    public void Stored_map_loads_only_paired_entries_and_later_keys_win()
    {
        var map = new EditorSerializedDictionary<string, int>();
        map.keyData.AddRange(["a", "b", "a", "c"]);
        // Three values for four keys: the pairs are a=1, b=2 and a=3, so a ends as 3, and c has no
        // partner and is dropped.
        map.valueData.AddRange([1, 2, 3]);
        map.OnAfterDeserialize();
        Assert.Equal(2, map.Count);
        Assert.Equal(3, map["a"]);
        Assert.False(map.ContainsKey("c"));
        map.OnBeforeSerialize();
        Assert.Equal(map.Count, map.keyData.Count);
        Assert.Equal(map.Count, map.valueData.Count);
    }

    [Fact]
    public void Type_lookup_finds_our_types_and_never_loads_by_name()
    {
        Assert.Equal(typeof(TolvanSDK), AssemblyHelpers.GetType("Tolvan.Tech.TolvanSDK"));
        Assert.Equal(typeof(string), AssemblyHelpers.GetType("System.String"));
        Assert.Null(AssemblyHelpers.GetType("NoSuchModule.Type"));
        Assert.Null(AssemblyHelpers.GetType(""));
    }

    internal static string RepoRoot()
    {
        // Climbs from the test binaries until a folder holds the solution file. Parent is null at
        // the top of the drive, which ends the loop and leads to the exception.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Taproot.slnx"))) return dir.FullName;
        throw new InvalidOperationException("Cannot find the repository root from the test folder.");
    }
}
