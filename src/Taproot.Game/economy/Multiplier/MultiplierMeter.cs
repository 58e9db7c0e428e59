using System.Globalization;
using System.Numerics;
using Taproot.Engine;

namespace Tolvan.Tech;

/// <summary>
/// The end-of-level multiplier meter: a pointer swings over a half circle of four zones; the
/// multiply button stops it, picks the zone's multiplier and requests the "End_Level_Winnings"
/// rewarded ad, which pays earnings × multiplier; otherwise the plain earnings are paid when the
/// ad closes. "No thanks" pays the plain earnings. One paid flag guards every way of paying, so
/// the player is paid exactly once. The multiply button is off while no ad is ready.
/// </summary>
public class MultiplierMeter : Behaviour
{
    public const string PLACEMENT = "End_Level_Winnings";
    /// <summary>Coin icons of the burst after a multiplied payout, and after a plain one.</summary>
    public const int RewardedBurst = 60, PlainBurst = 40;

    public static readonly Color ZoneTextColor = Color.White;
    public static readonly Color ActiveZoneTextColor = Color.FromHex("#5BE35B");

    public Transform? transform_Pointer;
    public float m_ForwardTime = 1f;
    public float m_BackwardTime = 1f;
    public Ease m_ForwardEase = Ease.InOutSine;
    public Ease m_BackwardEase = Ease.InOutSine;
    public Zone[] zones = [];
    public Text? m_MultiplierText;
    public Text? m_CoinValue;
    public Text? m_ActualCoinsValue;
    public CoinCollectEffect? m_CoinCollectEffect;
    public Button? m_MultiplierButton;
    public Button? m_NoThanksButton;
    public int activeZone;
    public Tween pointerTween;
    public int coinsEarnedInLevel;
    public int pickedMultiplier = 2;
    public bool m_Stop;
    public bool m_WasUserRewarded;
    public CurrencyManager? m_CurrencyManager;
    public AdsManager? m_AdsManager;

    private bool _paid;
    private Action? _forward, _backward, _reward, _close;
    private int _shownZone = -1;
    private string[] _zoneAmounts = [];
    private int _amountsFor;

    /// <summary>Whether the player has been paid (by the ad, its close, or "no thanks").</summary>
    public bool IsPaid => _paid;

    protected override void Awake()
    {
        var host = HostLookup.Host(World);
        m_AdsManager = host?.GetManager<AdsManager>();
        m_CurrencyManager = host?.GetManager<CurrencyManager>();
        _forward = PointerMotion_Forward;
        _backward = PointerMotion_Backward;
        _reward = OnRewarded;
        _close = OnAdClosed;
    }

    protected override void OnEnable()
    {
        if (m_ActualCoinsValue is not null) m_ActualCoinsValue.Content = coinsEarnedInLevel.ToString(CultureInfo.InvariantCulture);
    }

    protected override void Start()
    {
        if (m_Stop) return;
        PointerMotion_Forward();
        for (int i = 0; i < zones.Length; i++)
            if (zones[i].text is { } label) label.Content = "X" + zones[i].multiplier.ToString(CultureInfo.InvariantCulture);
    }

    protected override void Update()
    {
        if (transform_Pointer is not null && zones.Length > 0)
        {
            activeZone = ZoneAt(360f - PointerZ(transform_Pointer));
            SetActiveZoneTextColorToGreen(activeZone);
        }
        // never offer an ad that cannot come
        if (m_MultiplierButton is not null)
            m_MultiplierButton.Interactable = !m_Stop && !_paid && m_AdsManager is not null && m_AdsManager.IsRewardedAdReady(PLACEMENT);
    }

    /// <summary>The zone index for a meter angle (1 to 179): a pointer exactly on a border belongs to the lower zone.</summary>
    public int ZoneAt(float angle)
    {
        for (int i = 0; i < zones.Length - 1; i++)
            if (angle <= zones[i].angleToZone) return i;
        return zones.Length - 1;
    }

    /// <summary>The multiply-by-ad action: works once, and only while an ad is ready.</summary>
    public void CollectMultiplier()
    {
        if (m_Stop || _paid) return;
        if (m_AdsManager is null || !m_AdsManager.IsRewardedAdReady(PLACEMENT)) return;
        Stop();
        pickedMultiplier = GetActiveMultipier();
        m_AdsManager.ShowRewardedAdIfAvailable(_reward, _close, PLACEMENT);
    }

    /// <summary>The decline action: stops the meter and pays the plain earnings, once.</summary>
    public void NoThanks()
    {
        DisableButtons();
        PayPlain();
    }

    /// <summary>Stops the pointer where it is, without paying.</summary>
    public void Stop()
    {
        m_Stop = true;
        pointerTween.Kill();
    }

    /// <summary>Stops the pointer and switches both buttons off.</summary>
    public void DisableButtons()
    {
        Stop();
        if (m_MultiplierButton is not null) m_MultiplierButton.Interactable = false;
        if (m_NoThanksButton is not null) m_NoThanksButton.Interactable = false;
    }

    public int GetActiveMultipier() => zones[activeZone].multiplier;

    public void PointerMotion_Forward()
    {
        if (transform_Pointer is null || m_Stop) return;
        pointerTween = transform_Pointer.DOLocalRotate(new Vector3(0f, 0f, -179f), m_ForwardTime).SetEase(m_ForwardEase).OnComplete(_backward);
    }

    public void PointerMotion_Backward()
    {
        if (transform_Pointer is null || m_Stop) return;
        pointerTween = transform_Pointer.DOLocalRotate(new Vector3(0f, 0f, -1f), m_BackwardTime).SetEase(m_BackwardEase).OnComplete(_forward);
    }

    /// <summary>Every label white, the active one green; the live amount under the pointer.</summary>
    public void SetActiveZoneTextColorToGreen(int activeZone)
    {
        for (int i = 0; i < zones.Length; i++)
            if (zones[i].text is { } label) label.Color = i == activeZone ? ActiveZoneTextColor : ZoneTextColor;
        if (m_CoinValue is null || _paid) return;
        // one text per zone, made when the earnings change, so a swinging meter allocates nothing
        bool stale = _zoneAmounts.Length != zones.Length || _amountsFor != coinsEarnedInLevel;
        if (!stale && activeZone == _shownZone) return;
        if (stale)
        {
            _amountsFor = coinsEarnedInLevel;
            _zoneAmounts = new string[zones.Length];
            for (int i = 0; i < zones.Length; i++)
                _zoneAmounts[i] = (zones[i].multiplier * coinsEarnedInLevel).ToString(CultureInfo.InvariantCulture);
        }
        _shownZone = activeZone;
        m_CoinValue.Content = _zoneAmounts[activeZone];
    }

    private void OnRewarded()
    {
        if (_paid) return;
        _paid = true;
        m_WasUserRewarded = true;
        Credit(coinsEarnedInLevel * pickedMultiplier, RewardedBurst);
    }

    private void OnAdClosed()
    {
        DisableButtons();
        PayPlain();
    }

    private void PayPlain()
    {
        if (_paid) return;
        _paid = true;
        Credit(coinsEarnedInLevel, PlainBurst);
    }

    private void Credit(int coins, int icons)
    {
        // the big figure showed the amount under the pointer; once paid it shows what was paid
        if (m_CoinValue is not null) m_CoinValue.Content = coins.ToString(CultureInfo.InvariantCulture);
        if (m_CurrencyManager is null) Log.Warning($"MULTIPLIER: no CurrencyManager to credit {coins} coins.");
        else m_CurrencyManager.IncrementCurrencyCountBy(Bindings.Currency.Coin, coins);
        // an ad may report after its screen is gone: the coins are still paid, only the burst is skipped
        if (m_CoinCollectEffect is { IsAlive: true } effect && effect.IsActiveAndEnabled) effect.PickCoins(icons);
    }

    // the pointer's turn about the screen axis as an angle in [0, 360)
    private static float PointerZ(Transform pointer)
    {
        float z = pointer.LocalEulerAngles.Z % 360f;
        return z < 0f ? z + 360f : z;
    }
}
