namespace Tolvan.Tech;

/// <summary>The rules asset of the upgrade manager: how each upgradable is priced and how far it goes.</summary>
public sealed class UpgradeData
{
    /// <summary>One upgradable's rule.</summary>
    public sealed class Config
    {
        public Upgradable Upgradable = Upgradable.CASHIER;
        /// <summary>Carried for the content; the manager does not read it.</summary>
        public bool HasCost = true;
        /// <summary>Price at level 1 (before the growth factor, for the exponential function).</summary>
        public int StartingCost;
        public GrowthFunction GrowthFunction = GrowthFunction.Exponential;
        /// <summary>Factor per level of the exponential function.</summary>
        public float GrowthRate = 1f;
        /// <summary>Price step per level of the linear function.</summary>
        public int LinearRate = 10;
        /// <summary>The highest level; at it the price reads -1.</summary>
        public int MaxUpgradeLevel = 10;

        public override string ToString() =>
            $"{Upgradable} ({GrowthFunction}, from {StartingCost}, max level {MaxUpgradeLevel})";
    }

    public List<Config> UpgradeConfigs = new();
}
