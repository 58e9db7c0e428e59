using Taproot.Engine;

namespace Tolvan.Tech;

/// <summary>Holds a blueprint in a scene.</summary>
public sealed class BlueprintGenerator : Behaviour
{
    public BlueprintSO? m_BluePrint;
}
