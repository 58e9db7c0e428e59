namespace Tolvan.Tech;

/// <summary>The things the upgrade manager keeps one level of; each level is saved under the member's name.</summary>
public enum Upgradable
{
    CASHIER = 0,
    STYLIST_1 = 1,
    STYLIST_2 = 2,
    HAIRCUT_FEMALE = 3,
    HAIRCUT_MALE = 4,
    PLAYER = 5,
    HAIR_DYE = 6,
    STACK_SIZE = 7,
}

/// <summary>Which cost function prices an upgradable's next level.</summary>
public enum GrowthFunction
{
    Exponential = 0,
    Linear = 1,
}
