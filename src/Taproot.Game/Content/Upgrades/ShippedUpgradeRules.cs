using Taproot.Engine;
using Tolvan.Tech;

namespace Taproot.Game.Content.Upgrades;

/// <summary>
/// The upgrade manager as the host carries it, with a rule for every upgradable. The prices
/// assume an idle-arcade desk takes in tens of coins a minute early on: the first level of the
/// player's speed and stack size is bought within the first minute or two, each further one a
/// little later; staff upgrades cost more and stop sooner.
/// </summary>
public static class ShippedUpgradeRules
{
    public static UpgradeData Create() => new()
    {
        UpgradeConfigs =
        [
            Linear(Upgradable.PLAYER, 40, 30, 8),
            Exponential(Upgradable.STACK_SIZE, 40, 1.5f, 8),
            Linear(Upgradable.CASHIER, 60, 45, 6),
            Exponential(Upgradable.STYLIST_1, 80, 1.6f, 6),
            Exponential(Upgradable.STYLIST_2, 120, 1.6f, 6),
            Linear(Upgradable.HAIRCUT_FEMALE, 50, 35, 10),
            Linear(Upgradable.HAIRCUT_MALE, 50, 35, 10),
            Linear(Upgradable.HAIR_DYE, 70, 50, 10),
        ],
    };

    /// <summary>The template the host builds the upgrade manager from (registered for the type "UpgradeManager").</summary>
    public static Template ManagerTemplate() => new(nameof(UpgradeManager), parent =>
    {
        var go = new GameObject(nameof(UpgradeManager));
        if (parent is not null) go.Transform.SetParent(parent, false);
        go.AddComponent(new UpgradeManager { m_UpgradeData = Create() });
        return go;
    });

    private static UpgradeData.Config Linear(Upgradable u, int start, int step, int max) =>
        new() { Upgradable = u, StartingCost = start, GrowthFunction = GrowthFunction.Linear, LinearRate = step, MaxUpgradeLevel = max };

    private static UpgradeData.Config Exponential(Upgradable u, int start, float rate, int max) =>
        new() { Upgradable = u, StartingCost = start, GrowthFunction = GrowthFunction.Exponential, GrowthRate = rate, MaxUpgradeLevel = max };
}
