using System.Collections;
using Taproot.Engine;

namespace Tolvan.Tech;

/// <summary>
/// The developer ad network (attached with --dev): every ad is a full-screen "Test ad" modal.
/// A rewarded ad offers Watch (reward, then close), Skip (close only) and Fail (failed to show);
/// an interstitial offers only a close button, after <see cref="InterstitialCloseDelay"/> seconds
/// of real time, as real interstitials hold the player for a moment.
/// </summary>
public sealed class AdSimulator : Behaviour, IAdNetwork
{
    public const string Title = "Test ad";
    public const float InterstitialCloseDelay = 2f;

    public GameObject? m_Modal;
    public Text? m_PlacementText;
    public GameObject? m_WatchButton;
    public GameObject? m_SkipButton;
    public GameObject? m_FailButton;
    public GameObject? m_CloseButton;

    private AdNetworkReports? _reports;
    private int _request;
    private bool _rewarded;
    private Routine? _closeDelay;

    /// <summary>The request on screen, 0 when no ad is shown.</summary>
    public int ShowingRequest => _request;

    public void Attach(AdNetworkReports reports) => _reports = reports;

    /// <summary>A test ad is always at hand.</summary>
    public bool IsRewardedAdReady(string placementId) => true;

    public void ShowInterstitial(int request)
    {
        Open(request, rewarded: false, "Interstitial");
        SetButtons(choices: false);
        if (m_CloseButton is not null) m_CloseButton.SetActive(false);
        _closeDelay = StartCoroutine(_RevealClose());
    }

    public void ShowRewarded(int request, string placementName)
    {
        Open(request, rewarded: true, "Rewarded: " + placementName);
        SetButtons(choices: true);
        if (m_CloseButton is not null) m_CloseButton.SetActive(false);
    }

    /// <summary>Watch: the reward, then the close.</summary>
    public void Watch()
    {
        if (!TakeShowing(rewardedOnly: true, out int request)) return;
        _reports?.Rewarded(request);
        _reports?.RewardedClosed(request);
    }

    /// <summary>Skip: closed without a reward.</summary>
    public void Skip()
    {
        if (!TakeShowing(rewardedOnly: true, out int request)) return;
        _reports?.RewardedClosed(request);
    }

    /// <summary>Fail: the ad failed to show.</summary>
    public void Fail()
    {
        bool rewarded = _rewarded;
        if (!TakeShowing(rewardedOnly: false, out int request)) return;
        if (rewarded) _reports?.RewardedShowFailed(request);
        else _reports?.InterstitialShowFailed(request);
    }

    /// <summary>The interstitial's close button.</summary>
    public void Close()
    {
        if (_rewarded || !TakeShowing(rewardedOnly: false, out int request)) return;
        _reports?.InterstitialClosed(request);
    }

    private void Open(int request, bool rewarded, string what)
    {
        if (_request != 0) Log.Warning($"ADS: the test ad of request {_request} is replaced by request {request} before it closed.");
        StopCoroutine(_closeDelay);
        _request = request;
        _rewarded = rewarded;
        if (m_PlacementText is not null) m_PlacementText.Content = what;
        m_Modal?.SetActive(true);
    }

    // the modal goes away before any report runs, since a callback may load another scene
    private bool TakeShowing(bool rewardedOnly, out int request)
    {
        request = _request;
        if (request == 0 || (rewardedOnly && !_rewarded)) return false;
        _request = 0;
        StopCoroutine(_closeDelay);
        m_Modal?.SetActive(false);
        return true;
    }

    private void SetButtons(bool choices)
    {
        m_WatchButton?.SetActive(choices);
        m_SkipButton?.SetActive(choices);
        m_FailButton?.SetActive(choices);
    }

    private IEnumerator _RevealClose()
    {
        yield return new WaitForSecondsRealtime(InterstitialCloseDelay);
        m_CloseButton?.SetActive(true);
    }
}
