using System.Numerics;

namespace Taproot.Engine;

/// <summary>
/// A level's walkable floor: bakes the <see cref="NavArea"/>s below its object (active ones
/// only) plus any <see cref="ExtraShapes"/> into navigation data, installs it while the surface
/// is enabled and removes it when disabled or destroyed. Call <see cref="Rebuild"/> when the
/// walkable area changed (a tile unlocked, an obstacle placed): agents re-plan on their next frame.
/// </summary>
public sealed class NavMeshSurface : Behaviour
{
    /// <summary>Edge of a grid cell: smaller is finer and slower to bake.</summary>
    public float CellSize = 0.25f;
    /// <summary>Radius of the agents walking this floor: walls and obstacles are kept that far off.</summary>
    public float AgentRadius = 0.5f;
    /// <summary>When set, the area baked; otherwise the bounds of the walkable shapes.</summary>
    public Vector2? BoundsMin, BoundsMax;
    /// <summary>Shapes baked besides the areas below the object.</summary>
    public readonly List<NavShape> ExtraShapes = new();

    private readonly List<NavArea> _areas = new();
    private readonly List<NavShape> _shapes = new();
    private NavMeshData? _data;
    private NavMeshHandle _handle;
    private bool _live;

    /// <summary>The baked data; null before the first bake.</summary>
    public NavMeshData? Data => _data;
    /// <summary>The install receipt while enabled.</summary>
    public NavMeshHandle Handle => _handle;

    protected internal override void OnEnable()
    {
        _live = true;
        if (_data is null) Rebuild();
        else Install();
    }

    protected internal override void OnDisable()
    {
        _live = false;
        _handle.Remove();
    }

    protected internal override void OnDestroy() => _handle.Remove();

    /// <summary>
    /// Bakes anew from the current shapes (the grid is kept when it still covers them, so nothing
    /// is allocated then). With no walkable area at all nothing is installed, and a warning says so.
    /// </summary>
    public void Rebuild()
    {
        Collect();
        if (!SettingsFor(_shapes, out var settings))
        {
            _handle.Remove();
            _data = null;
            Log.Warning($"NAV: the navigation surface on '{Name}' has no walkable area; nothing is installed.");
            return;
        }
        if (_data is not null && _data.Settings == settings)
        {
            NavMeshBuilder.Rebuild(_data, _shapes);
            return;
        }
        _handle.Remove();
        _data = NavMeshBuilder.Bake(settings, _shapes);
        Install();
    }

    private void Install()
    {
        if (_data is null || !_live || _handle.Valid) return;
        _handle = NavigationSystem.For(World).Install(_data);
    }

    private void Collect()
    {
        _shapes.Clear();
        _areas.Clear(); // the query appends
        GameObject.GetComponentsInChildren(_areas);
        for (int i = 0; i < _areas.Count; i++) _shapes.Add(_areas[i].ToShape());
        _shapes.AddRange(ExtraShapes);
    }

    private bool SettingsFor(List<NavShape> shapes, out NavBakeSettings settings)
    {
        float height = Transform.Position.Y;
        settings = default;
        bool any = false;
        for (int i = 0; i < shapes.Count && !any; i++) any = shapes[i].Area == NavAreaType.Walkable;
        if (!any) return false;
        if (BoundsMin is { } lo && BoundsMax is { } hi)
        {
            settings = NavBakeSettings.Covering(lo.X, lo.Y, hi.X, hi.Y, CellSize, AgentRadius, height);
            return true;
        }
        var min = new Vector2(float.PositiveInfinity);
        var max = new Vector2(float.NegativeInfinity);
        for (int i = 0; i < shapes.Count; i++)
        {
            var s = shapes[i];
            if (s.Area != NavAreaType.Walkable) continue;
            float reach = s.Kind == NavShapeKind.Circle ? s.Radius : s.HalfExtents.Length();
            min = Vector2.Min(min, s.Center - new Vector2(reach));
            max = Vector2.Max(max, s.Center + new Vector2(reach));
        }
        // snap the bounds to whole cells so small changes of the shapes keep the same grid
        min = new Vector2(MathF.Floor(min.X / CellSize), MathF.Floor(min.Y / CellSize)) * CellSize;
        max = new Vector2(MathF.Ceiling(max.X / CellSize), MathF.Ceiling(max.Y / CellSize)) * CellSize;
        settings = NavBakeSettings.Covering(min.X, min.Y, max.X, max.Y, CellSize, AgentRadius, height);
        return true;
    }
}
