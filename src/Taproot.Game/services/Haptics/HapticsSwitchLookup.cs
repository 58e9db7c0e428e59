namespace Tolvan.Tech;

/// <summary>Finds the haptics switch among the host's managers (the settings manager carries it).</summary>
public static class HapticsSwitchLookup
{
    /// <summary>The first registered manager that carries the switch, or null.</summary>
    public static IHapticsSwitch? Find(TolvanSDK? host)
    {
        if (host is null) return null;
        foreach (var manager in host.m_OrderedManagers)
            if (manager is IHapticsSwitch s) return s;
        return null;
    }
}
