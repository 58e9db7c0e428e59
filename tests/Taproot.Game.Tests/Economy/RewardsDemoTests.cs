/*
 * Plays the rewards demo scene headlessly through a simulation harness and checks coins, texts,
 * icon counts and haptics after chosen stretches of simulated time. The first class clicks the
 * scene's buttons; the second drives the meter and the coin burst directly, with a recording ad
 * network or haptic device in place of the developer one; the third covers the interstitial
 * between rounds. Tests that use a scene open their own harness, let two frames pass so its
 * components exist, act, then step time before reading. Coins are read from the SDK's currency
 * manager, not from the screen, so a payout is checked apart from its animation.
 */
using System.Numerics;
using Taproot.Engine;
using Taproot.Game.Content.Rewards;
using Tolvan.Tech;

namespace Taproot.Game.Tests.Economy;

/// <summary>The end-of-level rewards demo played through its buttons: the multiplier meter, the ad and the bonus payout.</summary>
public class RewardsDemoTests
{
    /// <summary>
    /// With dev on, the ads manager gets the ad simulator as its network, so claiming opens a test
    /// ad; with dev off there is no network and claiming is disabled. The caller owns the harness
    /// and must dispose it.
    /// </summary>
    private static SimulationHarness Open(bool dev)
    {
        var sim = new SimulationHarness(scene: RewardsDemoScene.Name, dev: dev);
        sim.Frames(2);
        return sim;
    }

    /// <summary>
    /// Looked up afresh on every read, because the SDK instance belongs to whichever harness the
    /// running test opened; a cached manager could outlive its world.
    /// </summary>
    private static int Coins => TolvanSDK.Instance.GetManager<CurrencyManager>()!.GetCurrencyCount(Bindings.Currency.Coin);
    private static MultiplierMeter Meter(SimulationHarness sim) => sim.Find<MultiplierMeter>()!;
    /// <summary>
    /// Flying icons are children of the effect's source target and leave it on arrival, so the
    /// child count is the number still in the air: it rises after a burst and returns to 0.
    /// </summary>
    private static int IconsOnScreen(SimulationHarness sim) => sim.Find<CoinCollectEffect>()!.m_SourceTarget!.ChildCount;

    [Fact]
    public void Without_an_ad_network_claim_is_off_and_no_thanks_pays_the_plain_coins_once()
    {
        using var sim = Open(dev: false);
        var meter = Meter(sim);
        Assert.False(sim.FindObject(RewardsDemoScene.ClaimButton)!.GetComponent<Button>()!.Interactable);
        sim.Click(RewardsDemoScene.ClaimButton);
        // The click on the disabled button must have no side effect: had it reached the meter, the
        // pointer would have stopped without any ad to wait for.
        Assert.False(meter.m_Stop);

        sim.Click(RewardsDemoScene.NoThanksButton);
        // The second click is the point of the test: a payout that was not guarded would give
        // twice the level coins on the next line.
        sim.Click(RewardsDemoScene.NoThanksButton);
        Assert.Equal(RewardsDemoScene.LevelCoins, Coins);
        // The label is refreshed on a frame update, not inside the click, so one frame must pass
        // before its text can be compared.
        sim.Frames(1);
        Assert.Equal(RewardsDemoScene.LevelCoins.ToString(), meter.m_CoinValue!.Content); // the figure says what was paid, not the zone's
        // After 0.3 s the burst is fully out and no icon has landed yet, so the count equals the
        // burst size. Reading much later would miss icons that had already reached the panel.
        sim.Seconds(0.3f);
        Assert.Equal(MultiplierMeter.PlainBurst, IconsOnScreen(sim));
        sim.Seconds(3f);
        Assert.Equal(0, IconsOnScreen(sim)); // every icon reached the panel
        Assert.Equal(RewardsDemoScene.LevelCoins.ToString(), TolvanSDK.Instance.GetManager<CurrencyManager>()!.m_CoinsUI!.CurrencyText!.Content);
    }

    /// <summary>
    /// Three ways to end the test ad: only watching earns the multiplier, while skipping and
    /// failing still pay the plain level coins, so the player never leaves with nothing.
    /// </summary>
    [Theory]
    [InlineData(AdsUi.WatchButton, true)]
    [InlineData(AdsUi.SkipButton, false)]
    [InlineData(AdsUi.FailButton, false)]
    public void The_test_ad_pays_the_multiplied_coins_only_when_watched(string choice, bool multiplied)
    {
        using var sim = Open(dev: true);
        var meter = Meter(sim);
        sim.Seconds(0.6f); // let the pointer swing a little
        sim.Click(RewardsDemoScene.ClaimButton);
        Assert.Contains(AdSimulator.Title, sim.Texts);
        Assert.Contains("Rewarded: " + MultiplierMeter.PLACEMENT, sim.Texts);
        // The multiplier is fixed when claim is pressed. It is read before the ad is answered and
        // checked against the zone table, so the payout below is compared with a value already
        // known to fit the pointer's zone.
        int picked = meter.pickedMultiplier;
        Assert.Equal(RewardsDemoScene.ZoneTable[meter.activeZone].Multiplier, picked);

        sim.Click(choice);
        Assert.DoesNotContain(AdSimulator.Title, sim.Texts);
        Assert.Equal(multiplied ? RewardsDemoScene.LevelCoins * picked : RewardsDemoScene.LevelCoins, Coins);
        sim.Frames(1);
        Assert.Equal(Coins.ToString(), meter.m_CoinValue!.Content);
        // Once the claim has been settled, by whatever outcome, the other way of being paid must
        // be closed too.
        Assert.False(sim.FindObject(RewardsDemoScene.NoThanksButton)!.GetComponent<Button>()!.Interactable);
        sim.Seconds(0.3f);
        Assert.Equal(multiplied ? MultiplierMeter.RewardedBurst : MultiplierMeter.PlainBurst, IconsOnScreen(sim));
    }

    [Fact]
    public void Pressing_claim_twice_requests_one_ad_and_the_live_amount_stays_on_the_stopped_zone()
    {
        using var sim = Open(dev: true);
        var meter = Meter(sim);
        var value = meter.m_CoinValue!;
        var seen = new HashSet<string>();
        // Collects the distinct amounts shown over 90 frames. Two or more prove that the label
        // tracks the pointer; without this check, the later test that the amount stays put would
        // also pass on a label that never moved.
        for (int i = 0; i < 90; i++) { sim.Frames(1); seen.Add(value.Content); }
        Assert.True(seen.Count >= 2, "the live amount follows the swinging pointer");

        sim.Click(RewardsDemoScene.ClaimButton);
        var ads = TolvanSDK.Instance.GetManager<AdsManager>()!;
        var simulator = (AdSimulator)ads.Network!;
        int request = simulator.ShowingRequest;
        // Calls the meter directly, since a click could be stopped by the button's own state. An
        // unchanged request number shows that the meter itself refuses the second press.
        meter.CollectMultiplier(); // a second press, whatever the button shows
        Assert.Equal(request, simulator.ShowingRequest);
        string stopped = value.Content;
        sim.Seconds(1f);
        Assert.Equal(stopped, value.Content);
        Assert.Equal((RewardsDemoScene.LevelCoins * meter.pickedMultiplier).ToString(), stopped);
    }

    [Fact]
    public void Continue_leads_to_the_bonus_payout_credited_once_after_a_second_and_a_half()
    {
        using var sim = Open(dev: false);
        sim.Click(RewardsDemoScene.NoThanksButton);
        sim.Click(RewardsDemoScene.ContinueButton);
        var bonus = sim.Find<AutoCoinCollectUI>()!;
        // The payout varies within 30 to 60, both ends included, so it is read from the component
        // and later amounts are built from it instead of from a constant.
        int payout = bonus.m_CoinsGainedInLevel;
        Assert.InRange(payout, 30, 60);
        Assert.Contains(payout.ToString(), sim.Texts);
        // Brackets the 1.5 s delay: at 1.4 s only the level coins are there, and at 1.6 s the
        // bonus has been added. Changing the delay means moving both waits.
        sim.Seconds(1.4f);
        Assert.Equal(RewardsDemoScene.LevelCoins, Coins);
        sim.Seconds(0.2f);
        Assert.Equal(RewardsDemoScene.LevelCoins + payout, Coins);
        // Calls the crediting method once more after the timer has done so; the balance must stay
        // the same, so the method has to remember that it has paid.
        bonus.UpdateCurrency();
        Assert.Equal(RewardsDemoScene.LevelCoins + payout, Coins);

        sim.Click(RewardsDemoScene.PlayAgainButton);
        sim.Frames(2);
        Assert.Contains("LEVEL COMPLETE", sim.Texts);
    }

    [Fact]
    public void A_bonus_screen_hidden_before_its_delay_still_pays_once()
    {
        using var sim = Open(dev: false);
        sim.Click(RewardsDemoScene.NoThanksButton);
        sim.Click(RewardsDemoScene.ContinueButton);
        var bonus = sim.Find<AutoCoinCollectUI>()!;
        int payout = bonus.m_CoinsGainedInLevel;
        sim.Seconds(0.5f);
        // Hides the screen at 0.5 s, well before the 1.5 s delay is up. The coins must arrive
        // regardless, and only once, so the payout can't hang on the object staying active.
        bonus.GameObject.SetActive(false);
        sim.Seconds(2f);
        Assert.Equal(RewardsDemoScene.LevelCoins + payout, Coins);
    }
}

/// <summary>The coin burst and the meter's rules on their own.</summary>
public class CoinEffectAndMeterTests
{
    /// <summary>
    /// Each zone's angle is its upper border and belongs to it: 60 is still zone 0 while 60.01 is
    /// zone 1, and 150 is zone 2 while 150.5 is zone 3. The meter is built bare, without a scene,
    /// since the lookup needs only the zones array.
    /// </summary>
    [Theory]
    [InlineData(1f, 0)]
    [InlineData(60f, 0)]
    [InlineData(60.01f, 1)]
    [InlineData(110f, 1)]
    [InlineData(150f, 2)]
    [InlineData(150.5f, 3)]
    [InlineData(179f, 3)]
    public void A_pointer_on_a_border_belongs_to_the_lower_zone(float angle, int zone)
    {
        var meter = new MultiplierMeter
        {
            zones = RewardsDemoScene.ZoneTable.Select(z => new Zone { multiplier = z.Multiplier, angleToZone = z.Angle }).ToArray(),
        };
        Assert.Equal(zone, meter.ZoneAt(angle));
    }

    /// <summary>
    /// Rows give the ad reports in order, the coins expected and the burst size. A close counts as
    /// watched only if a reward came before it, and a repeated close adds nothing: reward, close,
    /// close still gives 50 x 4 = 200.
    /// </summary>
    public static TheoryData<string[], int, int> Payouts => new()
    {
        // ad reports after pressing claim in the third zone (x4, 50 coins) → coins, icons of the last burst
        { ["reward", "close"], 200, MultiplierMeter.RewardedBurst },
        { ["close"], 50, MultiplierMeter.PlainBurst },
        { ["fail"], 50, MultiplierMeter.PlainBurst },
        { ["reward", "close", "close"], 200, MultiplierMeter.RewardedBurst },
    };

    [Theory]
    [MemberData(nameof(Payouts))]
    public void The_meter_pays_the_multiplied_or_the_plain_earnings_exactly_once(string[] reports, int coins, int icons)
    {
        using var sim = new SimulationHarness(scene: RewardsDemoScene.Name);
        var network = new Ads.RecordingAdNetwork();
        var ads = TolvanSDK.Instance.GetManager<AdsManager>()!;
        ads.AttachNetwork(network);
        sim.Frames(2);
        var meter = sim.Find<MultiplierMeter>()!;
        // The swing must be killed first, or the tween would overwrite the angle on the next
        // frame. At -130 degrees the pointer lies between the borders 110 and 150, which is zone
        // 2, and the frame that follows lets the meter work out its zone and label.
        meter.pointerTween.Kill();
        meter.transform_Pointer!.LocalEulerAngles = new Vector3(0f, 0f, -130f);
        sim.Frames(1);
        Assert.Equal(2, meter.activeZone);
        Assert.Equal("200", meter.m_CoinValue!.Content);

        meter.CollectMultiplier();
        int request = network.LastRequest;
        foreach (var report in reports)
        {
            // Reports carry the number of the request they answer. Any string other than the two
            // named here is sent as a failed show.
            if (report == "reward") network.Reports.Rewarded(request);
            else if (report == "close") network.Reports.RewardedClosed(request);
            else network.Reports.RewardedShowFailed(request);
        }
        Assert.Equal(coins, TolvanSDK.Instance.GetManager<CurrencyManager>()!.GetCurrencyCount(Bindings.Currency.Coin));
        Assert.Equal(icons, sim.Find<CoinCollectEffect>()!.m_CoinsToBeCollected);
        Assert.True(meter.IsPaid);
    }

    [Fact]
    public void An_ad_that_reports_after_its_screen_is_gone_still_pays_once()
    {
        using var sim = new SimulationHarness(scene: RewardsDemoScene.Name);
        var network = new Ads.RecordingAdNetwork();
        TolvanSDK.Instance.GetManager<AdsManager>()!.AttachNetwork(network);
        sim.Frames(2);
        var meter = sim.Find<MultiplierMeter>()!;
        meter.CollectMultiplier();
        int expected = RewardsDemoScene.LevelCoins * meter.pickedMultiplier;
        // Leaves the scene while the ad is still open, so the meter that made the request is gone
        // when the reports come in. The expected sum is taken beforehand for that reason, and the
        // payout must not need the old scene's objects.
        sim.World.Scenes.LoadScene(Taproot.Game.Content.Launcher.LauncherScene.Name);
        sim.Frames(2);
        network.Reports.Rewarded(network.LastRequest);
        network.Reports.RewardedClosed(network.LastRequest);
        sim.Frames(2);
        Assert.Equal(expected, TolvanSDK.Instance.GetManager<CurrencyManager>()!.GetCurrencyCount(Bindings.Currency.Coin));
    }

    [Fact]
    public void A_burst_of_nothing_only_thumps_and_two_quick_bursts_keep_both_counts()
    {
        using var sim = new SimulationHarness(scene: RewardsDemoScene.Name, dev: true);
        sim.Frames(2);
        var device = (RecordingHapticDevice)HapticDevices.For(sim.World);
        var effect = sim.Find<CoinCollectEffect>()!;
        // Drops haptics recorded while the scene started, so that the single entry checked below
        // can only come from the empty burst.
        device.Clear();
        effect.PickCoins(0);
        sim.Seconds(0.5f);
        Assert.Equal(HapticTypes.HeavyImpact, device.History.Single().Type);
        Assert.Equal(0, effect.m_SourceTarget!.ChildCount);

        // The second burst starts two frames into the first. Both must be kept, 3 + 5 = 8 icons; a
        // burst that overwrote the pending count would show fewer.
        effect.PickCoins(3);
        sim.Frames(2);
        effect.PickCoins(5);
        sim.Seconds(0.3f);
        Assert.Equal(8, effect.m_SourceTarget.ChildCount);
    }

    [Fact]
    public void Coins_arriving_together_tick_one_light_haptic_and_every_scatter_lands_in_a_diagonal_quadrant()
    {
        using var sim = new SimulationHarness(scene: RewardsDemoScene.Name, dev: true);
        sim.Frames(2);
        var device = (RecordingHapticDevice)HapticDevices.For(sim.World);
        var effect = sim.Find<CoinCollectEffect>()!;
        // Equal minimum and maximum remove the randomness from both tween times, so the 40 coins
        // scatter and arrive in step.
        effect.m_DispurseTweenMinMaxTime = new Vector2(0.5f, 0.5f);
        effect.m_ReachTargetTweenMinMaxTime = new Vector2(1f, 1f);
        effect.PickCoins(40);
        // Stops one frame short of 0.75 s, before the icons set off for the panel. Both offsets
        // must then be 95 to 300 in size, which rules out icons resting at the centre or on an
        // axis.
        sim.Seconds(0.25f + 0.5f - SimulationHarness.Dt);
        foreach (var coin in Children(effect.m_SourceTarget!))
        {
            var at = coin.LocalPosition;
            Assert.InRange(MathF.Abs(at.X), 95f, 300f);
            Assert.InRange(MathF.Abs(at.Y), 95f, 300f);
        }
        // Cleared before the arrivals, so the one light tick counted at the end stands for 40
        // coins landing together: ticks are merged, not sent per coin.
        device.Clear();
        sim.Seconds(2f);
        Assert.Equal(0, effect.CoinsInFlight);
        Assert.Single(device.History, p => p.Type == HapticTypes.LightImpact);
    }

    private static IEnumerable<Transform> Children(Transform parent)
    {
        for (int i = 0; i < parent.ChildCount; i++) yield return parent.GetChild(i);
    }
}

/// <summary>The interstitial between two rounds of the demo, shown by the developer ad simulator.</summary>
public class InterstitialSimulatorTests
{
    [Fact]
    public void Play_again_shows_a_test_interstitial_whose_close_button_comes_after_two_seconds()
    {
        using var sim = new SimulationHarness(scene: RewardsDemoScene.Name, dev: true);
        sim.Frames(2);
        // Moves the wall clock two minutes ahead, because no interstitial is shown inside the
        // first minute; the test below covers that case with the clock left alone.
        sim.World.Services.Set<Taproot.Game.Hosting.IWallClock>(new Ads.ManualWallClock { UtcNow = DateTime.UtcNow.AddMinutes(2) });
        sim.Click(RewardsDemoScene.NoThanksButton);
        sim.Click(RewardsDemoScene.ContinueButton);
        sim.Click(RewardsDemoScene.PlayAgainButton);
        Assert.Contains(AdSimulator.Title, sim.Texts);
        Assert.Contains("Interstitial", sim.Texts);
        Assert.Null(sim.FindObject(AdsUi.WatchButton));
        // Checks 0.2 s before the close delay and, after another 0.3 s, 0.1 s past it, so the
        // button must appear within that window.
        sim.Seconds(AdSimulator.InterstitialCloseDelay - 0.2f);
        Assert.Null(sim.FindObject(AdsUi.CloseButton));
        sim.Seconds(0.3f);
        // Kept to compare identities: a different flow object after closing proves that the scene
        // was loaded anew rather than merely reset.
        var flowBefore = sim.Find<RewardsDemoFlow>();
        sim.Click(AdsUi.CloseButton);
        sim.Frames(2);
        Assert.DoesNotContain(AdSimulator.Title, sim.Texts);
        Assert.NotSame(flowBefore, sim.Find<RewardsDemoFlow>());
        // Having just shown one, the manager must hold back the next interstitial.
        Assert.False(TolvanSDK.Instance.GetManager<AdsManager>()!.CanShowInterstitial());
    }

    [Fact]
    public void Inside_the_first_minute_play_again_starts_over_at_once()
    {
        using var sim = new SimulationHarness(scene: RewardsDemoScene.Name, dev: true);
        sim.Frames(2);
        var flowBefore = sim.Find<RewardsDemoFlow>();
        sim.Click(RewardsDemoScene.NoThanksButton);
        sim.Click(RewardsDemoScene.ContinueButton);
        sim.Click(RewardsDemoScene.PlayAgainButton);
        sim.Frames(2);
        Assert.DoesNotContain(AdSimulator.Title, sim.Texts);
        Assert.NotSame(flowBefore, sim.Find<RewardsDemoFlow>());
    }
}
