namespace Taproot.Engine;

/// <summary>How a point's two tangent handles relate when one of them is moved.</summary>
public enum SplinePointType
{
    /// <summary>Handles stay on one line through the point; their lengths may differ.</summary>
    Smooth,
    /// <summary>Handles stay on one line and have the same length.</summary>
    SmoothMirrored,
    /// <summary>Handles move independently (a corner).</summary>
    Broken,
}

/// <summary>The curve drawn through a spline's points.</summary>
public enum SplineKind
{
    /// <summary>Cubic segments through every point, shaped by the points' tangent handles.</summary>
    Bezier,
    /// <summary>A clamped cubic B-spline: smooth, passes through the first and last points only.</summary>
    BSpline,
    /// <summary>Straight segments between the points.</summary>
    Linear,
}

/// <summary>Where a spline's points live: in the world, or in the local space of the spline's object.</summary>
public enum SplineSpace { World, Local }

/// <summary>How a percent maps onto the curve.</summary>
public enum SplineSampleMode
{
    /// <summary>Every segment between two points gets an equal share of the percent range.</summary>
    Default,
    /// <summary>Percent is proportional to arc length.</summary>
    Uniform,
}

/// <summary>Which way <see cref="Spline.Travel"/> moves along the curve.</summary>
public enum TravelDirection { Forward, Backward }
