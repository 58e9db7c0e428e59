using System.Numerics;

namespace Taproot.Engine;

/// <summary>
/// The world's installed navigation data and the queries over it. A level installs its baked
/// data (usually through a <see cref="NavMeshSurface"/>) and removes it when it goes; queries
/// and agents use the installed data under the point they ask about (the latest installed wins
/// where two overlap). Added to a world the first time anything asks for it.
/// </summary>
public sealed class NavigationSystem : WorldSystem
{
    private readonly List<Entry> _installed = new();
    /// <summary>The enabled agents, for those that avoid each other.</summary>
    internal readonly List<NavMeshAgent> Agents = new();
    private int _nextId = 1;

    private readonly record struct Entry(int Id, NavMeshData Data);

    /// <summary>The world's navigation system, added on first request.</summary>
    public static NavigationSystem For(World world) => world.GetSystem<NavigationSystem>() ?? world.AddSystem(new NavigationSystem());

    /// <summary>How many data sets are installed.</summary>
    public int InstalledCount => _installed.Count;

    /// <summary>Counts installs and removals; agents re-plan when it moves.</summary>
    public int Generation { get; private set; }

    /// <summary>Makes <paramref name="data"/> walkable for queries and agents; the handle removes it again.</summary>
    public NavMeshHandle Install(NavMeshData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        for (int i = 0; i < _installed.Count; i++)
            if (_installed[i].Data == data)
                throw new InvalidOperationException("This navigation data is installed already; remove it through its handle first.");
        int id = _nextId++;
        _installed.Add(new Entry(id, data));
        Generation++;
        return new NavMeshHandle(this, id);
    }

    /// <summary>Uninstalls the data behind <paramref name="handle"/>; false when it was not installed.</summary>
    public bool Remove(NavMeshHandle handle)
    {
        for (int i = 0; i < _installed.Count; i++)
        {
            if (_installed[i].Id != handle.Id) continue;
            _installed.RemoveAt(i);
            Generation++;
            return true;
        }
        return false;
    }

    /// <summary>Uninstalls everything.</summary>
    public void RemoveAll()
    {
        if (_installed.Count == 0) return;
        _installed.Clear();
        Generation++;
    }

    internal bool IsInstalled(int id) => DataOf(id) is not null;

    internal NavMeshData? DataOf(int id)
    {
        for (int i = 0; i < _installed.Count; i++) if (_installed[i].Id == id) return _installed[i].Data;
        return null;
    }

    /// <summary>The installed data whose grid covers the point (the latest installed first); null when none does.</summary>
    public NavMeshData? DataAt(Vector3 point)
    {
        for (int i = _installed.Count - 1; i >= 0; i--)
            if (_installed[i].Data.Covers(point)) return _installed[i].Data;
        return null;
    }

    /// <summary>The installed data with a walkable point nearest to <paramref name="point"/> within <paramref name="maxDistance"/>.</summary>
    public NavMeshData? NearestData(Vector3 point, float maxDistance, out Vector3 hit)
    {
        hit = default;
        NavMeshData? best = null;
        float bestSq = float.PositiveInfinity;
        for (int i = _installed.Count - 1; i >= 0; i--)
        {
            var data = _installed[i].Data;
            if (!data.SamplePosition(point, maxDistance, out var h)) continue;
            float dx = h.X - point.X, dz = h.Z - point.Z;
            float sq = dx * dx + dz * dz;
            if (sq < bestSq) { bestSq = sq; best = data; hit = h; }
        }
        return best;
    }

    /// <summary>The walkable point nearest to <paramref name="point"/> within <paramref name="maxDistance"/> on any installed data.</summary>
    public bool SamplePosition(Vector3 point, float maxDistance, out Vector3 hit) => NearestData(point, maxDistance, out hit) is not null;

    /// <summary>Whether the point lies on installed walkable floor.</summary>
    public bool IsWalkable(Vector3 point) => DataAt(point)?.IsWalkable(point) ?? false;

    /// <summary>A path on the data under <paramref name="from"/>; false (and an invalid path) when there is none.</summary>
    public bool CalculatePath(Vector3 from, Vector3 to, NavPath path)
    {
        var data = NearestData(from, float.PositiveInfinity, out _);
        if (data is null) { path.Clear(); return false; }
        return data.CalculatePath(from, to, path);
    }
}
