using System.Collections;
using Taproot.Engine;
using Taproot.Game.Hosting;

namespace Tolvan.Tech;

/// <summary>
/// The one front for interstitial and rewarded ads. It gates interstitials (never for a premium
/// player, at most once per <see cref="m_InterstitialMinimumInterval"/> wall-clock seconds),
/// keeps the caller's callbacks and runs them when the attached network reports back.
/// Each callback runs at most once, and only for the request that stored it: a report of an
/// older ad, a repeated report, or a reward after the ad closed runs nothing. Without a network
/// (the shipped default) rewarded ads are never ready and a request is logged and closed at once
/// as failed to show, so no caller waits on an ad that cannot come.
/// </summary>
public class AdsManager : Behaviour, ITolvanManager
{
    public const string INTERSTITIAL_PLACEMENT_AFTER_60 = "I_After60sec";
    private const string Category = "ADS";

    /// <summary>Minimum level for interstitials; stored and exposed, not consulted by the gate.</summary>
    public int m_InterstitialMinimumLevel = 3;
    /// <summary>The least time between two interstitials, in seconds.</summary>
    public int m_InterstitialMinimumInterval = 60;
    /// <summary>Unix seconds (UTC) when the last ad closed or paid out; -1 means never.</summary>
    public long m_LastInterstitialSecondsTimestamp = -1;
    public bool m_IsRewardedAdAvailable;
    /// <summary>Runs when the pending ad is over.</summary>
    public Action? m_CloseCallback;
    /// <summary>Runs when the pending rewarded ad pays out.</summary>
    public Action? m_RewardCallback;
    /// <summary>A premium player sees no interstitials.</summary>
    public bool m_IsPremiumUser;
    /// <summary>The interstitial treatment registered by the A/B test; stored only.</summary>
    public ABTestManager._6Treatments m_InterstitialStrategy = ABTestManager._6Treatments.C;

    private IAdNetwork? _network;
    private int _lastRequest;
    // which request each stored callback belongs to (0: none)
    private int _rewardRequest;
    private int _closeRequest;

    public int InterstitialMinimumLevel { get => m_InterstitialMinimumLevel; set => m_InterstitialMinimumLevel = value; }
    public int InterstitialMinimumInterval { get => m_InterstitialMinimumInterval; set => m_InterstitialMinimumInterval = value; }

    /// <summary>The attached network, or null.</summary>
    public IAdNetwork? Network => _network;

    /// <summary>
    /// Host start-up: starts the interval, then takes on the network the program or a test put in
    /// the world's services, else (in a developer build) the ad simulator under this manager.
    /// </summary>
    public void Init()
    {
        _ResetInterstitialTimer();
        var simulator = GetComponentInChildren<AdSimulator>(includeInactive: true);
        bool dev = World.Services.Get<GameOptions>()?.Dev == true;
        var network = World.Services.Get<IAdNetwork>() ?? (dev ? simulator : null);
        // a shipped run carries no simulator at all
        if (simulator is not null && !ReferenceEquals(network, simulator)) GameObject.Destroy(simulator.GameObject);
        AttachNetwork(network);
    }

    /// <summary>Takes on <paramref name="network"/> (null detaches); pending requests are dropped.</summary>
    public void AttachNetwork(IAdNetwork? network)
    {
        ClearPending();
        _network = network;
        if (network is null)
        {
            Log.Info($"{Category}: no ad network is attached; rewarded ads are never ready.");
            return;
        }
        network.Attach(new AdNetworkReports(this));
    }

    /// <summary>
    /// Requests an interstitial. A pending close callback is dropped. When the gate is open the
    /// network is asked to show one and <paramref name="closeCallback"/> runs when it reports;
    /// otherwise (or without a network) the callback runs at once.
    /// </summary>
    public void ShowInterstitialAdIfAvailable(Action? closeCallback)
    {
        m_CloseCallback = null;
        _closeRequest = 0;
        if (!CanShowInterstitial())
        {
            closeCallback?.Invoke();
            return;
        }
        if (_network is null)
        {
            Log.Info($"{Category}: interstitial requested; no ad network is attached, so none is shown.");
            closeCallback?.Invoke();
            return;
        }
        int request = ++_lastRequest;
        m_CloseCallback = closeCallback;
        _closeRequest = request;
        Log.Info($"{Category}: interstitial requested (request {request}).");
        _network.ShowInterstitial(request);
    }

    /// <summary>Waits <paramref name="time"/> seconds of game time, then <see cref="ShowInterstitialAdIfAvailable"/>.</summary>
    public void ShowInterstitialWithDelay(float time, Action? closeCallback) => StartCoroutine(_ShowInterstitialAfter(time, closeCallback));

    /// <summary>
    /// Requests a rewarded ad for the placement, replacing whatever was pending. When the player
    /// earns it <paramref name="rewardCallback"/> runs, then <paramref name="closeCallback"/>; the
    /// close callback runs in every case (closed early, failed, or no ad ready, which closes at once).
    /// </summary>
    public void ShowRewardedAdIfAvailable(Action? rewardCallback, Action? closeCallback, string placementName)
    {
        ClearPending();
        if (_network is null || !_network.IsRewardedAdReady(placementName))
        {
            Log.Info($"{Category}: rewarded ad requested for '{placementName}'; " +
                (_network is null ? "no ad network is attached" : "none is ready") + ", so nothing is shown or rewarded.");
            closeCallback?.Invoke();
            return;
        }
        int request = ++_lastRequest;
        m_RewardCallback = rewardCallback;
        m_CloseCallback = closeCallback;
        _rewardRequest = request;
        _closeRequest = request;
        Log.Info($"{Category}: rewarded ad requested for '{placementName}' (request {request}).");
        _network.ShowRewarded(request, placementName);
    }

    /// <summary>Whether the network can show a rewarded ad now; false without a network.</summary>
    public bool IsRewardedAdReady(string placementId) => _network?.IsRewardedAdReady(placementId) ?? false;

    /// <summary>The interstitial gate: never for a premium player; else once the interval has passed since the last ad.</summary>
    public bool CanShowInterstitial()
    {
        if (m_IsPremiumUser) return false;
        if (m_LastInterstitialSecondsTimestamp == -1) return true;
        return _GetTotalSeconds(WallClock.Of(World).UtcNow) - m_LastInterstitialSecondsTimestamp >= _GetInterstitialTimer();
    }

    /// <summary>Sets the treatment, the minimum level and the interval (used by the gate at once).</summary>
    public void RegisterInterstitialABValue(ABTestManager._6Treatments treatment, int coolDownInterval, int minLevel)
    {
        m_InterstitialStrategy = treatment;
        m_InterstitialMinimumLevel = minLevel;
        m_InterstitialMinimumInterval = coolDownInterval;
    }

    /// <summary>There is no banner: nothing to do.</summary>
    public void DestroyBanner() { }

    /// <summary>Whole seconds from 1970-01-01 UTC to <paramref name="utc"/>, the fraction cut off.</summary>
    public static long _GetTotalSeconds(DateTime utc) => WallClock.UnixSeconds(utc);

    private int _GetInterstitialTimer() => m_InterstitialMinimumInterval;

    private void _ResetInterstitialTimer() => m_LastInterstitialSecondsTimestamp = _GetTotalSeconds(WallClock.Of(World).UtcNow);

    private IEnumerator _ShowInterstitialAfter(float time, Action? closeCallback)
    {
        yield return new WaitForSeconds(time);
        ShowInterstitialAdIfAvailable(closeCallback);
    }

    private void ClearPending()
    {
        m_RewardCallback = null;
        m_CloseCallback = null;
        _rewardRequest = 0;
        _closeRequest = 0;
    }

    // ---- network reports ----

    internal void OnInitializationStartEvent() => StartCoroutine(_AfterInitialization());

    private static IEnumerator _AfterInitialization() { yield return null; }

    internal void OnInterstitialAdClosedEvent(int request)
    {
        if (!IsPendingClose(request, "interstitial closed")) return;
        _ResetInterstitialTimer();
        RunClose();
    }

    internal void OnInterstitialAdShowFailedEvent(int request)
    {
        if (!IsPendingClose(request, "interstitial failed")) return;
        RunClose();
    }

    internal void OnRewardedVideoAdRewardedEvent(int request)
    {
        if (request == 0 || request != _rewardRequest || m_RewardCallback is null)
        {
            Log.Warning($"{Category}: a reward report for request {request} matches no pending rewarded ad; nothing is paid.");
            return;
        }
        _ResetInterstitialTimer();
        var reward = m_RewardCallback;
        m_RewardCallback = null;
        _rewardRequest = 0;
        reward();
    }

    internal void OnRewardedVideoAdClosedEvent(int request)
    {
        DropReward(request);
        if (!IsPendingClose(request, "rewarded ad closed")) return;
        _ResetInterstitialTimer();
        RunClose();
    }

    internal void OnRewardedVideoAdShowFailedEvent(int request)
    {
        DropReward(request);
        if (!IsPendingClose(request, "rewarded ad failed")) return;
        RunClose();
    }

    /// <summary>The player became premium; there is no way back within a run.</summary>
    internal void OnPremiumStatusChange() => m_IsPremiumUser = true;

    // an ad that is over pays no reward afterwards
    private void DropReward(int request)
    {
        if (request == 0 || request != _rewardRequest) return;
        m_RewardCallback = null;
        _rewardRequest = 0;
    }

    private bool IsPendingClose(int request, string what)
    {
        if (request != 0 && request == _closeRequest) return true;
        Log.Warning($"{Category}: a report ({what}) for request {request} matches no pending ad; ignored.");
        return false;
    }

    private void RunClose()
    {
        var close = m_CloseCallback;
        m_CloseCallback = null;
        _closeRequest = 0;
        close?.Invoke();
    }
}
