using Taproot.Engine;
using Tolvan.Tech;

namespace Taproot.Game.Tests;

/// <summary>Builds an SDK host the way the shipped one is built: one child per manager, in order, initialised at creation.</summary>
internal static class SdkTestHost
{
    /// <summary>The components of one manager child (e.g. an EventManager with its EventDelegateManager).</summary>
    public static Component[] Child(params Component[] components) => components;

    public static TolvanSDK Build(World world, params Component[][] children)
    {
        var go = new GameObject(world, "TolvanSDK");
        var host = new TolvanSDK { m_InitOnAwake = true };
        go.AddComponent(host);
        foreach (var components in children)
        {
            var child = new GameObject(world, components[0].GetType().Name);
            child.Transform.SetParent(go.Transform, false);
            foreach (var c in components) child.AddComponent(c);
        }
        host.RefreshManagersList();
        return host;
    }

    /// <summary>The event bus child: an EventManager with its by-name channel.</summary>
    public static Component[] Events(EventManager events, EventDelegateManager? byName = null) =>
        Child(events, byName ?? new EventDelegateManager());
}
