using Taproot.Engine;

namespace Tolvan.Tech;

/// <summary>On the "BlueprintObject": the blueprint that built it.</summary>
public sealed class BlueprintParent : Behaviour
{
    public BlueprintSO? BlueprintSO;
}
