namespace Tolvan.Tech;

/// <summary>The cost curve of an upgrade.</summary>
public enum UpgradeProgress
{
    LINEAR = 0,
    NON_LINEAR = 1,
    MULTIPLICATIVE = 2,
    EXPONENTIAL = 3,
    RIGGED = 4,
}
