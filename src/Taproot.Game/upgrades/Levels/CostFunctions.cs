namespace Tolvan.Tech;

/// <summary>The two price curves of upgradable levels.</summary>
public static class CostFunctions
{
    /// <summary><paramref name="growth"/> to the power <paramref name="currentLevel"/>, times <paramref name="baseCost"/>: level 1 already includes one factor.</summary>
    public static float ExponentialCost(int baseCost, int currentLevel, float growth) =>
        MathF.Pow(growth, currentLevel) * baseCost;

    /// <summary><paramref name="baseCost"/> + <paramref name="growth"/> × (<paramref name="currentLevel"/> − 1), in whole numbers.</summary>
    public static float LinearCost(int baseCost, int currentLevel, int growth) =>
        baseCost + growth * (currentLevel - 1);
}
