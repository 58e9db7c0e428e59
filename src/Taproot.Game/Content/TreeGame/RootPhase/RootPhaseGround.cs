/*
 * Builds the backdrop once per call to Build, which returns the two objects other code needs to
 * reach: the transform that sets how deep the soil goes, and the seed. Soil and grass share one
 * unit box, so their scale is their size in world units. Only the soil changes later, when its
 * SoilDepth component follows the returned transform.
 */
using System.Numerics;
using Taproot.Engine;

namespace Taproot.Game.Content.TreeGame;

/// <summary>The ground of the root phase: soil from y = 0 down (stretched as the root digs), a grass line, pebbles in the soil, the seed.</summary>
public static class RootPhaseGround
{
    /// <summary>Pebbles are scattered down to this depth.</summary>
    public const float PebbleDepth = 600f;
    public const int PebbleCount = 260;

    public sealed record Parts(Transform SoilBottom, GameObject Seed);

    public static Parts Build(World world)
    {
        var box = new Mesh("Unit Box");
        MeshBuilder.Box(box, Vector3.One);

        var bottom = new GameObject("SoilBottom").Transform;
        bottom.Position = new Vector3(0f, -10f, 3f);
        var soil = new GameObject("Soil");
        var soilRenderer = soil.AddComponent<MeshRenderer>();
        soilRenderer.Mesh = box;
        soilRenderer.SharedMaterial = RootPhaseLook.Opaque("Soil", RootPhaseLook.Soil);
        // SoilDepth sizes and places the block in LateUpdate, so no scale is set here. With the
        // bottom at y = -10 the block becomes 400 × 10 × 1, centred on y = -5.
        soil.AddComponent<SoilDepth>().bottom = bottom;

        var grass = new GameObject("Grass");
        var grassRenderer = grass.AddComponent<MeshRenderer>();
        grassRenderer.Mesh = box;
        grassRenderer.SharedMaterial = RootPhaseLook.Opaque("Grass", RootPhaseLook.Grass);
        // Spans y = -0.1 to 0.4, overlapping the soil's top edge so no gap shows at y = 0.
        grass.Transform.Position = new Vector3(0f, 0.15f, 2.5f);
        grass.Transform.LocalScale = new Vector3(400f, 0.5f, 2f);

        ScatterPebbles(world);

        var seedMesh = new Mesh("Seed");
        MeshBuilder.Sphere(seedMesh, 0.5f, 16, 12);
        var seed = new GameObject("Seed");
        var seedRenderer = seed.AddComponent<MeshRenderer>();
        seedRenderer.Mesh = seedMesh;
        seedRenderer.SharedMaterial = RootPhaseLook.Opaque("Seed", RootPhaseLook.Seed);
        seed.Transform.LocalScale = new Vector3(1.1f, 0.8f, 0.8f);
        return new Parts(bottom, seed);
    }

    // a fixed seed of its own, so the background looks the same every run and the level's draws are untouched
    private static void ScatterPebbles(World world)
    {
        var rng = new Rng(7331);
        var meshes = new Mesh[4];
        for (int i = 0; i < meshes.Length; i++)
        {
            meshes[i] = new Mesh("Pebble " + i);
            // Sizes run 0.35, 0.47, 0.59 and 0.71, each with its own shape seed.
            MeshBuilder.Rock(meshes[i], 100 + i, 0.35f + 0.12f * i, 0.3f, 0);
        }
        var material = RootPhaseLook.Opaque("Pebble", RootPhaseLook.Pebble);
        var holder = new GameObject("Pebbles").Transform;
        for (int i = 0; i < PebbleCount; i++)
        {
            var go = new GameObject("Pebble");
            go.Transform.SetParent(holder, false);
            // Draws go x, y, then angle for each pebble; adding or reordering one moves the
            // pebbles after it. z = 2.6 puts the centres in front of the soil's face at z = 3.
            go.Transform.Position = new Vector3(rng.Range(-20f, 20f), rng.Range(-PebbleDepth, -1.2f), 2.6f);
            go.Transform.Rotation = Quat.Euler(0f, 0f, rng.Range(0f, 360f));
            var r = go.AddComponent<MeshRenderer>();
            r.Mesh = meshes[i % meshes.Length];
            r.SharedMaterial = material;
        }
    }
}
