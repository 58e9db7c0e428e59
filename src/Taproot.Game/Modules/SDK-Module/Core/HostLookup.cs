using Taproot.Engine;

namespace Tolvan.Tech;

/// <summary>
/// The run's host and its managers for components that may find themselves in a scene without
/// one (a demo opened from the launcher, a test world): null instead of the empty host that
/// <see cref="SingletonInstance{T}.Instance"/> would create.
/// </summary>
public static class HostLookup
{
    /// <summary>The live host of the world, or null.</summary>
    public static TolvanSDK? Host(World world) => EngineObject.Alive(SingletonSlot<TolvanSDK>.Of(world).Value);

    /// <summary>The host's manager of exactly type T, or null when there is no host or no such manager.</summary>
    public static T? Manager<T>(World world) where T : class => Host(world)?.GetManager<T>();
}
