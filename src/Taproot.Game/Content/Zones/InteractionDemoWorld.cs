using Taproot.Engine;
using Tolvan.Tech;
using Tolvan.Tech.IdleArcade;

namespace Taproot.Game.Content.Zones;

/// <summary>
/// The interaction demo's world: a small game controller that holds a saved world number, stands
/// in the host's controller slot while the demo scene lives (the previous controller comes back
/// when it ends), starts the demo's zone manager as a world's level build would, and steps the
/// world by reloading the scene.
/// </summary>
[ExecutionOrder(-100)]
public sealed class InteractionDemoWorld : Behaviour, IGameController
{
    public const string KEY_INTERACTION_DEMO_WORLD = "KEY_INTERACTION_DEMO_WORLD";
    /// <summary>Coins the demo's coin button adds, enough to buy its first zone.</summary>
    public const int CoinGift = 50;

    public ZoneManager? m_ZoneManager;
    /// <summary>
    /// The demo's own zoning bar manager. The shipped host carries none, so the demo world sets it
    /// up the way the host sets up its managers, once this controller is in place.
    /// </summary>
    public ZoningBarManager? m_ZoningBar;
    /// <summary>Shows the world and its band; written once the saved world number is read.</summary>
    public Text? m_WorldCaption;
    private readonly GameConfig _config = new();
    private TolvanSDK? _host;
    private IGameController? _previous;
    private int _world = 1;

    public int CurrentLevelNumber { get => _world; set => _world = value; }
    public int CurrencyCollectedInLevel { get; set; }
    public GameConfig GameConfig() => _config;

    protected override void Awake()
    {
        var host = _host = TolvanSDK.Instance;
        _world = Math.Max(1, host.GetManager<DBManager>()?.GetPayload(KEY_INTERACTION_DEMO_WORLD, 1) ?? 1);
        // a reload of the demo meets the old scene's copy still in the slot: inherit what it replaced
        _previous = host.Controller is InteractionDemoWorld older ? older._previous : host.Controller;
        host.Controller = this;
    }

    protected override void Start()
    {
        if (m_WorldCaption is not null) m_WorldCaption.Content = InteractionDemoHud.Caption(_world);
        m_ZoningBar?.Init();
        m_ZoneManager?.Init();
    }

    protected override void OnDestroy()
    {
        if (EngineObject.Alive(_host) is { } host && ReferenceEquals(host.Controller, this)) host.Controller = _previous;
    }

    /// <summary>Finishing the demo world moves on to the next one, as a world's end does.</summary>
    public void CompleteLevel(bool success, int currencyCollected)
    {
        CurrencyCollectedInLevel = currencyCollected;
        GoToWorld(_world + 1);
    }

    public void NextWorld() => GoToWorld(_world + 1);

    public void PreviousWorld() => GoToWorld(Math.Max(1, _world - 1));

    public void AddCoins() => TolvanSDK.Instance.GetManager<CurrencyManager>()?.IncrementCurrencyCountBy(Bindings.Currency.Coin, CoinGift);

    private void GoToWorld(int world)
    {
        TolvanSDK.Instance.GetManager<DBManager>()?.SetPayload(KEY_INTERACTION_DEMO_WORLD, world);
        World.Scenes.LoadScene(InteractionDemoScene.Name);
    }
}
