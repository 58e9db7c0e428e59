using System.Collections;
using System.Numerics;
using Taproot.Engine;

namespace Tolvan.Tech;

/// <summary>
/// Connectivity: reads reachability from the platform (through <see cref="INetworkReachability"/>,
/// replaceable in the world's services) and runs the blocking no-network popup, which pauses the
/// game and closes itself once the device is reachable again. In a developer build the cheat
/// menu can pretend the device is offline.
/// </summary>
public class NetworkManager : Behaviour, ITolvanManager
{
    /// <summary>Seconds of real time between two re-checks while the popup is shown.</summary>
    public float m_NetworkCheckInterval = 2f;
    public GameObject? m_Popup;
    public Button? m_RetryButton;
    public Button? m_IAPPurchaseButton;
    /// <summary>Shown when the purchase button is pressed without a network.</summary>
    public GameObject? m_NoAdsToast;
    public Routine? m_NetworkCheckCron;
    public bool m_IsConnected = true;

    private INetworkReachability? _reachability;
    private bool _simulatedOffline;
    private Routine? _outage;

    /// <summary>Reads reachability now and keeps it.</summary>
    public bool IsConnected
    {
        get
        {
            _CheckInternet();
            return m_IsConnected;
        }
    }

    /// <summary>Developer builds: whether the device pretends to be offline.</summary>
    public bool SimulatedOffline => _simulatedOffline;

    public void Init() { }

    public void _CheckInternet() => m_IsConnected = !_simulatedOffline && Reachability.IsReachable;

    /// <summary>Opens the popup, pauses the game and starts the re-check (a popup already open restarts it).</summary>
    public void ShowNoNetworkPopup()
    {
        m_Popup?.SetActive(true);
        // one re-check at a time: a second opening must not leave the first routine running
        StopCoroutine(m_NetworkCheckCron);
        m_NetworkCheckCron = StartCoroutine(_NetworkCheck());
        World.Time.TimeScale = 0f;
    }

    /// <summary>Closes the popup, stops the re-check and lets the game run again.</summary>
    public void CloseNoNetworkPopup()
    {
        m_Popup?.SetActive(false);
        m_NoAdsToast?.SetActive(false);
        StopCoroutine(m_NetworkCheckCron);
        m_NetworkCheckCron = null;
        World.Time.TimeScale = 1f;
    }

    public void HandleRetryBtnClick()
    {
        Punch(m_RetryButton);
        if (IsConnected) CloseNoNetworkPopup();
    }

    public void HandleIAPPurchaseBtn()
    {
        Punch(m_IAPPurchaseButton);
        if (IsConnected) CloseNoNetworkPopup();
        else m_NoAdsToast?.SetActive(true);
    }

    /// <summary>Developer builds: pretend the device is offline (or back online).</summary>
    public void SetSimulatedOffline(bool offline)
    {
        _simulatedOffline = offline;
        Log.Info(offline ? "NETWORK: simulating an offline device." : "NETWORK: the simulated offline state is over.");
    }

    /// <summary>
    /// Developer builds: the device goes offline for <paramref name="seconds"/> of real time and
    /// the popup opens; when the time is up the device is back and the popup closes at its next
    /// re-check. (The game is paused under the popup, so the outage ends by itself.)
    /// </summary>
    public void SimulateOutage(float seconds)
    {
        StopCoroutine(_outage);
        SetSimulatedOffline(true);
        ShowNoNetworkPopup();
        _outage = StartCoroutine(_EndOutage(seconds));
    }

    private IEnumerator _EndOutage(float seconds)
    {
        yield return new WaitForSecondsRealtime(seconds);
        _outage = null;
        SetSimulatedOffline(false);
    }

    private INetworkReachability Reachability
    {
        get
        {
            if (_reachability is not null) return _reachability;
            _reachability = World.Services.Get<INetworkReachability>();
            if (_reachability is null)
            {
                _reachability = new DesktopReachability();
                World.Services.Set(_reachability);
            }
            return _reachability;
        }
    }

    private IEnumerator _NetworkCheck()
    {
        var wait = new WaitForSecondsRealtime(m_NetworkCheckInterval);
        while (true)
        {
            yield return wait;
            _CheckInternet();
            if (m_IsConnected && m_Popup is { ActiveSelf: true }) CloseNoNetworkPopup();
        }
    }

    private static void Punch(Button? button)
    {
        if (button is null) return;
        // finish the last punch first, so quick presses never leave the button turned
        button.Transform.DOComplete();
        button.Transform.DOPunchRotation(new Vector3(0f, 0f, 15f), 0.5f, 10, 1f).SetUpdate(true);
    }
}
