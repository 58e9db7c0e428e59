using System.Numerics;
using Taproot.Engine;

namespace Tolvan.Tech;

/// <summary>
/// One upgrade of the coin shop as a data asset: its name and icon, its highest level and the
/// cost curve of its next level. The shop works on a clone, never on the asset itself.
/// </summary>
public class Upgrade
{
    /// <summary>The button's name text; empty leaves the template's label.</summary>
    public string upgradeName = "";
    /// <summary>Not read by the system.</summary>
    public int level;
    /// <summary>Highest level; at or above it the upgrade is maxed.</summary>
    public int limit = 10;
    /// <summary>Starting price in the default saved state; base of the multiplicative curve.</summary>
    public float cost;
    public UpgradeProgress upgradgeType = UpgradeProgress.LINEAR;
    /// <summary>Slope of the linear curve.</summary>
    public float upgradeCostGrowth;
    /// <summary>Price range of the non-linear curve: x at curve value 0, y at 1.</summary>
    public Vector2 multiplicationFactor;
    /// <summary>Shape of the non-linear curve, evaluated at level / 100.</summary>
    public AnimationCurve? costGrowth;
    /// <summary>Factor of the multiplicative curve.</summary>
    public float multiplier;
    /// <summary>Level-0 price of the linear and exponential curves.</summary>
    public float initialValue;
    /// <summary>Growth of the exponential curve, in percent per level.</summary>
    public float rateOfChange;
    /// <summary>Rigged prices indexed by level.</summary>
    public float[]? costTable;
    /// <summary>The button's icon; null keeps the template's.</summary>
    public Sprite? image;
    public bool ShouldAllowReset = true;
    /// <summary>From game level 2 onward, use the second-level prices.</summary>
    public bool HasLevelBasedCostTable;
    public float[]? SecondLevelOnwardsCostTable;
    public float SecondLevelOnwardsCost;

    /// <summary>A runtime copy with its own tables.</summary>
    public Upgrade Clone()
    {
        var copy = (Upgrade)MemberwiseClone();
        copy.costTable = costTable is null ? null : (float[])costTable.Clone();
        copy.SecondLevelOnwardsCostTable = SecondLevelOnwardsCostTable is null ? null : (float[])SecondLevelOnwardsCostTable.Clone();
        copy.costGrowth = costGrowth is null ? null : new AnimationCurve(costGrowth.Keys);
        return copy;
    }

    public override string ToString() => string.IsNullOrEmpty(upgradeName) ? "Upgrade" : upgradeName;
}
