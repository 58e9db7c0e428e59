using System.Numerics;
using Taproot.Engine;

namespace Taproot.Game.Content.TreeGame;

/// <summary>What <see cref="TreePhaseContent.Build"/> made.</summary>
public sealed class TreePhase
{
    public required TreeMaster Master { get; init; }
    /// <summary>The stored tree's root branch (tagged "MainBranch").</summary>
    public required BranchV2 Root { get; init; }
    /// <summary>The tree-phase camera, off until the phase starts.</summary>
    public required VirtualCamera GameplayCam { get; init; }
    /// <summary>The trigger tagged "Ground" that collects falling leaves.</summary>
    public required GameObject Ground { get; init; }
    public required int BranchCount { get; init; }
    /// <summary>Height of the ground trigger's top: below every leaf the tree can grow.</summary>
    public required float GroundTop { get; init; }
}

/// <summary>
/// Lays out the tree phase of the game scene: the tree controller, a stored tree standing on the
/// seed at the origin (trunk up +y from y = 0, tubes hidden), the ground trigger below its lowest
/// leaf and the tree camera that frames it. The leaf and popup pools are registered with the host's
/// pool manager when the scene wakes (<see cref="TreePoolsInstaller"/>); the finger marker gets its
/// plucking trigger from <see cref="EquipBoardMarker"/>.
/// </summary>
public static class TreePhaseContent
{
    /// <summary>Horizontal field of view the root phase keeps on every screen; the tree camera takes its lens.</summary>
    public const float HorizontalFieldOfView = 47f;
    /// <summary>The portrait screen the framing is worked out for.</summary>
    public const float PortraitAspect = 9f / 16f;
    /// <summary>Soil shown below the ground line, and air above the tree's top, in world units.</summary>
    public const float SoilInView = 2.5f, AirAboveTree = 1.5f, SideMargin = 1f;
    /// <summary>The tree camera outranks the root phase's cameras once it is switched on.</summary>
    public const int GameplayCamPriority = 20;

    /// <summary>
    /// Builds the tree phase for <paramref name="tree"/> under <paramref name="parent"/> (at the
    /// origin); <paramref name="normalCam"/> is the root phase's camera (when null, the tree phase
    /// hands over from whichever camera is live when it starts).
    /// </summary>
    public static TreePhase Build(World world, StoredTree tree, VirtualCamera? normalCam = null, Transform? parent = null)
    {
        var look = TreeLook.Of(world);
        var tuning = Tuning.GameTuning.Of(world).Values(TreeTuning.File);
        var branchTemplate = TreeTemplates.BranchTemplate(look, TreeTemplates.BunchTemplate(look, tuning));

        // leaves neither push nor report each other: a bunch's leaves overlap all the time
        PhysicsWorld.Of(world).IgnoreLayerCollision((int)Tolvan.Tech.Bindings.Layers.Leaf, (int)Tolvan.Tech.Bindings.Layers.Leaf);
        // nor the root: leaves land at the trunk's foot, where the root starts and its tip waits
        // after the dig, and nothing of the root has anything to do with a leaf
        PhysicsWorld.Of(world).IgnoreLayerCollision((int)Tolvan.Tech.Bindings.Layers.Leaf, (int)Tolvan.Tech.Bindings.Layers.Root);

        var master = new TreeMaster { NormalCam = normalCam, m_Values = LeafValues(tuning) };
        var masterGo = new GameObject(world, "TreeMaster");
        if (parent is not null) masterGo.Transform.SetParent(parent, false);
        masterGo.AddComponent(new TreePoolsInstaller());
        masterGo.AddComponent(master);

        var root = StoredTreeBuilder.Build(tree, branchTemplate, parent)
            ?? throw new InvalidOperationException("The stored tree could not be built; see the log.");
        var all = new List<BranchV2>();
        StoredTreeBuilder.Collect(root, all);

        // every branch's bunches, the leaf start queue and the coin flight are made now, with the
        // level: the tree phase only switches them on
        int bunches = 0;
        for (int i = 0; i < all.Count; i++)
        {
            var leaves = all[i].LeafManager;
            if (leaves is null) continue;
            leaves.Prepare(master.NumberOfLeafBunchSlotsInBranch);
            bunches += leaves.PreparedCount;
        }
        // room for every bunch's start and one upgrade of each
        ((LeafStarts)masterGo.AddComponent(new LeafStarts())).Reserve(2 * bunches);
        CoinFlight.For(world);

        float groundTop = MathF.Min(0f, StoredTreeBuilder.LowestLeafHeight(root, master.NumberOfLeafBunchSlotsInBranch));
        var ground = new GameObject(world, "Ground") { Tag = Leaf.GroundTag };
        if (parent is not null) ground.Transform.SetParent(parent, false);
        ground.Transform.Position = new Vector3(0f, groundTop - 1f, 0f);
        ground.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(60f, 2f, 8f) });

        var cam = TreeCamera(world, StoredTreeBuilder.Bounds(root), parent);
        master.GameplayCam = cam;
        return new TreePhase { Master = master, Root = root, GameplayCam = cam, Ground = ground, BranchCount = all.Count, GroundTop = groundTop };
    }

    private static int[] LeafValues(Tuning.TuningValues tuning)
    {
        var values = tuning.Numbers("leafValues");
        var whole = new int[values.Length];
        for (int i = 0; i < values.Length; i++) whole[i] = (int)Math.Round(values[i]);
        return whole;
    }

    /// <summary>Builds the tree phase with the stored tree of <paramref name="levelNumber"/>.</summary>
    public static TreePhase BuildForLevel(World world, int levelNumber, VirtualCamera? normalCam = null, Transform? parent = null)
    {
        var tree = StoredTrees.ForLevel(StoredTrees.Library(world), levelNumber)
            ?? throw new InvalidOperationException($"The stored tree of level {levelNumber} is missing; see the log.");
        return Build(world, tree, normalCam, parent);
    }

    /// <summary>Vertical field of view that keeps <see cref="HorizontalFieldOfView"/> on a portrait screen.</summary>
    public static float PortraitVerticalFieldOfView =>
        2f * MathF.Atan(MathF.Tan(HorizontalFieldOfView * Calc.Deg2Rad * 0.5f) / PortraitAspect) * Calc.Rad2Deg;

    private static VirtualCamera TreeCamera(World world, (Vector2 Min, Vector2 Max) bounds, Transform? parent)
    {
        float vfov = PortraitVerticalFieldOfView;
        float tanV = MathF.Tan(vfov * Calc.Deg2Rad * 0.5f);
        float tanH = MathF.Tan(HorizontalFieldOfView * Calc.Deg2Rad * 0.5f);
        float halfWidth = MathF.Max(MathF.Abs(bounds.Min.X), MathF.Abs(bounds.Max.X)) + SideMargin;
        float height = bounds.Max.Y + AirAboveTree + SoilInView;
        float distance = MathF.Max(halfWidth / tanH, height * 0.5f / tanV);
        float visibleHeight = 2f * distance * tanV;

        var go = new GameObject(world, "TreeCam");
        if (parent is not null) go.Transform.SetParent(parent, false);
        // centred over the seed, the ground line a little above the bottom edge
        go.Transform.Position = new Vector3(0f, -SoilInView + visibleHeight * 0.5f, -distance);
        var cam = new VirtualCamera { Priority = GameplayCamPriority, FieldOfView = vfov };
        go.AddComponent(cam);
        cam.Enabled = false;
        return cam;
    }

    /// <summary>
    /// Gives the finger marker its plucking trigger: a trigger ball (when it has no collider) and a
    /// <see cref="BoardMarker"/> reading <paramref name="input"/>. Returns the marker component.
    /// </summary>
    public static BoardMarker EquipBoardMarker(GameObject marker, InputManager input, float radius = 0.45f)
    {
        if (marker.GetComponent<Collider>() is null) marker.AddComponent(new SphereCollider { IsTrigger = true, Radius = radius });
        var board = marker.GetComponent<BoardMarker>() ?? (BoardMarker)marker.AddComponent(new BoardMarker());
        board.m_InputManager = input;
        return board;
    }
}
