using System.Collections;
using System.Numerics;
using Taproot.Engine;

namespace Tolvan.Tech;

/// <summary>
/// A burst of coin icons on the screen canvas: they spring out of <see cref="m_SourceTarget"/>,
/// scatter into the four diagonal quadrants and fly into the coin balance panel, with a heavy
/// haptic at the start and light ticks (at most one per quarter second) as they arrive. Only
/// visual: the caller credits the coins.
/// </summary>
public class CoinCollectEffect : Behaviour
{
    /// <summary>Delay between the call and the burst.</summary>
    public const float BurstDelay = 0.25f;

    public Template? m_CoinPrefab;
    public Transform? m_SourceTarget;
    public Vector2 m_EffectXRange = new(100f, 300f);
    public Vector2 m_EffectYRange = new(100f, 300f);
    public Vector2 m_DispurseTweenMinMaxTime = new(0.5f, 1f);
    public Vector2 m_ReachTargetTweenMinMaxTime = new(0.75f, 1.5f);
    public bool m_AreCoinsPicked;
    /// <summary>Icons in the most recent burst.</summary>
    public int m_CoinsToBeCollected = 40;
    public HapticManager? m_HapticManager;
    public CurrencyManager? m_CurrencyManager;
    public Transform? m_TargetUI;
    public bool m_CanPlayHaptik = true;

    private int _flying;

    /// <summary>Coin icons now on screen.</summary>
    public int CoinsInFlight => _flying;

    protected override void OnEnable()
    {
        var host = HostLookup.Host(World);
        m_HapticManager = host?.GetManager<HapticManager>();
        m_CurrencyManager = host?.GetManager<CurrencyManager>();
        m_TargetUI = m_CurrencyManager?.m_CoinsUI?.CurrencyImage is not null ? m_CurrencyManager.CoinsUITransform : null;
        if (m_TargetUI is null) Log.Warning($"COINS: the coin burst on '{Name}' finds no balance panel; coins will scatter and vanish.");
    }

    /// <summary>Plays a burst of <paramref name="coins"/> icons; a burst already under way runs on beside it.</summary>
    public void PickCoins(int coins)
    {
        m_CoinsToBeCollected = coins;
        m_HapticManager?.PlayHaptic(HapticTypes.HeavyImpact);
        if (!IsActiveAndEnabled)
        {
            Log.Warning($"COINS: the coin burst on '{Name}' is hidden; {coins} coins are not shown.");
            return;
        }
        // the count travels with its own burst, so two quick calls keep both
        StartCoroutine(_Burst(coins));
    }

    private IEnumerator _Burst(int coins)
    {
        yield return new WaitForSeconds(BurstDelay);
        if (m_CoinPrefab is null || m_SourceTarget is null)
        {
            Log.Warning($"COINS: the coin burst on '{Name}' has no coin template or source; {coins} coins are not shown.");
            yield break;
        }
        var random = World.Random;
        for (int i = 0; i < coins; i++)
        {
            var coin = m_CoinPrefab.Instantiate(m_SourceTarget).Transform;
            coin.LocalPosition = Vector3.Zero;
            _flying++;
            float x = random.Range(m_EffectXRange.X, m_EffectXRange.Y);
            float y = random.Range(m_EffectYRange.X, m_EffectYRange.Y);
            if (random.Range(0, 2) == 0) x = -x;
            if (random.Range(0, 2) == 0) y = -y;
            coin.DOLocalMoveX(x, random.Range(m_DispurseTweenMinMaxTime.X, m_DispurseTweenMinMaxTime.Y));
            coin.DOLocalMoveY(y, random.Range(m_DispurseTweenMinMaxTime.X, m_DispurseTweenMinMaxTime.Y))
                .OnComplete(() => Fly(coin));
        }
    }

    // the flight aims where the panel is when it starts, so a scattered coin may still be moving sideways
    private void Fly(Transform coin)
    {
        if (!coin.IsAlive) return;
        if (m_TargetUI is not { IsAlive: true })
        {
            Arrive(coin);
            return;
        }
        coin.DOMove(m_TargetUI.Position, World.Random.Range(m_ReachTargetTweenMinMaxTime.X, m_ReachTargetTweenMinMaxTime.Y))
            .OnComplete(() => Arrive(coin));
    }

    private void Arrive(Transform coin)
    {
        _flying--;
        if (m_CanPlayHaptik)
        {
            m_CanPlayHaptik = false;
            if (IsActiveAndEnabled) StartCoroutine(_ReopenHaptic());
            else m_CanPlayHaptik = true;
            m_HapticManager?.PlayHaptic(HapticTypes.LightImpact);
        }
        if (coin.IsAlive) GameObject.Destroy(coin.GameObject);
    }

    private IEnumerator _ReopenHaptic()
    {
        yield return new WaitForSeconds(0.25f);
        m_CanPlayHaptik = true;
    }
}
