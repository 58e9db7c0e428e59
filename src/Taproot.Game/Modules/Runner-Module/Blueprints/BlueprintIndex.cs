using Taproot.Engine;

namespace Tolvan.Tech;

/// <summary>On each blueprint clone: the index of the recorded entry it was built from.</summary>
public sealed class BlueprintIndex : Behaviour
{
    public int ConfigIndex = -1;
}
