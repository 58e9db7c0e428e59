using Taproot.Engine;
using Tolvan.Tech;

/// <summary>
/// The tree game's coin shop (a host manager): per upgrade the levels bought and the price of
/// the next one, saved under "upgrades" + index; one button per upgrade, interactable only when
/// affordable and below the limit. A purchase takes the coins, saves and commits at once, and
/// raises <c>OnUpgrade</c> with an <see cref="UpgradeDataPojo"/>. Index 0 is the root's depth
/// boost, index 1 the leaf value.
/// </summary>
public partial class UpgradeSystemManager : Behaviour, ITolvanManager
{
    /// <summary>How many buttons the panel creates.</summary>
    public enum NoOfButtons { ONE = 1, TWO = 2, THREE = 3, FOUR = 4, FIVE = 5, SIX = 6 }

    /// <summary>The saved state of one upgrade.</summary>
    public class Payload
    {
        /// <summary>Price of the next level.</summary>
        public float Cost;
        /// <summary>Levels bought so far.</summary>
        public int Level;
    }

    /// <summary>Save keys are this prefix followed by the upgrade index.</summary>
    public const string KEY_PREFIX = "upgrades";

    /// <summary>Editor reference; not used.</summary>
    public GameLevelManager? m_GameLevelManager;
    /// <summary>When false the manager subscribes to no events.</summary>
    public bool m_isEnabled = true;
    public NoOfButtons m_noOfButtons = NoOfButtons.TWO;
    /// <summary>One button: a push button plus an <see cref="UpgradeButton"/>.</summary>
    public Template? m_buttonPrefab;
    /// <summary>The upgrade assets; position = upgrade index.</summary>
    public Upgrade[] upgradesReference = [];
    /// <summary>Layout container the buttons are created under.</summary>
    public Transform? m_ContentParent;
    /// <summary>The panel: the first canvas among this manager's children.</summary>
    public Canvas? m_canvas;
    public List<GameObject> upgradeList = new();
    public List<UpgradeButton> upgradeButtonsList = new();
    public DBManager? m_DBManager;
    public EventManager? m_EventManager;
    public List<Upgrade> m_UpgradeInstances = new();
    public List<Payload> m_UpgradePayloads = new();
    /// <summary>The game's level number, taken at each level load.</summary>
    public int m_CurrentLevelNumber = 1;

    private readonly List<Button> _buttons = new();
    private string[] _keys = [];
    private Action<object?>? _onGameStart, _onLevelLoad, _onGameEnd;

    /// <summary>Host start-up: clones the upgrades and creates their buttons.</summary>
    public void Init()
    {
        m_UpgradePayloads = new List<Payload>();
        m_DBManager = TolvanSDK.Instance.GetManager<DBManager>();
        m_UpgradeInstances = new List<Upgrade>();
        m_canvas = GameObject.GetComponentInChildren<Canvas>(includeInactive: true);
        for (int i = 0; i < upgradesReference.Length; i++)
        {
            var asset = upgradesReference[i]
                ?? throw new InvalidOperationException($"Upgrade {i} of the shop on '{Name}' is not assigned.");
            m_UpgradeInstances.Add(asset.Clone());
        }
        _keys = new string[m_UpgradeInstances.Count];
        for (int i = 0; i < _keys.Length; i++) _keys[i] = KEY_PREFIX + i;
        CreateButtons();
    }

    protected override void OnEnable()
    {
        if (!m_isEnabled) return;
        m_EventManager = TolvanSDK.Instance.GetManager<EventManager>();
        if (m_EventManager is null) return;
        _onGameStart ??= _OnGameStart;
        _onLevelLoad ??= _OnLevelLoad;
        _onGameEnd ??= _OnGameEnd;
        m_EventManager.StartListening(Bindings.Events.OnGameStart, _onGameStart);
        m_EventManager.StartListening(Bindings.Events.OnLevelLoaded, _onLevelLoad);
        m_EventManager.StartListening(Bindings.Events.OnGameEnd, _onGameEnd);
    }

    protected override void OnDisable()
    {
        if (m_EventManager is null) return;
        m_EventManager.StopListening(Bindings.Events.OnGameStart, _onGameStart!);
        m_EventManager.StopListening(Bindings.Events.OnLevelLoaded, _onLevelLoad!);
        m_EventManager.StopListening(Bindings.Events.OnGameEnd, _onGameEnd!);
    }

    public void _OnLevelLoad(object? data)
    {
        m_CurrentLevelNumber = TolvanSDK.Instance.Controller?.CurrentLevelNumber ?? m_CurrentLevelNumber;
        Load();
        _UpdateButtonStatus();
    }

    public void _OnGameStart(object? data) => Hide();

    public void _OnGameEnd(object? data) => Hide();

    /// <summary>Refreshes the buttons (not subscribed to any event).</summary>
    public void _OnDotPoint(object? data) => _UpdateButtonStatus();

    /// <summary>Shows the upgrade panel.</summary>
    public void Show() => m_canvas?.GameObject.SetActive(true);

    /// <summary>Hides the upgrade panel.</summary>
    public void Hide() => m_canvas?.GameObject.SetActive(false);

    /// <summary>The bought level of the upgrade at <paramref name="index"/>.</summary>
    public int GetUpgradeLvlOf(int index) => PayloadOf(index).Level;

    /// <summary>The price of the next level of the upgrade at <paramref name="index"/>.</summary>
    public float GetUpgradeCostOf(int index) => PayloadOf(index).Cost;

    /// <summary>The upgrade's multiplier.</summary>
    public float GetUpgradeMultiplierOf(int index) => InstanceOf(index).multiplier;

    /// <summary>The upgrade's highest level.</summary>
    public float GetMaxLvlOf(int index) => InstanceOf(index).limit;

    /// <summary>
    /// Buys one level of the upgrade: only when the balance covers the price and the upgrade is
    /// below its limit (a refused click takes nothing). Coins are taken, the new price is worked
    /// out and the save file is committed before <c>OnUpgrade</c> goes out.
    /// </summary>
    public void OnUpgradeButtonClick(int index)
    {
        var payload = PayloadOf(index);
        var upgrade = InstanceOf(index);
        var currency = TolvanSDK.Instance.GetManager<CurrencyManager>();
        int balance = currency?.GetCurrencyCount(Bindings.Currency.Coin) ?? 0;
        if (payload.Level >= upgrade.limit || !(balance >= payload.Cost))
        {
            Log.Info($"UPGRADES: {upgrade} not bought: level {payload.Level} of {upgrade.limit}, price {payload.Cost}, balance {balance}.");
            _UpdateButtonStatus();
            return;
        }
        void Grant()
        {
            payload.Level++;
            SetupButtonCosts(index, payload.Level);
        }
        // the coins and the level bought reach the disk as one step: a crash never takes one without the other
        if (currency is not null)
        {
            if (!currency.TrySpendAndGrant(Bindings.Currency.Coin, (int)payload.Cost, Grant)) return;
        }
        else
        {
            Grant();
            m_DBManager?.CommitDB();
        }
        m_EventManager?.TriggerEvent(Bindings.Events.OnUpgrade, new UpgradeDataPojo(index, upgrade));
    }

    private Payload PayloadOf(int index)
    {
        if (m_UpgradePayloads.Count == 0 && m_UpgradeInstances.Count > 0) Load(); // asked before the first level load
        if ((uint)index >= (uint)m_UpgradePayloads.Count)
            throw new InvalidOperationException($"Upgrade index {index} is outside the shop's {m_UpgradePayloads.Count} upgrades.");
        return m_UpgradePayloads[index];
    }

    private Upgrade InstanceOf(int index)
    {
        if ((uint)index >= (uint)m_UpgradeInstances.Count)
            throw new InvalidOperationException($"Upgrade index {index} is outside the shop's {m_UpgradeInstances.Count} upgrades.");
        return m_UpgradeInstances[index];
    }
}
