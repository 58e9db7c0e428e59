namespace Taproot.Engine;

/// <summary>
/// The receipt of <see cref="NavigationSystem.Install"/>: tells whether its data is still
/// installed and removes it. A default handle is never valid.
/// </summary>
public readonly struct NavMeshHandle : IEquatable<NavMeshHandle>
{
    private readonly NavigationSystem? _system;
    private readonly int _id;

    internal NavMeshHandle(NavigationSystem system, int id)
    {
        _system = system;
        _id = id;
    }

    internal int Id => _id;

    /// <summary>True while the data is installed.</summary>
    public bool Valid => _system is not null && _system.IsInstalled(_id);

    /// <summary>The installed data; null once removed.</summary>
    public NavMeshData? Data => _system?.DataOf(_id);

    /// <summary>Uninstalls the data; does nothing when it is already gone.</summary>
    public void Remove() => _system?.Remove(this);

    public bool Equals(NavMeshHandle other) => _system == other._system && _id == other._id;
    public override bool Equals(object? obj) => obj is NavMeshHandle h && Equals(h);
    public override int GetHashCode() => _id;
    public static bool operator ==(NavMeshHandle a, NavMeshHandle b) => a.Equals(b);
    public static bool operator !=(NavMeshHandle a, NavMeshHandle b) => !a.Equals(b);
}
