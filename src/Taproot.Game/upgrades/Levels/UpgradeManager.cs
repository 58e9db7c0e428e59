using Taproot.Engine;
using Tolvan.Tech.IdleArcade;

namespace Tolvan.Tech;

/// <summary>
/// The SDK's named upgrade levels (a host manager): one level per <see cref="Upgradable"/>,
/// saved under the member's name, the next level priced by its rule's cost function, and the
/// upgrade panels registered by type, opened and closed here. It never takes coins itself: the
/// panels check the balance and pay through <see cref="TryBuyLevel"/>.
/// </summary>
public sealed class UpgradeManager : Behaviour, ITolvanManager
{
    private const string Category = "UPGRADES";

    /// <summary>The panels the manager opens.</summary>
    public enum PanelType { STYLISTS = 0, HAIRSTYLES = 1 }

    /// <summary>One panel: its type, the panel and the camera it is looked at through.</summary>
    public sealed class PanelConfig
    {
        public PanelType PanelType;
        public IUpgradePanel? Panel;
        public Bindings.Cameras CameraToFocus = Bindings.Cameras.Default;
    }

    /// <summary>The saved state of one upgradable.</summary>
    public sealed class Payload
    {
        public int CurrentLevel = 1;
    }

    /// <summary>Called after every level increase with the upgradable and its new level.</summary>
    public delegate void OnUpgradeEvent(Upgradable upgradable, int newLevel);

    /// <summary>The rules asset.</summary>
    public UpgradeData? m_UpgradeData;
    /// <summary>Panels registered at start-up (editor data); a scene's panels register themselves with <see cref="RegisterPanel"/>.</summary>
    public List<PanelConfig> m_PanelConfigs = new();
    public Dictionary<Upgradable, UpgradeData.Config> m_UpgradableToConfig = new();
    public Dictionary<Upgradable, Payload> m_UpgradableToPayload = new();
    public Dictionary<PanelType, PanelConfig> m_UpgradePanelDict = new();
    public DBManager? m_DBManager;
    public OnUpgradeEvent? OnUpgrade;

    // the member names are the save keys; read once instead of on every save
    private static readonly Upgradable[] Members = Enum.GetValues<Upgradable>();
    private static readonly string[] Keys = Array.ConvertAll(Members, m => m.ToString());

    /// <summary>Host start-up: builds the rule and level maps, then registers the configured panels.</summary>
    public void Init()
    {
        m_DBManager = TolvanSDK.Instance.GetManager<DBManager>();
        m_UpgradableToConfig = new Dictionary<Upgradable, UpgradeData.Config>();
        m_UpgradableToPayload = new Dictionary<Upgradable, Payload>();
        m_UpgradePanelDict = new Dictionary<PanelType, PanelConfig>();
        if (m_UpgradeData is null)
            Log.Warning($"{Category}: the UpgradeManager on '{Name}' has no rules asset; no upgradable has a price.");
        foreach (var rule in m_UpgradeData?.UpgradeConfigs ?? [])
        {
            if (!m_UpgradableToConfig.TryAdd(rule.Upgradable, rule))
                throw new InvalidOperationException($"The upgrade rules list {rule.Upgradable} twice; each upgradable takes exactly one rule.");
        }
        for (int i = 0; i < Members.Length; i++)
        {
            var read = m_DBManager?.GetPayload(Keys[i], new Payload()) ?? new Payload();
            m_UpgradableToPayload[Members[i]] = read;
        }
        foreach (var config in m_PanelConfigs) RegisterPanel(config);
    }

    /// <summary>The rule of <paramref name="upgradable"/>; a missing rule is a configuration error.</summary>
    public UpgradeData.Config ConfigForUpgradable(Upgradable upgradable) =>
        m_UpgradableToConfig.TryGetValue(upgradable, out var rule) ? rule
            : throw new InvalidOperationException($"The upgrade rules have no rule for {upgradable}; add one to the UpgradeData of the UpgradeManager.");

    /// <summary>Same as <see cref="ConfigForUpgradable"/>.</summary>
    public UpgradeData.Config GetUpgradeConfigForUpgradable(Upgradable upgradable) => ConfigForUpgradable(upgradable);

    /// <summary>The saved state of <paramref name="upgradable"/>.</summary>
    public Payload PayloadForUpgradable(Upgradable upgradable) =>
        m_UpgradableToPayload.TryGetValue(upgradable, out var payload) ? payload
            : throw new InvalidOperationException($"The UpgradeManager was asked for {upgradable} before its Init; the host initialises it at start-up.");

    /// <summary>Same as <see cref="PayloadForUpgradable"/>.</summary>
    public Payload GetCurrentPayloadOfUpgradable(Upgradable upgradable) => PayloadForUpgradable(upgradable);

    /// <summary>The current level of <paramref name="upgradable"/>, from 1.</summary>
    public int GetCurrentLevelForUpgradable(Upgradable upgradable) => PayloadForUpgradable(upgradable).CurrentLevel;

    /// <summary>Whether <paramref name="upgradable"/> has reached its highest level (its price then reads -1).</summary>
    public bool IsMaxed(Upgradable upgradable) =>
        GetCurrentLevelForUpgradable(upgradable) >= ConfigForUpgradable(upgradable).MaxUpgradeLevel;

    /// <summary>
    /// The price of the next level, or -1 once the highest level is reached. A level above the
    /// highest one (a save from richer rules) reads as maxed too, never as for sale again.
    /// </summary>
    public float GetCostOfUpgradeFor(Upgradable upgradable)
    {
        var rule = ConfigForUpgradable(upgradable);
        int level = GetCurrentLevelForUpgradable(upgradable);
        Log.Info($"{Keys[(int)upgradable]} {level} {rule.MaxUpgradeLevel}");
        if (level >= rule.MaxUpgradeLevel) return -1f;
        return rule.GrowthFunction switch
        {
            GrowthFunction.Linear => CostFunctions.LinearCost(rule.StartingCost, level, rule.LinearRate),
            GrowthFunction.Exponential => CostFunctions.ExponentialCost(rule.StartingCost, level, rule.GrowthRate),
            _ => 0f,
        };
    }

    /// <summary>
    /// Raises the level by one, saves it and writes the save file at once, then tells
    /// <see cref="OnUpgrade"/> and every registered panel. No upper check here: the buying paths
    /// refuse a maxed upgradable.
    /// </summary>
    public void IncrementUpgradableLevel(Upgradable upgradable)
    {
        int level = RaiseLevel(upgradable);
        m_DBManager?.CommitDB();
        Announce(upgradable, level);
    }

    /// <summary>
    /// The one buying step of the panels: refuses a maxed upgradable (its price -1 is never
    /// "paid", which would add a coin) and a balance below the price; otherwise takes the price
    /// in coins and raises the level, the balance and the level reaching the disk as one step.
    /// <paramref name="paid"/> is what was taken.
    /// </summary>
    public bool TryBuyLevel(Upgradable upgradable, CurrencyManager? currency, out int paid)
    {
        paid = 0;
        int price = (int)GetCostOfUpgradeFor(upgradable);
        if (price < 0)
        {
            Log.Info($"{Category}: {upgradable} is at its highest level; nothing is bought.");
            return false;
        }
        if (currency is null) return false;
        int level = 0;
        if (!currency.TrySpendAndGrant(Bindings.Currency.Coin, price, () => level = RaiseLevel(upgradable))) return false;
        paid = price;
        Announce(upgradable, level);
        return true;
    }

    /// <summary>
    /// Grants the next level without payment (a rewarded ad's reward); refused at the highest
    /// level, so an ad can never lift a level past it.
    /// </summary>
    public bool TryGrantLevel(Upgradable upgradable)
    {
        if (IsMaxed(upgradable))
        {
            Log.Info($"{Category}: {upgradable} is at its highest level; the reward grants nothing.");
            return false;
        }
        IncrementUpgradableLevel(upgradable);
        return true;
    }

    // the new level in memory and in the save cache; the caller commits
    private int RaiseLevel(Upgradable upgradable)
    {
        int level = GetCurrentLevelForUpgradable(upgradable) + 1;
        var payload = new Payload { CurrentLevel = level };
        m_UpgradableToPayload[upgradable] = payload;
        m_DBManager?.SetPayload(Keys[(int)upgradable], payload);
        return level;
    }

    private void Announce(Upgradable upgradable, int level)
    {
        OnUpgrade?.Invoke(upgradable, level);
        foreach (var config in m_UpgradePanelDict.Values)
            if (config.Panel is { IsAlive: true } panel) panel.OnUpgrade(upgradable);
    }

    /// <summary>Initialises the panel and registers it under its type, replacing an earlier one of that type.</summary>
    public void RegisterPanel(PanelConfig config)
    {
        var panel = config.Panel
            ?? throw new InvalidOperationException($"The upgrade panel config for {config.PanelType} has no panel.");
        panel.Init(this);
        m_UpgradePanelDict[config.PanelType] = config;
    }

    /// <summary>Forgets the panel registered under <paramref name="type"/> if it is <paramref name="panel"/> (a scene's panel leaving with its scene).</summary>
    public void UnregisterPanel(PanelType type, IUpgradePanel panel)
    {
        if (m_UpgradePanelDict.TryGetValue(type, out var config) && ReferenceEquals(config.Panel, panel))
            m_UpgradePanelDict.Remove(type);
    }

    /// <summary>Whether a live panel is registered under <paramref name="type"/>.</summary>
    public bool HasPanel(PanelType type) => LivePanel(type) is not null;

    /// <summary>Shows the panel of <paramref name="type"/>, then focuses its camera when the scene has a camera switcher.</summary>
    public void ShowPopup(PanelType type)
    {
        var config = ConfigOf(type);
        config.Panel!.ShowPopup();
        CameraSwitcher.Instance?.SwitchCameraPermanent(config.CameraToFocus);
    }

    /// <summary>Hides the panel of <paramref name="type"/>.</summary>
    public void HidePopup(PanelType type) => ConfigOf(type).Panel!.HidePopup();

    private PanelConfig? LivePanel(PanelType type) =>
        m_UpgradePanelDict.TryGetValue(type, out var config) && config.Panel is { IsAlive: true } ? config : null;

    private PanelConfig ConfigOf(PanelType type) => LivePanel(type)
        ?? throw new InvalidOperationException($"No upgrade panel of type {type} is registered in this scene; register one with RegisterPanel.");
}
