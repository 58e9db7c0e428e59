namespace Taproot.Engine;

/// <summary>Space kept free inside a layout group's edges, in canvas units.</summary>
public record struct UiPadding(float left, float right, float top, float bottom)
{
    public static UiPadding All(float p) => new(p, p, p, p);
    public readonly float Horizontal => left + right;
    public readonly float Vertical => top + bottom;
}

/// <summary>Where a layout group puts its children inside the free space.</summary>
public enum UiAlignment
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}
