using Taproot.Engine;

namespace Tolvan.Tech;

/// <summary>Finds the sound switch among the host's managers (the settings manager carries it).</summary>
public static class SoundSwitchLookup
{
    /// <summary>The first registered manager of <paramref name="host"/> that carries the switch, or null.</summary>
    public static ISoundSwitch? Find(TolvanSDK? host)
    {
        if (host is null || !host.IsAlive) return null;
        foreach (var manager in host.m_OrderedManagers)
            if (manager is ISoundSwitch s) return s;
        return null;
    }

    /// <summary>The switch of the world's registered host, or null; never creates a host.</summary>
    public static ISoundSwitch? Find(World world) => Find(EngineObject.Alive(SingletonSlot<TolvanSDK>.Of(world).Value));

    /// <summary>Whether a switch found earlier is still usable (a destroyed manager is not).</summary>
    public static bool IsUsable(ISoundSwitch? s) => s is not null && (s is not EngineObject o || o.IsAlive);
}
