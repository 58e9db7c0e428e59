using Taproot.Engine;
using Tolvan.Tech;

namespace Taproot.Game.Content;

/// <summary>
/// Assembles the SDK host the way every scene that carries one does: a root "TolvanSDK" object
/// with one child per manager, listed in child order, initialised at creation. The first scene's
/// host lives for the run; a later scene's copy destroys itself on arrival.
/// </summary>
public static class HostBuilder
{
    /// <summary>The host's manager types in initialisation order (persistence first, events before subscribers).</summary>
    public static readonly List<Type> ManagerTypes = new();

    public static TolvanSDK Build(World world)
    {
        var go = new GameObject(world, "TolvanSDK");
        var host = new TolvanSDK { m_TolvanSDKConfiguration = ShippedModuleConfigs.Sdk(), m_InitOnAwake = true };
        go.AddComponent(host);
        foreach (var type in ManagerTypes) host.AddManagerOfType(type);
        host.RefreshManagersList();
        return host;
    }
}
