/*
 * Builds the coloured primitives and text labels of the idle-arcade scenes and holds the materials
 * they are painted with. Of keeps one instance per world in that world's services, and the private
 * constructor fetches the whole palette from the render system's material library. Box and Ball
 * look up a mesh by its dimensions, build it on a miss, and both finish in Put, which makes the
 * object and its renderer. The caches are plain dictionaries without locking, so calls must not
 * overlap on different threads.
 */
using System.Numerics;
using Taproot.Engine;

namespace Taproot.Game.Content.IdleArcade;

/// <summary>The idle-arcade world's materials and a box and ball maker that shares meshes between equal shapes.</summary>
public sealed class IdleLook
{
    private readonly World _world;
    /// <summary>
    /// The key is the exact size, so a 1.6 × 0.9 × 1.1 rack reuses an earlier mesh only if all
    /// three floats are equal. Sharing also means that editing the mesh through one object changes
    /// every box of that size.
    /// </summary>
    private readonly Dictionary<Vector3, Mesh> _boxes = new();
    private readonly Dictionary<float, Mesh> _balls = new();

    /// <summary>The look of <paramref name="world"/>, made on first use and kept with the world.</summary>
    public static IdleLook Of(World world)
    {
        var look = world.Services.Get<IdleLook>();
        if (look is null) { look = new IdleLook(world); world.Services.Set(look); }
        return look;
    }

    private IdleLook(World world)
    {
        _world = world;
        // The first Of call for a world lands here, so its render system must already be in place.
        var lib = world.RequireSystem<RenderSystem>().Materials;
        Material M(string name, string hex) => lib.GetOrCreate("IdleArcade/" + name, Color.FromHex(hex));
        Floor = M("Floor", "#E8DCC4");
        FloorAlt = M("FloorAlt", "#C9E4F2");
        FloorRose = M("FloorRose", "#F2D0C9");
        Wall = M("Wall", "#7A8B99");
        Grass = M("Grass", "#8CC46A");
        ForSale = M("ForSale", "#F6E7A6");
        Sign = M("Sign", "#2E4057");
        Coin = M("Coin", "#F2C230");
        Wood = M("Wood", "#B07A4A");
        Metal = M("Metal", "#3C4048");
        Goods = M("Goods", "#4FA3D9");
        Bill = M("Bill", "#5DBB63");
        Counter = M("Counter", "#C8553D");
        Desk = M("Desk", "#8E6BBF");
        Portal = M("Portal", "#6C4AB6");
        // Given as components because it needs an alpha of 0.7, which the six-digit hex strings of
        // the other colours do not carry.
        PortalGlow = lib.GetOrCreate("IdleArcade/PortalGlow", new Color(0.7f, 0.5f, 1f, 0.7f));
        Pad = M("Pad", "#FFFFFF");
        Shadow = lib.GetOrCreate("IdleArcade/Shadow", new Color(0f, 0f, 0f, 0.25f));
        Shirts = [M("ShirtA", "#E4572E"), M("ShirtB", "#17BEBB"), M("ShirtC", "#FFC914"), M("ShirtD", "#76B041")];
    }

    public readonly Material Floor, FloorAlt, FloorRose, Wall, Grass, ForSale, Sign, Coin, Wood, Metal, Goods, Bill, Counter, Desk, Portal, PortalGlow, Pad, Shadow;
    public readonly Material[] Shirts;
    public static readonly Color Ink = Color.FromHex("#23232B");

    public GameObject Box(string name, Material material, Vector3 size, Vector3 localAt, Transform? parent = null)
    {
        if (!_boxes.TryGetValue(size, out var mesh))
        {
            mesh = new Mesh("IdleBox");
            MeshBuilder.Box(mesh, size);
            _boxes[size] = mesh;
        }
        return Put(name, mesh, material, localAt, parent);
    }

    public GameObject Ball(string name, Material material, float radius, Vector3 localAt, Transform? parent = null)
    {
        if (!_balls.TryGetValue(radius, out var mesh))
        {
            mesh = new Mesh("IdleBall");
            // The two counts are the same for every ball, which is why the radius alone can serve
            // as the cache key; a variable count would have to join it.
            MeshBuilder.Sphere(mesh, radius, 18, 12);
            _balls[radius] = mesh;
        }
        return Put(name, mesh, material, localAt, parent);
    }

    public WorldText Label(string name, string text, float size, Vector3 localAt, Transform parent, Color? color = null)
    {
        var go = new GameObject(_world, name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = localAt;
        // The outline grows with the text: the price sign's size of 0.75 gives a width of 0.1125.
        return (WorldText)go.AddComponent(new WorldText { Text = text, CharacterSize = size, Color = color ?? Color.White, OutlineColor = Ink, OutlineWidth = size * 0.15f });
    }

    private GameObject Put(string name, Mesh mesh, Material material, Vector3 localAt, Transform? parent)
    {
        var go = new GameObject(_world, name);
        // Without a parent the object stays at the root, and localAt is then its world position.
        if (parent is not null) go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = localAt;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = material;
        return go;
    }
}
