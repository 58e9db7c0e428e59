using System.Globalization;
using Taproot.Engine;
using Tolvan.Tech;

namespace Taproot.Game.Content.TreeGame;

/// <summary>
/// What a shop card tells beyond its price: the level bought and what the next level gives
/// ("Lv 2: 30 → 45 cm", "Lv 1: 5 → 7 per leaf", "Lv 5: MAX"), and a visible answer to a purchase
/// (the card pops and a gold wash fades over it).
/// </summary>
public sealed class UpgradeCardDetail : Behaviour
{
    /// <summary>Coins per leaf with the tree's default values, for a card shown before any tree exists.</summary>
    private static readonly int[] DefaultLeafValues = [1, 2, 5, 10, 20, 100];

    public Text? m_Detail;
    public Image? m_Flash;

    private UpgradeSystemManager? _shop;
    private EventManager? _events;
    private Action<object?>? _onUpgrade;
    private int _index = -1, _shownLevel = -1;
    private float _shownStep = -1f;

    protected override void OnEnable()
    {
        var host = TolvanSDK.Instance;
        _shop = host.GetManager<UpgradeSystemManager>();
        _events = host.GetManager<EventManager>();
        _onUpgrade ??= OnUpgrade;
        _events?.StartListening(Bindings.Events.OnUpgrade, _onUpgrade);
        _shownLevel = -1;
    }

    protected override void OnDisable()
    {
        if (_onUpgrade is not null) _events?.StopListening(Bindings.Events.OnUpgrade, _onUpgrade);
    }

    /// <summary>This card's upgrade index (its place among the shop's cards), or −1.</summary>
    public int Index => _index >= 0 ? _index : _index = _shop?.upgradeButtonsList.IndexOf(GetComponent<UpgradeButton>()!) ?? -1;

    protected override void Update()
    {
        int i = Index;
        if (_shop is null || i < 0 || i >= _shop.m_UpgradePayloads.Count) return;
        int level = _shop.GetUpgradeLvlOf(i);
        float step = i == 0 ? DepthPerLevel() : 0f;
        if (level == _shownLevel && step == _shownStep) return;
        _shownLevel = level;
        _shownStep = step;
        if (m_Detail is not null) m_Detail.Content = Describe(i, level, (int)_shop.GetMaxLvlOf(i), step);
    }

    /// <summary>The card's line for upgrade <paramref name="index"/> at <paramref name="level"/>.</summary>
    public static string Describe(int index, int level, int limit, float depthPerLevel)
    {
        var c = CultureInfo.InvariantCulture;
        string lv = "Lv " + level.ToString(c);
        if (level >= limit) return lv + ": MAX";
        return index switch
        {
            0 => $"{lv}: {(depthPerLevel * level).ToString("0", c)} \u2192 {(depthPerLevel * (level + 1)).ToString("0", c)} cm",
            1 => $"{lv}: {CoinsPerLeaf(level).ToString(c)} \u2192 {CoinsPerLeaf(level + 1).ToString(c)} per leaf",
            _ => $"{lv} \u2192 {(level + 1).ToString(c)}",
        };
    }

    private static int CoinsPerLeaf(int level)
    {
        var values = TreeMaster.Instance?.m_Values ?? DefaultLeafValues;
        return values[0] + values[1] * (level + 1);
    }

    // outside the game scene (no root yet) the card reads the shipped scene's value
    private static float DepthPerLevel() => RootMaster.Instance?.depthsPerBoost ?? RootPhaseTuning.DepthPerBoost;

    private void OnUpgrade(object? data)
    {
        if (data is not UpgradeDataPojo pojo || pojo.index != Index) return;
        Transform.DOKill(complete: true);
        Transform.DOPunchScale(new System.Numerics.Vector3(0.12f), 0.35f, 6);
        if (m_Flash is null) return;
        var flash = m_Flash;
        var c = flash.Color;
        flash.Color = c.WithAlpha(0.85f);
        Tween.To(() => flash.Color.A, a => flash.Color = flash.Color.WithAlpha(a), 0f, 0.45f).SetTarget(Transform);
    }
}
