using Taproot.Engine;
using Tolvan.Tech;

namespace Taproot.Game.Content.Rewards;

/// <summary>
/// The rewards demo's end-of-level road: the multiplier meter first; once it has paid, a
/// Continue button leads to the bonus payout screen; "Play again" starts over (after an
/// interstitial, as between two levels, when the interval since the last ad has passed).
/// </summary>
public sealed class RewardsDemoFlow : Behaviour
{
    public MultiplierMeter? m_Meter;
    public GameObject? m_MeterPanel;
    public GameObject? m_ContinueButton;
    public GameObject? m_BonusPanel;
    /// <summary>Shows what the ad network state is, so a player knows why the claim button may be off.</summary>
    public Text? m_AdHint;

    protected override void Start()
    {
        m_ContinueButton?.SetActive(false);
        m_BonusPanel?.SetActive(false);
        var ads = HostLookup.Manager<AdsManager>(World);
        if (m_AdHint is not null)
            m_AdHint.Content = ads?.IsRewardedAdReady(MultiplierMeter.PLACEMENT) == true
                ? "Claim plays a rewarded ad"
                : "No ad network: claim is off (run with --dev for test ads)";
    }

    protected override void Update()
    {
        if (m_Meter is { IsPaid: true } && m_ContinueButton is { ActiveSelf: false } && m_MeterPanel is { ActiveSelf: true })
            m_ContinueButton.SetActive(true);
    }

    /// <summary>From the meter to the bonus payout.</summary>
    public void Continue()
    {
        m_MeterPanel?.SetActive(false);
        m_BonusPanel?.SetActive(true);
    }

    /// <summary>Starts the road again, by way of an interstitial when the ads manager lets one through.</summary>
    public void PlayAgain()
    {
        var ads = HostLookup.Manager<AdsManager>(World);
        if (ads is null) Restart();
        else ads.ShowInterstitialAdIfAvailable(Restart);
    }

    private static void Restart() => World.Current.Scenes.LoadScene(RewardsDemoScene.Name);
}
