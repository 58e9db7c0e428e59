using System.Globalization;
using Taproot.Engine;
using Tolvan.Tech;
using Tolvan.Tech.IdleArcade;

namespace Taproot.Game.Content.IdleArcade;

/// <summary>
/// The upgrade desk's three upgrades (walking speed, stack size, till speed): levels saved per
/// world, bought with coins from the desk's popup, read by the player and the till. The popup
/// is this world's own until the SDK's upgrade panels take its place behind the same two calls.
/// </summary>
public sealed class IdleUpgrades : SingletonMB<IdleUpgrades>
{
    public enum Kind { Speed = 0, Stack = 1, Till = 2 }

    public sealed class Payload
    {
        public int[] Levels = new int[3];
    }

    public const string KEY_PREFIX = "IDLE_UPGRADES_";
    public const int MaxLevel = 5;
    public static readonly string[] Titles = ["Speed", "Stack", "Till"];

    public GameObject? m_Popup;
    public readonly Text?[] m_Labels = new Text?[3];
    public Payload m_Payload = new();
    private DBManager? _db;
    private CurrencyManager? _coins;
    private int _world = 1;

    public bool IsPopupShown => m_Popup is { ActiveSelf: true };

    protected override void Awake()
    {
        _db = TolvanSDK.Instance.GetManager<DBManager>();
        _coins = TolvanSDK.Instance.GetManager<CurrencyManager>();
    }

    protected override void Start()
    {
        _world = IdleArcadeWorld.CurrentWorldNumber();
        m_Payload = _db?.GetPayload(KEY_PREFIX + _world, new Payload()) ?? new Payload();
        if (m_Payload.Levels is not { Length: 3 }) m_Payload.Levels = new int[3];
        Refresh();
    }

    public int Level(Kind kind) => m_Payload.Levels[(int)kind];

    /// <summary>The price of the next level, or -1 at the top level.</summary>
    public int Price(Kind kind)
    {
        int level = Level(kind);
        if (level >= MaxLevel) return -1;
        var p = IdleWorlds.PriceList[Math.Clamp(_world, 1, IdleWorlds.Count) - 1];
        return (level + 1) * p.Shelf / 2;
    }

    public bool Buy(Kind kind)
    {
        int price = Price(kind);
        if (price < 0 || _coins is null || !_coins.TrySpend(Bindings.Currency.Coin, price)) return false;
        m_Payload.Levels[(int)kind]++;
        _db?.SetPayload(KEY_PREFIX + _world, m_Payload);
        Refresh();
        return true;
    }

    public float SpeedFactor => 1f + 0.12f * Level(Kind.Speed);
    public int StackSize => 5 + Level(Kind.Stack);
    public float TillFactor => 1f / (1f + 0.25f * Level(Kind.Till));

    public void ShowPopup()
    {
        Refresh();
        m_Popup?.SetActive(true);
    }

    public void HidePopup() => m_Popup?.SetActive(false);

    private void Refresh()
    {
        for (int i = 0; i < 3; i++)
        {
            if (m_Labels[i] is not { } label) continue;
            int price = Price((Kind)i);
            label.Content = $"{Titles[i]} {Level((Kind)i) + 1}" + (price < 0 ? "  MAX" : "  " + price.ToString(CultureInfo.InvariantCulture));
        }
    }
}
