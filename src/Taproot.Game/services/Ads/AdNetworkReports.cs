namespace Tolvan.Tech;

/// <summary>
/// The manager's event handlers as a network binding sees them: each call is one report of the
/// network about the request it was given.
/// </summary>
public sealed class AdNetworkReports
{
    private readonly AdsManager _ads;

    internal AdNetworkReports(AdsManager ads) => _ads = ads;

    public void InitializationStarted() => _ads.OnInitializationStartEvent();
    public void InterstitialClosed(int request) => _ads.OnInterstitialAdClosedEvent(request);
    public void InterstitialShowFailed(int request) => _ads.OnInterstitialAdShowFailedEvent(request);
    public void Rewarded(int request) => _ads.OnRewardedVideoAdRewardedEvent(request);
    public void RewardedClosed(int request) => _ads.OnRewardedVideoAdClosedEvent(request);
    public void RewardedShowFailed(int request) => _ads.OnRewardedVideoAdShowFailedEvent(request);
    public void PremiumStatusChanged() => _ads.OnPremiumStatusChange();
}
