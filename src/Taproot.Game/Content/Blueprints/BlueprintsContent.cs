using System.Numerics;
using Taproot.Engine;
using Taproot.Game.Content.Scenes;
using Tolvan.Tech;

namespace Taproot.Game.Content.Blueprints;

/// <summary>
/// The blueprints demo's look and templates: a meadow to plan on, a house for the one
/// placeholder kind (it carries the placeholder marker, so a built house can be recorded
/// again), a pale draft house the player places, and the starting blueprint of four houses.
/// </summary>
public static class BlueprintsContent
{
    public static readonly Color SkyTop = Color.FromHex("#7EC8F0");
    public static readonly Color SkyBottom = Color.FromHex("#E8F6FF");
    public static readonly Color Meadow = Color.FromHex("#8ACB5C");
    public static readonly Color Plot = Color.FromHex("#7AB94F");
    public static readonly Color Wall = Color.FromHex("#F4E3C3");
    public static readonly Color Roof = Color.FromHex("#D1553E");
    public static readonly Color Draft = Color.FromHex("#9FD3FF");

    /// <summary>Side of one plot; houses snap to plot centres.</summary>
    public const float Cell = 2f;
    /// <summary>Plots from the centre to each edge.</summary>
    public const int HalfCells = 4;

    public static Material Opaque(string name, Color color) => MaterialLibrary.Current.GetOrCreate("Blueprint " + name, color);

    /// <summary>The starting blueprint: the house template for the one kind and a small street of four.</summary>
    public static BlueprintSO StartingBlueprint()
    {
        var so = new BlueprintSO();
        so.PlaceHolderConfigs.Add(new BlueprintSO.PlaceholderConfig { Placeholder = BlueprintSO.Placeholder.Placeholder1, Prefab = House() });
        foreach (var (x, z, turn) in new[] { (-2, 1, 0f), (-1, 1, 0f), (1, 1, 90f), (2, -1, 180f) })
            so.BlueprintConfigs.Add(new BlueprintSO.Config { Placeholder = BlueprintSO.Placeholder.Placeholder1, LocalPostion = CellCentre(x, z), LocalRotation = new Vector3(0f, turn, 0f) });
        return so;
    }

    /// <summary>The middle of plot (<paramref name="x"/>, <paramref name="z"/>).</summary>
    public static Vector3 CellCentre(int x, int z) => new(x * Cell, 0f, z * Cell);

    /// <summary>A built house: walls, a roof, a door; a collider to tap, and the placeholder marker.</summary>
    public static Template House() => new("House", parent => Building(parent, "House", Opaque("Wall", Wall), Opaque("Roof", Roof)));

    /// <summary>A planned house, pale until the blueprint is rebuilt.</summary>
    public static GameObject DraftHouse(Transform parent)
    {
        var draft = Opaque("Draft", Draft);
        return Building(parent, "Draft", draft, draft);
    }

    private static GameObject Building(Transform? parent, string name, Material walls, Material roof)
    {
        var go = new GameObject(name);
        if (parent is not null) go.Transform.SetParent(parent, false);
        SceneKit.Box(go.Transform, "Walls", new Vector3(1.4f, 1.1f, 1.4f), new Vector3(0f, 0.55f, 0f), walls);
        var top = SceneKit.Box(go.Transform, "Roof", new Vector3(1f, 1f, 1.55f), new Vector3(0f, 1.1f, 0f), roof);
        top.Transform.LocalRotation = Quat.Euler(0f, 0f, 45f);
        SceneKit.Box(go.Transform, "Door", new Vector3(0.35f, 0.6f, 0.05f), new Vector3(0f, 0.3f, -0.71f), Opaque("Door", Color.FromHex("#6B4428")));
        var hit = go.AddComponent<BoxCollider>();
        hit.Size = new Vector3(1.6f, 2f, 1.6f);
        hit.Center = new Vector3(0f, 1f, 0f);
        go.AddComponent<BlueprintPlaceholder>();
        return go;
    }

    /// <summary>The meadow's floor for the navigation data: all of it walkable, every house an obstacle.</summary>
    public static void FloorShapes(List<NavShape> into, Transform? village)
    {
        into.Clear();
        float size = Cell * HalfCells * 2f;
        into.Add(NavShape.Box(NavAreaType.Walkable, Vector3.Zero, new Vector2(size, size)));
        if (village is null) return;
        for (int i = 0; i < village.ChildCount; i++)
        {
            var house = village.GetChild(i);
            into.Add(NavShape.Box(NavAreaType.Obstacle, house.Position, new Vector2(1.4f, 1.4f), house.EulerAngles.Y));
        }
    }

    /// <summary>The meadow's navigation data before any house stands on it.</summary>
    public static NavMeshData MeadowNavigation()
    {
        float half = Cell * HalfCells;
        var shapes = new List<NavShape>();
        FloorShapes(shapes, null);
        return NavMeshBuilder.Bake(NavBakeSettings.Covering(-half, -half, half, half, agentRadius: 0.3f), shapes);
    }

    /// <summary>Where a villager stands to knock: in front of the house's door.</summary>
    public static Vector3 DoorOf(Transform house) => house.Position + Quat.Rotate(house.Rotation, new Vector3(0f, 0f, -1.15f));

    /// <summary>A small villager in a green coat who walks the navigation data.</summary>
    public static Villager MakeVillager(World world, Vector3 at)
    {
        var go = new GameObject(world, "Villager");
        go.Transform.Position = at;
        go.Transform.LocalScale = new Vector3(1.5f);
        var body = SceneKit.Box(go.Transform, "Coat", new Vector3(0.45f, 0.6f, 0.35f), new Vector3(0f, 0.3f, 0f), Opaque("Coat", Color.FromHex("#2F8F5B")));
        SceneKit.Box(go.Transform, "Head", new Vector3(0.32f), new Vector3(0f, 0.78f, 0f), Opaque("Face", Color.FromHex("#F3C9A0")));
        body.Transform.LocalRotation = Quaternion.Identity;
        var agent = go.AddComponent(new NavMeshAgent { Speed = 3f, Radius = 0.3f, StoppingDistance = 0f });
        return (Villager)go.AddComponent(new Villager { m_Agent = (NavMeshAgent)agent });
    }

}
