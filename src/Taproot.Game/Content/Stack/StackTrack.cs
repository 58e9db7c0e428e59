using System.Numerics;
using Taproot.Engine;
using Taproot.Game.Content.Scenes;
using Tolvan.Tech;

namespace Taproot.Game.Content.Stack;

/// <summary>
/// The forward-stack demo's track: straight segments along +z with three lanes, and the things
/// on them by catalogue key — free nodes, walls that knock nodes off (layer 8), walls that
/// destroy them (layer 9), walls that sweep across the lanes, and the finish line. Levels are
/// built in default mode: each segment is placed where its configuration says.
/// </summary>
public static class StackTrack
{
    public const int FreeNodeLayer = 7;
    public const int KnockOffLayer = 8;
    public const int KillerLayer = 9;

    public const float Width = 8f;
    public const float LaneSpacing = 2.5f;
    public const float NodeY = 0.5f;

    public const string NodeKey = "Node";
    public const string WallKey = "Wall";
    public const string KillerKey = "KillerWall";
    public const string SweeperKey = "MovingWall";
    public const string FinishKey = "Finish";

    /// <summary>The x of lane −1, 0 or 1.</summary>
    public static float Lane(int lane) => lane * LaneSpacing;

    /// <summary>The forward-stack demo's level module config: pieces placed by position, the track objects by key.</summary>
    public static GameConfig Config() => new()
    {
        NeedSplinesInLevelGeneration = false,
        NeedNavmeshInLevelGeneration = false,
        ObjectDB =
        [
            new GameConfig.ObjectEntry { ObjectKey = NodeKey, Prefab = FreeNode() },
            new GameConfig.ObjectEntry { ObjectKey = WallKey, Prefab = Wall("Wall", KnockOffLayer, StackLook.Wall) },
            new GameConfig.ObjectEntry { ObjectKey = KillerKey, Prefab = Wall("Killer Wall", KillerLayer, StackLook.Killer) },
            new GameConfig.ObjectEntry { ObjectKey = SweeperKey, Prefab = Sweeper() },
            new GameConfig.ObjectEntry { ObjectKey = FinishKey, Prefab = FinishLine() },
        ],
    };

    /// <summary>One thing on a segment: a catalogue key at a lane and a distance into the segment.</summary>
    public readonly record struct Item(string Key, int Lane, float Z);

    /// <summary>A segment of <paramref name="length"/> units of floor with its items.</summary>
    public static Template Segment(float length, params Item[] items) => new($"Segment {length}", parent =>
    {
        var go = new GameObject("Segment");
        if (parent is not null) go.Transform.SetParent(parent, false);
        SceneKit.Box(go.Transform, "Floor", new Vector3(Width, 0.6f, length), new Vector3(0f, -0.3f, length * 0.5f), StackLook.Opaque("Floor", StackLook.Floor));
        for (int lane = -1; lane <= 1; lane += 2)
            SceneKit.Box(go.Transform, "LaneLine", new Vector3(0.14f, 0.03f, length), new Vector3(lane * LaneSpacing * 0.5f, 0.01f, length * 0.5f), StackLook.Opaque("Lane", StackLook.Lane));
        for (int side = -1; side <= 1; side += 2)
            SceneKit.Box(go.Transform, "Edge", new Vector3(0.3f, 0.8f, length), new Vector3(side * (Width * 0.5f + 0.15f), 0.1f, length * 0.5f), StackLook.Opaque("Edge", StackLook.Edge));
        var piece = new HCLevelObject();
        foreach (var item in items)
            piece.m_ObjectsToInstantiate.Add(new HCLevelObject.ObjectConfiguration { ObjectKey = item.Key, PositionOffset = new Vector3(Lane(item.Lane), 0f, item.Z) });
        go.AddComponent(piece);
        return go;
    });

    /// <summary>A row of free nodes down one lane.</summary>
    public static IEnumerable<Item> Row(int lane, float z, int count, float spacing = 1.6f)
    {
        for (int i = 0; i < count; i++) yield return new Item(NodeKey, lane, z + i * spacing);
    }

    /// <summary>A node lying free on the track: a green cube on a kinematic body, so it meets walls and other nodes.</summary>
    public static Template FreeNode() => new("Free Node", parent => MakeNode(parent, first: false));

    /// <summary>A node; the first one rides on the player as the chain's start.</summary>
    public static GameObject MakeNode(Transform? parent, bool first)
    {
        var go = new GameObject("Node") { Layer = first ? 6 : FreeNodeLayer };
        if (parent is not null) go.Transform.SetParent(parent, false);
        var model = SceneKit.Box(go.Transform, "Model", new Vector3(0.9f), new Vector3(0f, NodeY, 0f), StackLook.Glowing("Node", StackLook.Node));
        var body = go.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        var trigger = go.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(1f);
        trigger.Center = new Vector3(0f, NodeY, 0f);
        go.AddComponent(new Node { m_TweenModel = model.Transform, m_IsFirstNode = first, m_Ease = Ease.OutQuad });
        return go;
    }

    private static Template Wall(string name, int layer, Color color) => new(name, parent =>
    {
        var go = new GameObject(name) { Layer = layer };
        if (parent is not null) go.Transform.SetParent(parent, false);
        WallBody(go, color);
        return go;
    });

    private static void WallBody(GameObject go, Color color)
    {
        SceneKit.Box(go.Transform, "Block", new Vector3(LaneSpacing - 0.3f, 1.6f, 0.6f), new Vector3(0f, 0.8f, 0f), StackLook.Glowing(go.Name, color));
        var trigger = go.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(LaneSpacing - 0.3f, 1.6f, 0.6f);
        trigger.Center = new Vector3(0f, 0.8f, 0f);
    }

    /// <summary>A knock-off wall that sweeps from the left lane to the right and back, slowed while a finger is down.</summary>
    public static Template Sweeper() => new("Moving Wall", parent =>
    {
        var go = new GameObject("MovingWall");
        if (parent is not null) go.Transform.SetParent(parent, false);
        var wall = new GameObject("Wall") { Layer = KnockOffLayer };
        wall.Transform.SetParent(go.Transform, false);
        // authored at the first waypoint, so every pass starts from it
        wall.Transform.LocalPosition = new Vector3(Lane(-1), 0f, 0f);
        WallBody(wall, StackLook.Wall);
        wall.AddComponent(new MoveOnPath
        {
            wayPoints = [new Vector3(Lane(-1), 0f, 0f), new Vector3(Lane(1), 0f, 0f), new Vector3(Lane(-1), 0f, 0f)],
            duration = 3f,
            ease = Ease.InOutSine,
            loop = true,
        });
        return go;
    });

    /// <summary>A chequered line across the track with a trigger the player crosses.</summary>
    public static Template FinishLine() => new("Finish Line", parent =>
    {
        var go = new GameObject("FinishLine");
        if (parent is not null) go.Transform.SetParent(parent, false);
        // the line spans the track wherever the item's lane put it
        var strip = new GameObject("Strip");
        strip.Transform.SetParent(go.Transform, false);
        for (int i = 0; i < 16; i++)
            for (int row = 0; row < 2; row++)
            {
                bool dark = (i + row) % 2 == 0;
                SceneKit.Box(strip.Transform, "Check", new Vector3(Width / 16f, 0.04f, 0.5f), new Vector3(-Width * 0.5f + (i + 0.5f) * Width / 16f, 0.02f, row * 0.5f),
                    dark ? StackLook.Opaque("Finish Dark", StackLook.Finish) : StackLook.Opaque("Finish Light", Color.White));
            }
        var trigger = go.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(Width, 2f, 1f);
        trigger.Center = new Vector3(0f, 1f, 0.25f);
        go.AddComponent<StackFinishLine>();
        return go;
    });
}
