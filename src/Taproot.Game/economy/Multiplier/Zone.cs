using Taproot.Engine;

namespace Tolvan.Tech;

/// <summary>One zone of the multiplier meter: its factor, its label and the upper end of its angle range (degrees).</summary>
public sealed class Zone
{
    public int multiplier;
    public Text? text;
    public int angleToZone;
}
