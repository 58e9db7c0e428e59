/*
 * Makes templates for the shop's bows and arrows; the meshes are built when a template is
 * instantiated, not when it is created. Each delegate makes a root object in the current world,
 * hangs it under the given parent if there is one, and adds the parts through Put. ShopCatalog
 * creates a pair per item, and EquippedBowDisplay relies on the axes and sizes used here to fit
 * them into the hand.
 */
using System.Numerics;
using Taproot.Engine;

namespace Taproot.Game.Content.Shop;

/// <summary>
/// The shop's 3D bows and arrows, built in code. A bow's limbs run along local z with the belly
/// bowing towards +x and the string at x = 0; an arrow lies along x, its head towards −x.
/// </summary>
public static class BowModels
{
    public const float BowLength = 2.4f;

    /// <summary>
    /// The id goes into the wood and grip material names, which keeps each item's colours apart;
    /// the string's material is shared by all bows.
    /// </summary>
    public static Template Bow(string id, Color wood, Color grip) => new("Bow_" + id, parent =>
    {
        var world = World.Current;
        var root = new GameObject(world, "Bow_" + id);
        if (parent is not null) root.Transform.SetParent(parent, false);
        var lib = world.RequireSystem<RenderSystem>().Materials;
        var limbs = new Mesh("BowLimbs");
        const int segments = 14;
        Span<TubeRing> rings = stackalloc TubeRing[segments + 1];
        // The loop includes the last index, giving 15 rings for 14 segments. Ring 7 falls at t =
        // 0.5, so the widest point (x = 0.42, z = 0) lies exactly at the grip's centre.
        for (int i = 0; i <= segments; i++)
        {
            float t = i / (float)segments;
            float z = (t - 0.5f) * BowLength;
            float x = 0.42f * MathF.Sin(t * MathF.PI);
            // The tangent of the curve, from the derivatives of x and z by t, so the rings face
            // along the limb. At t = 0.5 the cosine is zero and it points straight along z.
            var forward = Vector3.Normalize(new Vector3(0.42f * MathF.PI * MathF.Cos(t * MathF.PI), 0f, BowLength));
            // thick at the grip, thin at the tips
            float radius = 0.035f + 0.045f * MathF.Sin(t * MathF.PI);
            rings[i] = new TubeRing(new Vector3(x, 0f, z), forward, Vector3.UnitY, radius, Color.White, t);
        }
        MeshBuilder.Tube(limbs, rings, 10, TubeCap.Round, TubeCap.Round);
        Put(root.Transform, "Limbs", limbs, lib.GetOrCreate("ShopBow_" + id, wood));

        var gripMesh = new Mesh("BowGrip");
        // Its radius of 0.095 covers the limbs' 0.08 at the middle.
        MeshBuilder.Cylinder(gripMesh, new Vector3(0.42f, 0f, -0.22f), new Vector3(0.42f, 0f, 0.22f), 0.095f, 12);
        Put(root.Transform, "Grip", gripMesh, lib.GetOrCreate("ShopGrip_" + id, grip));

        var stringMesh = new Mesh("BowString");
        // Ends at z = -1.2 and 1.2, where the limbs' sine is zero and their tips meet x = 0.
        MeshBuilder.Cylinder(stringMesh, new Vector3(0f, 0f, -BowLength * 0.5f), new Vector3(0f, 0f, BowLength * 0.5f), 0.012f, 6);
        Put(root.Transform, "String", stringMesh, lib.GetOrCreate("ShopBowString", Color.FromHex("#F4F1E8")));
        return root;
    });

    /// <summary>
    /// ShopCatalog passes the bow's grip colour as the shaft and its wood colour as the fletching.
    /// </summary>
    public static Template Arrow(string id, Color shaft, Color fletching) => new("Arrow_" + id, parent =>
    {
        var world = World.Current;
        var root = new GameObject(world, "Arrow_" + id);
        if (parent is not null) root.Transform.SetParent(parent, false);
        var lib = world.RequireSystem<RenderSystem>().Materials;
        var shaftMesh = new Mesh("ArrowShaft");
        // The tail at x = 0.15 matters for nocking: EquippedBowDisplay shifts the arrow by 0.27,
        // to 0.42, where the turned bow has its string.
        MeshBuilder.Cylinder(shaftMesh, new Vector3(0.15f, 0f, 0f), new Vector3(-1.25f, 0f, 0f), 0.028f, 8);
        Put(root.Transform, "Shaft", shaftMesh, lib.GetOrCreate("ShopArrow_" + id, shaft));
        var head = new Mesh("ArrowHead");
        Span<TubeRing> cone = stackalloc TubeRing[2];
        // The cone starts at -1.2, inside the shaft that ends at -1.25, so no gap shows.
        cone[0] = new TubeRing(new Vector3(-1.2f, 0f, 0f), -Vector3.UnitX, Vector3.UnitY, 0.08f, Color.White, 0f);
        cone[1] = new TubeRing(new Vector3(-1.45f, 0f, 0f), -Vector3.UnitX, Vector3.UnitY, 0.001f, Color.White, 1f);
        MeshBuilder.Tube(head, cone, 8, TubeCap.Flat, TubeCap.None);
        Put(root.Transform, "Head", head, lib.GetOrCreate("ShopArrowHead", Color.FromHex("#B8BCC4")));
        var fletch = new Mesh("ArrowFletching");
        MeshBuilder.Box(fletch, new Vector3(0.28f, 0.16f, 0.02f), new Vector3(0.05f, 0f, 0f));
        Put(root.Transform, "Fletching", fletch, lib.GetOrCreate("ShopFletch_" + id, fletching));
        return root;
    });

    private static void Put(Transform parent, string name, Mesh mesh, Material material)
    {
        var go = new GameObject(parent.GameObject.World, name);
        go.Transform.SetParent(parent, false);
        var mr = go.AddComponent<MeshRenderer>();
        mr.Mesh = mesh;
        mr.SharedMaterial = material;
    }
}
