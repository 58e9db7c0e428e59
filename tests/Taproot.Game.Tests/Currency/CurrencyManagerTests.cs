/*
 * Checks CurrencyManager's balances: how they change, when they reach the disk, who is told, and
 * how spending is refused. Tests work through a CurrencyRig, which offers the live balance, the
 * value in the settings, the value stored on disk and the panel text. Ordinary changes are
 * expected on disk once a frame has ended, so those tests step a frame before reading Stored. The
 * combined spend and reward calls write at once, and their test steps no frame.
 */
using Taproot.Engine;
using Taproot.Game.Hosting;
using Tolvan.Tech;
using C = Tolvan.Tech.Bindings.Currency;

namespace Taproot.Game.Tests.Currency;

public class CurrencyManagerTests
{
    [Fact]
    public void A_first_start_has_nothing_and_shows_zero()
    {
        using var rig = new CurrencyRig();
        Assert.Equal((0, 0), (rig.Currency.GetCurrencyCount(C.Coin), rig.Currency.GetCurrencyCount(C.Star)));
        Assert.Equal(new[] { C.Coin, C.Star }, rig.Currency.m_CurrencyToCountDict.Keys);
        Assert.Equal("0", rig.PanelText);
        Assert.Contains("0", rig.T.Platform.Recorder.LastTexts); // the panel under the host is drawn
        rig.DeleteFolder();
    }

    [Fact]
    public void Every_change_is_on_disk_when_its_frame_ends_and_balances_survive_a_restart_negative_ones_too()
    {
        string folder;
        // The first rig is disposed at the end of this block, before a second one opens the same
        // folder, so the second can only know the balances from disk.
        using (var rig = new CurrencyRig())
        {
            folder = rig.Folder;
            Assert.Equal("KEY_PREFIX_CURRENCY_MANAGER_CURRENCY_COUNT_Coin", rig.Currency.GetDBKey(C.Coin));
            Assert.Equal("KEY_PREFIX_CURRENCY_MANAGER_CURRENCY_COUNT_Star", rig.Currency.GetDBKey(C.Star));
            rig.Currency.IncrementCurrencyCountBy(C.Coin, 250);
            rig.T.Frames(1);
            Assert.Equal(250, rig.Stored(C.Coin)); // on disk when the frame ends
            rig.Currency.ReduceCurrencyCountBy(C.Coin, 30);
            rig.Currency.SetCurrencyCount(C.Star, 7);
            rig.Currency.ReduceCurrencyCountBy(C.Star, 10); // no spender check: the manager never refuses
            rig.T.Frames(1);
            // 250 less 30 leaves 220 coins, and 7 less 10 leaves -3 stars.
            Assert.Equal((220, -3), (rig.Stored(C.Coin), rig.Stored(C.Star)));
        }
        using (var again = new CurrencyRig(folder))
        {
            Assert.Equal(220, again.Currency.GetCurrencyCount(C.Coin));
            Assert.Equal(-3, again.Currency.GetCurrencyCount(C.Star));
            Assert.Equal("220", again.PanelText);
            again.DeleteFolder();
        }
    }

    /// <summary>
    /// The rows push past both ends by adding and by subtracting. For example, -5 less int.MaxValue
    /// is -2147483652, four below the smallest int, so it stops at int.MinValue. The last row shows
    /// that reducing by a negative amount adds: 100 less -40 is 140.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue - 5, 10, true, int.MaxValue)]
    [InlineData(int.MaxValue, int.MaxValue, true, int.MaxValue)]
    [InlineData(int.MinValue + 5, -10, true, int.MinValue)]
    [InlineData(int.MinValue + 5, 10, false, int.MinValue)]
    [InlineData(-5, int.MaxValue, false, int.MinValue)]
    [InlineData(100, -40, false, 140)]
    public void Sums_saturate_at_the_ends_of_the_range_instead_of_wrapping(int start, int value, bool increment, int expected)
    {
        using var rig = new CurrencyRig();
        rig.Currency.SetCurrencyCount(C.Coin, start);
        if (increment) rig.Currency.IncrementCurrencyCountBy(C.Coin, value);
        else rig.Currency.ReduceCurrencyCountBy(C.Coin, value);
        rig.T.Frames(1);
        Assert.Equal(expected, rig.Currency.GetCurrencyCount(C.Coin));
        Assert.Equal(expected, rig.Stored(C.Coin));
        rig.DeleteFolder();
    }

    [Theory]
    [InlineData(50, 50, true, 0)]   // the whole balance is enough
    [InlineData(49, 50, false, 49)] // one short: refused, untouched
    [InlineData(10, -5, false, 10)] // a negative cost is no spending
    public void Spenders_test_the_balance_first(int balance, int cost, bool spent, int left)
    {
        using var rig = new CurrencyRig();
        rig.Currency.SetCurrencyCount(C.Coin, balance);
        int notices = 0;
        rig.Currency.OnCurrencyUpdated += _ => notices++;
        Assert.Equal(spent, rig.Currency.TrySpend(C.Coin, cost));
        Assert.Equal(left, rig.Currency.GetCurrencyCount(C.Coin));
        // A successful spend tells listeners exactly once, and a refused one stays silent.
        Assert.Equal(spent ? 1 : 0, notices);
        rig.DeleteFolder();
    }

    [Fact]
    public void Listeners_hear_after_the_store_and_the_panel_and_one_that_throws_does_not_silence_the_rest()
    {
        using var rig = new CurrencyRig();
        var heard = new List<string>();
        // Reads the balance and the settings from inside the callback, so the recorded text proves
        // that both were updated before the listener was called.
        rig.Currency.OnCurrencyUpdated += c => heard.Add($"{c} {rig.Currency.GetCurrencyCount(c)} stored {rig.InSettings(c)}");
        // Placed between two working listeners, so the entry from the last one shows that the call
        // went on after the exception.
        rig.Currency.OnCurrencyUpdated += _ => throw new InvalidOperationException("broken listener");
        // Held in a variable because unsubscribing below needs an equal delegate; a second lambda
        // with the same text would not match.
        CurrencyManager.OnCurrencyUpdatedEvent last = c => heard.Add("last " + c);
        rig.Currency.OnCurrencyUpdated += last;
        rig.Currency.IncrementCurrencyCountBy(C.Star, 3);
        Assert.Equal(new[] { "Star 3 stored 3", "last Star" }, heard);
        Assert.True(rig.T.World.Log.Contains("CURRENCY: the listener", LogLevel.Error));
        Assert.Single(rig.T.World.Exceptions);

        rig.Currency.OnCurrencyUpdated -= last; // removed directly on the field
        heard.Clear();
        rig.Currency.IncrementCurrencyCountBy(C.Star, 1);
        // The throwing listener is still subscribed, so the first one must be heard on this change
        // too.
        Assert.Equal(new[] { "Star 4 stored 4" }, heard);
        rig.DeleteFolder();
    }

    [Theory]
    [InlineData(true, 10)]
    [InlineData(false, 0)]
    public void The_C_key_adds_ten_coins_only_in_a_developer_run(bool dev, int added)
    {
        using var rig = new CurrencyRig(dev: dev);
        int notices = 0;
        rig.Currency.OnCurrencyUpdated += c => { if (c == C.Coin) notices++; };
        var keys = rig.T.Platform.ScriptedInput;
        keys.KeyDown(Key.C);
        // The key stays down for three frames, yet ten coins are expected and not thirty, because
        // only the press counts.
        rig.T.Frames(3); // held: one press
        keys.KeyUp(Key.C);
        rig.T.Frames(1);
        Assert.Equal(added, rig.Currency.GetCurrencyCount(C.Coin));
        // One notice for ten coins in a developer run, none when nothing was added.
        Assert.Equal(added / 10, notices);
        rig.DeleteFolder();
    }

    [Fact]
    public void A_manager_without_a_panel_keeps_balances_and_says_so()
    {
        using var rig = new CurrencyRig(withPanel: false);
        Assert.True(rig.T.World.Log.Contains("CURRENCY: the CurrencyManager on 'CurrencyManager' has no balance panel", LogLevel.Warning));
        rig.Currency.IncrementCurrencyCountBy(C.Coin, 5);
        Assert.Equal(5, rig.Currency.GetCurrencyCount(C.Coin));
        // The balance works without a panel, but asking for the panel's transform has no sensible
        // answer and throws.
        Assert.Throws<InvalidOperationException>(() => rig.Currency.CoinsUITransform);
        rig.DeleteFolder();
    }

    [Fact]
    public void Using_the_manager_before_its_init_is_a_programming_error()
    {
        // Created directly, outside any world, so nothing has initialised it.
        var m = new CurrencyManager();
        var e = Assert.Throws<InvalidOperationException>(() => m.GetCurrencyCount(C.Coin));
        Assert.Contains("before its Init", e.Message);
    }

    [Fact]
    public void A_spend_and_its_grant_or_a_reward_and_its_record_reach_the_disk_together_at_once()
    {
        using var rig = new CurrencyRig();
        var save = GameStores.Of(rig.T.World).Save;
        rig.Currency.SetCurrencyCount(C.Coin, 100);

        // The grant callback records the purchase in the save file, a different store from the one
        // holding the balance, so both have to be written by this one call.
        Assert.True(rig.Currency.TrySpendAndGrant(C.Coin, 30, () => save.Save("bought", 1)));
        // no frame has ended: the step was written by the call itself
        Assert.Equal(70, rig.Stored(C.Coin));
        // A new SaveFile on the same path reads what is on disk; the default of 0 would show that
        // the record had not been written.
        Assert.Equal(1, new SaveFile(save.FilePath).Load("bought", 0));

        bool granted = false;
        // 71 is one more than the 70 left, so the spend is refused and the grant must not run; the
        // negative cost below is refused in the same way.
        Assert.False(rig.Currency.TrySpendAndGrant(C.Coin, 71, () => granted = true));
        Assert.False(granted);
        Assert.False(rig.Currency.TrySpendAndGrant(C.Coin, -5, () => granted = true));
        Assert.Equal(70, rig.Currency.GetCurrencyCount(C.Coin));

        // a grant that fails gives the coins back and lets the failure through
        Assert.Throws<InvalidOperationException>(() => rig.Currency.TrySpendAndGrant(C.Coin, 10, () => throw new InvalidOperationException("sold out")));
        // Still 70: the 10 coins taken before the grant threw have been returned.
        Assert.Equal(70, rig.Currency.GetCurrencyCount(C.Coin));

        rig.Currency.GrantAndRecord(C.Coin, 25, () => save.Save("reward-claimed", true));
        // 70 plus the reward of 25 is 95, again read from disk without a frame having ended.
        Assert.Equal(95, rig.Stored(C.Coin));
        Assert.True(new SaveFile(save.FilePath).Load("reward-claimed", false));
        rig.DeleteFolder();
    }
}
