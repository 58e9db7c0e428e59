using Taproot.Engine;

namespace Tolvan.Tech;

/// <summary>A marker for a world-space appreciation; it has no behaviour of its own.</summary>
public class Appreciation3DUI : Behaviour
{
}
