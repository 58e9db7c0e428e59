using Taproot.Engine;

namespace Taproot.Game.Content.TreeGame;

/// <summary>
/// The tree's materials, leaf mesh and ripeness colours, made once per world: a bark material,
/// one leaf material per value level, one ripeness gradient per value level (young green to the
/// level's ripe colour) and the curve that keeps a leaf green for most of its growth.
/// </summary>
public sealed class TreeLook
{
    /// <summary>Value levels the tables cover (the leaf-value upgrade must stay below this).</summary>
    public const int ValueLevels = 6;

    public static readonly Color BarkColor = Color.FromHex("#6B4426");
    public static readonly Color YoungLeaf = Color.FromHex("#B8E36A");
    public static readonly Color GreenLeaf = Color.FromHex("#3FA34D");
    /// <summary>The ripe colour of each value level: gold, orange, red, magenta, violet, turquoise.</summary>
    public static readonly Color[] RipeColors =
    [
        Color.FromHex("#F2C94C"), Color.FromHex("#F2994A"), Color.FromHex("#EB5757"),
        Color.FromHex("#D65DB1"), Color.FromHex("#9B51E0"), Color.FromHex("#2EC4B6"),
    ];

    public Material Bark { get; }
    public Material[] Leaves { get; }
    public Gradient[] Ripeness { get; }
    public AnimationCurve RipenessCurve { get; }
    public Mesh LeafMesh { get; }

    private TreeLook(World world)
    {
        var library = world.GetSystem<RenderSystem>()?.Materials ?? new MaterialLibrary();
        Bark = library.GetOrCreate("Tree/Bark", BarkColor);
        Leaves = new Material[ValueLevels];
        Ripeness = new Gradient[ValueLevels];
        for (int i = 0; i < ValueLevels; i++)
        {
            // white, so the renderer tint carries the ripeness colour; higher value levels glow a little
            var m = library.GetOrCreate($"Tree/Leaf{i}", Color.White);
            m.Emission = RipeColors[i] * (0.04f * i);
            Leaves[i] = m;
            Ripeness[i] = Gradient.Through(YoungLeaf, GreenLeaf, RipeColors[i]);
        }
        RipenessCurve = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.6f, 0.5f, 0.3f, 0.3f), new Keyframe(1f, 1f, 2f, 0f));
        LeafMesh = new Mesh("Leaf");
        MeshBuilder.Leaf(LeafMesh, TreeTuning.LeafLength, TreeTuning.LeafWidth);
    }

    /// <summary>The world's tree look, made on first request.</summary>
    public static TreeLook Of(World world)
    {
        var look = world.Services.Get<TreeLook>();
        if (look is null) { look = new TreeLook(world); world.Services.Set(look); }
        return look;
    }
}
