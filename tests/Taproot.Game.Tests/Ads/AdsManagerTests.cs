/*
 * Checks when interstitials may be shown and which callbacks a caller hears for each ad. Each test
 * builds a rig whose clock is moved by hand and whose network records the ads it is asked to show.
 * The test then plays the network's part by sending reports with the number of the request they
 * answer. Callbacks made by Record add their name to Calls, so both their order and their number
 * can be compared.
 */
using Taproot.Engine;
using Tolvan.Tech;

namespace Taproot.Game.Tests.Ads;

public class AdsManagerTests
{
    /// <summary>
    /// The limit is inclusive: 59.999 seconds is too early and exactly 60 is enough. The interval
    /// counts from start-up, so no ad can be shown right after launch.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(59.999, false)]
    [InlineData(60, true)]
    [InlineData(61, true)]
    public void The_interstitial_gate_opens_one_whole_interval_after_start_up(double seconds, bool open)
    {
        using var rig = new AdsRig();
        rig.Clock.Advance(seconds);
        Assert.Equal(open, rig.Ads.CanShowInterstitial());
    }

    [Fact]
    public void A_clock_set_back_keeps_the_gate_closed_and_a_registered_interval_applies_at_once()
    {
        using var rig = new AdsRig();
        rig.Clock.Advance(-3600);
        Assert.False(rig.Ads.CanShowInterstitial());
        // Undoes the hour and adds one interval, which puts the clock 60 seconds after the start.
        // The gate opens, so the step back did not move the time it counts from.
        rig.Clock.Advance(3600 + 60);
        Assert.True(rig.Ads.CanShowInterstitial());
        // The clock stands at 60 seconds. An interval of 90 closes the open gate at once, and 30
        // more seconds open it again.
        rig.Ads.RegisterInterstitialABValue(ABTestManager._6Treatments.T2, 90, 5);
        Assert.False(rig.Ads.CanShowInterstitial());
        rig.Clock.Advance(30);
        Assert.True(rig.Ads.CanShowInterstitial());
        Assert.Equal(5, rig.Ads.InterstitialMinimumLevel);
    }

    [Fact]
    public void A_premium_player_is_refused_at_once_every_time()
    {
        using var rig = new AdsRig();
        // Far more than one interval has passed, so time can't be the reason for the refusal.
        rig.Clock.Advance(600);
        rig.Network.Reports.PremiumStatusChanged();
        for (int i = 0; i < 3; i++) rig.Ads.ShowInterstitialAdIfAvailable(rig.Record("close"));
        // Every refused request still calls its close callback, so a caller that waits for it can
        // go on.
        Assert.Equal(["close", "close", "close"], rig.Calls);
        Assert.Empty(rig.Network.Shown);
    }

    [Fact]
    public void A_failed_interstitial_leaves_the_gate_open_and_a_closed_one_shuts_it_for_an_interval()
    {
        using var rig = new AdsRig();
        rig.Clock.Advance(60);
        rig.Ads.ShowInterstitialAdIfAvailable(rig.Record("close"));
        // A failed show also ends in the close callback, but it doesn't restart the interval.
        rig.Network.Reports.InterstitialShowFailed(rig.Network.LastRequest);
        Assert.True(rig.Ads.CanShowInterstitial());

        rig.Ads.ShowInterstitialAdIfAvailable(rig.Record("close"));
        rig.Network.Reports.InterstitialClosed(rig.Network.LastRequest);
        // One close from the failed show and one from the ad that was closed.
        Assert.Equal(["close", "close"], rig.Calls);
        Assert.False(rig.Ads.CanShowInterstitial());
        rig.Clock.Advance(60);
        Assert.True(rig.Ads.CanShowInterstitial());
    }

    [Fact]
    public void A_refused_interstitial_calls_back_at_once_and_shows_nothing()
    {
        using var rig = new AdsRig();
        rig.Ads.ShowInterstitialAdIfAvailable(rig.Record("close"));
        // No report has been sent, so the callback ran inside the request itself.
        Assert.Equal(["close"], rig.Calls);
        Assert.Empty(rig.Network.Shown);
    }

    /// <summary>
    /// Each row pairs the reports sent for one request with the callbacks expected. A failure is
    /// heard as a close and ends the request just as a close does, so a reward after either is
    /// ignored.
    /// </summary>
    public static TheoryData<string[], string[]> RewardedOutcomes => new()
    {
        // network reports → what the caller hears
        { ["reward", "closed"], ["reward", "close"] },
        { ["closed"], ["close"] },
        { ["failed"], ["close"] },
        // repeats and reports after the end pay nothing
        { ["reward", "reward", "closed", "closed"], ["reward", "close"] },
        { ["closed", "reward"], ["close"] },
        { ["failed", "reward", "closed"], ["close"] },
    };

    [Theory]
    [MemberData(nameof(RewardedOutcomes))]
    public void A_rewarded_ad_pays_at_most_once_before_its_close_and_never_after_it(string[] reports, string[] heard)
    {
        using var rig = new AdsRig();
        rig.Ads.ShowRewardedAdIfAvailable(rig.Record("reward"), rig.Record("close"), "Shop_Money");
        // Reports must carry this number, as it ties them to the request they belong to.
        int request = rig.Network.LastRequest;
        foreach (var report in reports)
        {
            if (report == "reward") rig.Network.Reports.Rewarded(request);
            else if (report == "closed") rig.Network.Reports.RewardedClosed(request);
            else rig.Network.Reports.RewardedShowFailed(request);
        }
        Assert.Equal(heard, rig.Calls);
        // Also proves that the network was asked only once, with the caller's placement name
        // passed through.
        Assert.Equal(("rewarded", request, "Shop_Money"), rig.Network.Shown.Single());
    }

    [Fact]
    public void A_new_request_never_inherits_the_reward_of_an_old_one_and_stale_reports_pay_nothing()
    {
        using var rig = new AdsRig();
        rig.Ads.ShowRewardedAdIfAvailable(rig.Record("old reward"), rig.Record("old close"), "End_Level_Winnings");
        int old = rig.Network.LastRequest;
        // The first request is still pending here. The second takes its place, and from then on
        // neither callback of the first is run.
        rig.Ads.ShowRewardedAdIfAvailable(rig.Record("new reward"), rig.Record("new close"), "Shop_Skin");
        int fresh = rig.Network.LastRequest;

        rig.Network.Reports.Rewarded(old);
        rig.Network.Reports.RewardedClosed(old);
        Assert.Empty(rig.Calls);
        Assert.True(rig.T.World.Log.Contains("matches no pending", LogLevel.Warning));

        // The close comes first, so the late reward is ignored. It also shows that the reward
        // reported for the old request was not kept for this one.
        rig.Network.Reports.RewardedClosed(fresh);
        rig.Network.Reports.Rewarded(fresh);
        Assert.Equal(["new close"], rig.Calls);
    }

    [Fact]
    public void An_interstitial_during_a_rewarded_ad_drops_its_close_but_keeps_its_reward()
    {
        using var rig = new AdsRig();
        // Opens the gate; otherwise the interstitial would be refused and its callback run at
        // once.
        rig.Clock.Advance(60);
        rig.Ads.ShowRewardedAdIfAvailable(rig.Record("reward"), rig.Record("rewarded close"), "End_Level_Winnings");
        int rewarded = rig.Network.LastRequest;
        rig.Ads.ShowInterstitialAdIfAvailable(rig.Record("interstitial close"));
        int interstitial = rig.Network.LastRequest;

        rig.Network.Reports.Rewarded(rewarded);
        rig.Network.Reports.RewardedClosed(rewarded);
        // The interstitial's close callback has replaced that of the rewarded ad, while the reward
        // is held apart from it and is still paid.
        Assert.Equal(["reward"], rig.Calls);
        rig.Network.Reports.InterstitialClosed(interstitial);
        Assert.Equal(["reward", "interstitial close"], rig.Calls);
    }

    [Fact]
    public void A_paid_or_closed_rewarded_ad_restarts_the_interval_and_a_failed_one_does_not()
    {
        using var rig = new AdsRig();
        rig.Clock.Advance(60);
        // Both callbacks may be null: the reports that follow must work without a listener.
        rig.Ads.ShowRewardedAdIfAvailable(null, null, "Shop_Money");
        rig.Network.Reports.RewardedShowFailed(rig.Network.LastRequest);
        Assert.True(rig.Ads.CanShowInterstitial());
        rig.Ads.ShowRewardedAdIfAvailable(null, null, "Shop_Money");
        rig.Network.Reports.RewardedClosed(rig.Network.LastRequest);
        // Closing is enough to restart the interval, even though no reward was reported.
        Assert.False(rig.Ads.CanShowInterstitial());
    }

    [Fact]
    public void Without_a_network_no_ad_is_ready_and_a_request_closes_at_once_unrewarded()
    {
        using var rig = new AdsRig(attachNetwork: false);
        Assert.False(rig.Ads.IsRewardedAdReady(""));
        rig.Ads.ShowRewardedAdIfAvailable(rig.Record("reward"), rig.Record("close"), "Shop_Skin");
        Assert.Equal(["close"], rig.Calls);
        Assert.True(rig.T.World.Log.Contains("rewarded ad requested for 'Shop_Skin'; no ad network is attached", LogLevel.Info));
        // Opens the gate, so that the missing network is what makes the interstitial close at
        // once.
        rig.Clock.Advance(60);
        rig.Ads.ShowInterstitialAdIfAvailable(rig.Record("interstitial close"));
        Assert.Equal(["close", "interstitial close"], rig.Calls);
    }

    [Fact]
    public void A_delayed_interstitial_waits_its_game_time()
    {
        using var rig = new AdsRig();
        rig.Clock.Advance(60);
        rig.Ads.ShowInterstitialWithDelay(1f, rig.Record("close"));
        // The delay runs in game time, so frames have to pass: nothing is shown after 0.9 seconds,
        // and the ad appears by 1.1.
        rig.T.Seconds(0.9f);
        Assert.Empty(rig.Network.Shown);
        rig.T.Seconds(0.2f);
        Assert.Equal("interstitial", rig.Network.Shown.Single().Kind);
    }
}
