using Taproot.Engine;

namespace Tolvan.Tech;

/// <summary>What a finished stroke hands to the board's listeners.</summary>
public sealed class DrawingResult
{
    /// <summary>The spline of the latest stroke that built one (this stroke's, or an earlier one's); null when none was ever built.</summary>
    public Spline? BaseSpline;
    /// <summary>The board's line renderer.</summary>
    public LineRenderer? Line;
}
