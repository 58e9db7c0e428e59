using System.Globalization;
using System.Numerics;
using Taproot.Engine;
using Tolvan.Tech;

namespace Taproot.Game.Content.Upgrades;

/// <summary>
/// What the demo's upgrades change, in view: the walker paces faster with each player level,
/// carries one more crate per stack-size level, and the caption shows the cashier's payment time.
/// </summary>
public sealed class UpgradesDemoWorld : Behaviour
{
    /// <summary>Walking speed at level 1 and what each further level adds, in units per second.</summary>
    public const float BaseSpeed = 1.2f, SpeedPerLevel = 0.4f;
    /// <summary>Seconds a payment takes at level 1 and the share each further cashier level takes off.</summary>
    public const float BasePaymentTime = 3f, PaymentSpeedUpPerLevel = 0.25f;
    public const float PaceHalfWidth = 3f;

    public Transform? m_Walker;
    /// <summary>Crates on the walker's back; the first <c>level + 1</c> are shown.</summary>
    public List<GameObject> m_Crates = new();
    public Text? m_Status;

    private UpgradeManager? _upgrades;
    private UpgradeManager.OnUpgradeEvent? _onUpgrade;
    private float _direction = 1f;

    /// <summary>The walker's speed at a player level.</summary>
    public static float SpeedAt(int playerLevel) => BaseSpeed + SpeedPerLevel * (playerLevel - 1);

    /// <summary>The payment time at a cashier level.</summary>
    public static float PaymentTimeAt(int cashierLevel) => BasePaymentTime / (1f + PaymentSpeedUpPerLevel * (cashierLevel - 1));

    /// <summary>Crates carried at a stack-size level.</summary>
    public static int CratesAt(int stackLevel) => stackLevel + 1;

    protected override void OnEnable()
    {
        _upgrades = HostLookup.Manager<UpgradeManager>(World);
        if (_upgrades is null) return;
        _onUpgrade ??= (_, _) => Refresh();
        _upgrades.OnUpgrade += _onUpgrade;
        Refresh();
    }

    protected override void OnDisable()
    {
        if (_upgrades is { IsAlive: true } u && _onUpgrade is not null) u.OnUpgrade -= _onUpgrade;
    }

    protected override void Update()
    {
        if (m_Walker is null || _upgrades is null) return;
        float speed = SpeedAt(_upgrades.GetCurrentLevelForUpgradable(Upgradable.PLAYER));
        var p = m_Walker.Position;
        float target = _direction * PaceHalfWidth;
        p.X = Calc.MoveTowards(p.X, target, speed * World.Time.DeltaTime);
        if (p.X == target) _direction = -_direction;
        m_Walker.Position = p;
    }

    private void Refresh()
    {
        if (_upgrades is null) return;
        int stack = CratesAt(_upgrades.GetCurrentLevelForUpgradable(Upgradable.STACK_SIZE));
        for (int i = 0; i < m_Crates.Count; i++) m_Crates[i].SetActive(i < stack);
        if (m_Status is null) return;
        int player = _upgrades.GetCurrentLevelForUpgradable(Upgradable.PLAYER);
        int cashier = _upgrades.GetCurrentLevelForUpgradable(Upgradable.CASHIER);
        m_Status.Content = string.Create(CultureInfo.InvariantCulture,
            $"Speed {SpeedAt(player):0.0}/s   Stack {stack}   Payment {PaymentTimeAt(cashier):0.0} s");
    }
}
