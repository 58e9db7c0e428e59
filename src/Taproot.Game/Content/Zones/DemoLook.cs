/*
 * Gives the zones scene one shared set of named materials and builds simple boxes and spheres with
 * them. The constructor takes the materials from the render system's library, so the world needs
 * its RenderSystem first. Box and Sphere each make a new mesh and pass it to Put, which creates
 * the object; no collider is added, so callers add what they need.
 */
using System.Numerics;
using Taproot.Engine;

namespace Taproot.Game.Content.Zones;

/// <summary>The interaction demo's materials and its small mesh helpers.</summary>
internal sealed class DemoLook
{
    private readonly World _world;

    public DemoLook(World world)
    {
        _world = world;
        var lib = world.RequireSystem<RenderSystem>().Materials;
        Grass = lib.GetOrCreate("ZonesDemo/Grass", Color.FromHex("#7CC36A"));
        Path = lib.GetOrCreate("ZonesDemo/Path", Color.FromHex("#E9D8A6"));
        Walker = lib.GetOrCreate("ZonesDemo/Walker", Color.FromHex("#F4A259"));
        // InkColor already has its value here, because field initializers run before the
        // constructor's body.
        Ink = lib.GetOrCreate("ZonesDemo/Ink", InkColor);
        OverlapPad = lib.GetOrCreate("ZonesDemo/OverlapPad", Color.FromHex("#5B8E7D"));
        RayPad = lib.GetOrCreate("ZonesDemo/RayPad", Color.FromHex("#5C80BC"));
        Waiting = lib.GetOrCreate("ZonesDemo/Waiting", Color.FromHex("#B8B8C8"));
        Finished = lib.GetOrCreate("ZonesDemo/Finished", Color.FromHex("#3FB950"));
        Coloured = lib.GetOrCreate("ZonesDemo/Coloured", Color.FromHex("#D64FA8"));
        ShopPad = lib.GetOrCreate("ZonesDemo/ShopPad", Color.FromHex("#E0B43A"));
        SalePad = lib.GetOrCreate("ZonesDemo/SalePad", Color.FromHex("#F3E3A0"));
        House = lib.GetOrCreate("ZonesDemo/House", Color.FromHex("#C8553D"));
    }

    public readonly Color InkColor = Color.FromHex("#23232B");
    public readonly Material Grass, Path, Walker, Ink, OverlapPad, RayPad, Waiting, Finished, Coloured, ShopPad, SalePad, House;

    public GameObject Box(string name, Material material, Vector3 size, Vector3 at)
    {
        var mesh = new Mesh(name);
        MeshBuilder.Box(mesh, size);
        return Put(name, mesh, material, at);
    }

    public GameObject Sphere(string name, Material material, float radius, Vector3 at)
    {
        var mesh = new Mesh(name);
        MeshBuilder.Sphere(mesh, radius, 20, 14);
        return Put(name, mesh, material, at);
    }

    /// <summary>
    /// The object has no parent yet, so the position set here is also its local one. BuildWalker
    /// depends on that when it attaches the nose afterwards: (0, 0.15, 0.5) becomes its offset from
    /// the walker.
    /// </summary>
    private GameObject Put(string name, Mesh mesh, Material material, Vector3 at)
    {
        var go = new GameObject(_world, name);
        go.Transform.Position = at;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = material;
        return go;
    }
}
