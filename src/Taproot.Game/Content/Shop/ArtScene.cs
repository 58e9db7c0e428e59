/*
 * Builds the scene that shows the equipped bow in an archer's hand. Build sets up the host, the
 * camera and the run's inventory controller, models the archer from simple meshes through Limb and
 * Put, and then adds the canvas. The bow comes later: an EquippedBowDisplay on the bow hand reads
 * the controller's current item in its Start and instantiates the bow and arrow under its own
 * transform.
 */
using System.Numerics;
using Taproot.Engine;
using Taproot.Game.Content.Launcher;
using Taproot.Game.Content.Scenes;
using Tolvan.Tech;

namespace Taproot.Game.Content.Shop;

/// <summary>
/// The art scene: an archer on a grassy knoll holding the equipped bow (with its arrow nocked),
/// and a Shop button that opens the shop.
/// </summary>
public static class ArtScene
{
    public const string Name = "ArtScene2";
    public const string ShopButton = "OpenShopButton";
    public const string EquippedText = "EquippedText";

    public static void Build(World world)
    {
        HostBuilder.Build(world);
        var cam = SceneKit.SkyCamera(world, new Vector3(0f, 1.2f, -9f), Color.FromHex("#4A90C8"), Color.FromHex("#CFE8F5"), background: Color.FromHex("#8EC5E8"));
        // EquippedBowDisplay reads this controller in its Start. If an earlier shop scene already
        // made one, that one is returned, with its current item.
        ShopContent.Controller(world);
        var lib = world.RequireSystem<RenderSystem>().Materials;

        var knoll = new Mesh("Knoll");
        MeshBuilder.Sphere(knoll, 4f, 32, 16);
        // With radius 4 and its centre at y = -5.6, the knoll tops out at -1.6, the height at
        // which the archer is placed.
        Put(world, null, "Knoll", knoll, lib.GetOrCreate("ArtGrass", Color.FromHex("#6DBE45")), new Vector3(0f, -5.6f, 2f));

        var archer = new GameObject(world, "Archer");
        archer.Transform.Position = new Vector3(0f, -1.6f, 0f);
        var skin = lib.GetOrCreate("ArtSkin", Color.FromHex("#F1C27D"));
        var tunic = lib.GetOrCreate("ArtTunic", Color.FromHex("#2E7D4F"));
        var boots = lib.GetOrCreate("ArtBoots", Color.FromHex("#5B3A29"));
        Limb(world, archer.Transform, "LegLeft", new Vector3(-0.25f, 0f, 0f), new Vector3(-0.25f, 1.3f, 0f), 0.17f, boots);
        Limb(world, archer.Transform, "LegRight", new Vector3(0.25f, 0f, 0f), new Vector3(0.25f, 1.3f, 0f), 0.17f, boots);
        Limb(world, archer.Transform, "Body", new Vector3(0f, 1.2f, 0f), new Vector3(0f, 2.6f, 0f), 0.48f, tunic);
        Limb(world, archer.Transform, "ArmBow", new Vector3(-0.45f, 2.45f, 0f), new Vector3(-1.5f, 2.35f, -0.1f), 0.12f, tunic);
        Limb(world, archer.Transform, "ArmDraw", new Vector3(0.45f, 2.45f, 0f), new Vector3(0.2f, 2.3f, -0.5f), 0.12f, tunic);
        var head = new Mesh("Head");
        MeshBuilder.Sphere(head, 0.42f, 20, 14);
        Put(world, archer.Transform, "Head", head, skin, new Vector3(0f, 3.15f, 0f));

        // the bow upright in the bow hand, its string towards the archer, the arrow pointing away
        var hand = new GameObject(world, "BowHand");
        hand.Transform.SetParent(archer.Transform, false);
        hand.Transform.LocalPosition = new Vector3(-1.55f, 2.35f, -0.1f);
        // The quarter turn about x stands the bow upright, as its limbs run along local z.
        // EquippedBowDisplay then turns the bow half round and shifts it, bringing the grip from x
        // = 0.42 to the hand's origin: -0.42 + 0.42 = 0.
        hand.Transform.LocalEulerAngles = new Vector3(-90f, 0f, 0f);
        var display = hand.AddComponent<EquippedBowDisplay>();

        var canvas = UiFactory.CreateCanvas("ArtCanvas", 10);
        DemoWidgets.Caption("Title", canvas.Transform, "YOUR ARCHER", new Vector2(0.5f, 1f), new Vector2(0f, -190f), new Vector2(1000f, 140f), 100f, Color.White);
        // Empty until the display's Start writes the item's name, so the field must be set before
        // that runs.
        display.m_Label = DemoWidgets.Caption(EquippedText, canvas.Transform, "", new Vector2(0.5f, 1f), new Vector2(0f, -310f), new Vector2(900f, 80f), 52f, Color.White);
        DemoWidgets.Button(ShopButton, canvas.Transform, "SHOP", new Vector2(0.5f, 0f), new Vector2(0f, 130f), new Vector2(560f, 160f), DemoWidgets.Gold,
            () => World.Current.Scenes.LoadScene(ShopScene.Name), 72f);
        LauncherBackButton.Build(world);
    }

    /// <summary>
    /// The end points are in the parent's space and go into the mesh itself, so the object stays at
    /// zero.
    /// </summary>
    private static void Limb(World world, Transform parent, string name, Vector3 from, Vector3 to, float radius, Material material)
    {
        var mesh = new Mesh(name);
        MeshBuilder.Cylinder(mesh, from, to, radius, 14, TubeCap.Round);
        Put(world, parent, name, mesh, material, Vector3.Zero);
    }

    /// <summary>
    /// A null parent makes the position a world position, as for the knoll.
    /// </summary>
    private static void Put(World world, Transform? parent, string name, Mesh mesh, Material material, Vector3 at)
    {
        var go = new GameObject(world, name);
        if (parent is not null) go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = at;
        var mr = go.AddComponent<MeshRenderer>();
        mr.Mesh = mesh;
        mr.SharedMaterial = material;
    }
}
