namespace Tolvan.Tech;

/// <summary>
/// What an ad network binding provides to <see cref="AdsManager"/>. The manager attaches itself
/// once; each show call carries the request number that the network hands back in its reports
/// (reward, then close, for a rewarded ad), so a late or repeated report of an older ad is told
/// apart from the one that is pending.
/// </summary>
public interface IAdNetwork
{
    /// <summary>Called when the manager takes the network on; reports go to <paramref name="reports"/>.</summary>
    void Attach(AdNetworkReports reports);

    /// <summary>Whether a rewarded ad can be shown now (an empty placement asks about any).</summary>
    bool IsRewardedAdReady(string placementId);

    /// <summary>Shows an interstitial; reports closed or failed with <paramref name="request"/>.</summary>
    void ShowInterstitial(int request);

    /// <summary>Shows a rewarded ad for the placement; reports rewarded (if earned), then closed, or failed, with <paramref name="request"/>.</summary>
    void ShowRewarded(int request, string placementName);
}
