using System.Numerics;
using Taproot.Engine;
using Tolvan.Tech;

namespace Taproot.Game.Content.TreeGame;

/// <summary>The tree phase's object templates: a branch, a leaf bunch with its slots, a leaf and a "+N" popup.</summary>
public static class TreeTemplates
{
    /// <summary>Where the three slots of a bunch sit and which way their leaves point (along the bunch's forward, fanned).</summary>
    private static readonly (Vector3 Position, Vector3 Euler)[] SlotLayout =
    [
        (new Vector3(0f, 0f, 0f), new Vector3(90f, 0f, 0f)),
        (new Vector3(0f, 0f, 0.06f), new Vector3(90f, -32f, 0f)),
        (new Vector3(0f, 0f, 0.06f), new Vector3(90f, 32f, 0f)),
    ];

    /// <summary>
    /// A branch as the tree phase shows it: a local B-spline drawn as a bark tube (hidden until
    /// revealed) with a leaf manager that places <paramref name="bunch"/> copies. The branch
    /// component itself is added by whoever grows or rebuilds the tree.
    /// </summary>
    public static Template BranchTemplate(TreeLook look, Template? bunch) => new("Branch", parent =>
    {
        var go = new GameObject("Branch") { Layer = (int)Bindings.Layers.Branch };
        if (parent is not null) go.Transform.SetParent(parent, false);
        var spline = go.AddComponent<Spline>();
        spline.Space = SplineSpace.Local;
        spline.Kind = SplineKind.BSpline;
        spline.SampleMode = SplineSampleMode.Uniform;
        // hidden until the branch is revealed
        go.AddComponent(new MeshRenderer { SharedMaterial = look.Bark }).GetComponent<MeshRenderer>()!.Enabled = false;
        go.AddComponent(new TubeGenerator { Size = TreeTuning.BranchThickness, Sides = TreeTuning.BranchSides, ClipTo = 0, EndCap = TubeCap.Round });
        go.AddComponent(new LeafManager { m_LeafBunchPrefab = bunch, Spline = spline });
        return go;
    });

    /// <summary>A bunch of three leaf slots that grow, ripen and let go of leaves as tuned.</summary>
    public static Template BunchTemplate(TreeLook look) => BunchTemplate(look, TreeTuning.File.Defaults());

    /// <summary>The bunch with the leaves' growth as <paramref name="tuning"/> ("tree-phase.json") gives it.</summary>
    public static Template BunchTemplate(TreeLook look, Tuning.TuningValues tuning) => new("LeafBunch", parent =>
    {
        var go = new GameObject("LeafBunch");
        if (parent is not null) go.Transform.SetParent(parent, false);
        var bunch = go.AddComponent<LeafBunch>();
        for (int i = 0; i < SlotLayout.Length; i++)
        {
            var slotGo = new GameObject("LeafSlot" + i);
            slotGo.Transform.SetParent(go.Transform, false);
            slotGo.Transform.SetLocalPositionAndRotation(SlotLayout[i].Position, Quat.Euler(SlotLayout[i].Euler));
            var slot = slotGo.AddComponent(new LeafSlot
            {
                m_Mats = look.Leaves,
                m_ColorGrad = look.Ripeness,
                m_GradCurve = look.RipenessCurve,
                m_PluckOnce = TreeTuning.PluckOnce,
                m_AutoPluck = tuning.Switch("autoPluck"),
                AutoPluckDelay = tuning.Number("autoPluckDelay"),
                GrowTime = tuning.Number("growTime"),
                m_BudScale = tuning.Number("budScale"),
            });
            bunch.LeaveSlots.Add((LeafSlot)slot);
        }
        return go;
    });

    /// <summary>
    /// A leaf on the Leaf layer: a trigger ball around its blade on a kinematic body (dynamic once
    /// plucked), its mesh and the materials per value level. It shows a "+N" popup on landing.
    /// </summary>
    public static Template LeafTemplate(TreeLook look) => new("Leaf", parent =>
    {
        var go = new GameObject("Leaf") { Layer = (int)Bindings.Layers.Leaf };
        if (parent is not null) go.Transform.SetParent(parent, false);
        var body = go.AddComponent(new Rigidbody { IsKinematic = true, Drag = TreeTuning.LeafFallDrag });
        go.AddComponent(new SphereCollider
        {
            IsTrigger = true,
            Center = new Vector3(0f, TreeTuning.LeafLength * 0.5f, 0f),
            Radius = TreeTuning.LeafLength * 0.45f,
        });
        var renderer = go.AddComponent(new MeshRenderer { Mesh = look.LeafMesh, SharedMaterial = look.Leaves[0] });
        go.AddComponent(new Leaf
        {
            RB = (Rigidbody)body,
            LeafRenderer = (MeshRenderer)renderer,
            m_Materials = look.Leaves,
            m_SpawnPlusOne = true,
        });
        go.AddComponent<LeafDrift>();
        return go;
    });

    /// <summary>The "+N" reward text: white letters with a dark outline (they read on sky, soil and ripe leaves) that rise and go back into the pool.</summary>
    public static Template PopupTemplate() => new("PlusOne", parent =>
    {
        var go = new GameObject("PlusOne");
        if (parent is not null) go.Transform.SetParent(parent, false);
        var text = go.AddComponent(new WorldText
        {
            CharacterSize = TreeTuning.PopupTextSize,
            Color = Color.White,
            OutlineColor = Color.FromHex("#4A2A0A"),
            OutlineWidth = 0.12f,
        });
        go.AddComponent(new PlusOne { m_Text = (WorldText)text, m_Distance = TreeTuning.PopupRise });
        return go;
    });

    /// <summary>Registers the tree phase's pools ("Leaf" and "PlusOne") with the pool manager; a second call finds them there.</summary>
    public static void RegisterPools(GlobalPoolManager pools, TreeLook look)
    {
        if (!pools.HasPool(LeafSlot.LeafPool)) pools.RegisterPool(LeafSlot.LeafPool, LeafTemplate(look), TreeTuning.LeafPoolSize);
        if (!pools.HasPool(PlusOne.Pool)) pools.RegisterPool(PlusOne.Pool, PopupTemplate(), TreeTuning.PopupPoolSize);
    }
}
