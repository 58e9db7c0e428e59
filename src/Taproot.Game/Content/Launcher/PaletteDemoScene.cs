/*
 * Builds the palette preview scene in one call to Build: host, camera, ground slice, hills, two
 * texts, then the preview behaviour and its buttons. Put makes the scene object for every mesh,
 * and Box, Rock and Hill differ only in the mesh they hand it. The meshes use materials from the
 * render system's shared library, the same library PalettePreview configures its own palettes with
 * when the host has none. After Build, control lies with PalettePreview: its Start turns the fog
 * on and shows a level, and the two buttons call it to step up or down.
 */
using System.Numerics;
using Taproot.Engine;
using Taproot.Game.Content.Scenes;
using Tolvan.Tech;

namespace Taproot.Game.Content.Launcher;

/// <summary>
/// The palettes' demo scene: a slice of ground (grass line, soil, deep strata, rocks), far hills
/// in the fog and a sky, all drawn with the shared palette materials. Buttons step the level
/// number and the palette manager applies that level's palette, so the rotation can be seen.
/// </summary>
public static class PaletteDemoScene
{
    public const string Name = "Palettes";
    public const string PreviousButton = "PreviousLevelButton";
    public const string NextButton = "NextLevelButton";

    public static void Build(World world)
    {
        HostBuilder.Build(world);
        var lib = world.RequireSystem<RenderSystem>().Materials;

        var camGo = new GameObject(world, "Main Camera") { Tag = "MainCamera" };
        // as far from the ground as the game's camera, so the palettes' fog reads the same
        camGo.Transform.Position = new Vector3(0f, -1f, -30f);
        var cam = camGo.AddComponent<Camera>();
        cam.FieldOfView = 30f;
        // The farthest hill is centred at z 70 with radius 16, so its back lies 116 units from the
        // camera at z -30, well inside this range.
        cam.FarClipPlane = 200f;
        camGo.AddComponent(new AtmosphereFromMaterial { m_Material = lib.GetOrCreate(PaletteContent.Atmosphere) });

        var soil = lib.GetOrCreate(PaletteContent.Soil, Color.FromHex("#6B4428"));
        var deep = lib.GetOrCreate(PaletteContent.Pebble, Color.FromHex("#4E3020"));
        var grass = lib.GetOrCreate(PaletteContent.Grass, Color.FromHex("#6DBE45"));
        var rock = lib.GetOrCreate(PaletteContent.Rock, Color.FromHex("#8E8A84"));

        // The three boxes stack without gaps, each centred on its position: grass from y 0 to
        // -0.5, soil to -5, strata to -11. Changing one height means moving every box below it.
        Box(world, "Grass", grass, new Vector3(14f, 0.5f, 4f), new Vector3(0f, -0.25f, 0f));
        Box(world, "Soil", soil, new Vector3(14f, 4.5f, 3f), new Vector3(0f, -2.75f, 0f));
        Box(world, "DeepStrata", deep, new Vector3(14f, 6f, 3f), new Vector3(0f, -8f, 0f));
        // The ground's front face is at z -1.5 (half of depth 3), so rocks centred at z -1.6 stick
        // out of it and stay visible.
        Rock(world, rock, 1, 0.9f, new Vector3(-2.2f, -2.6f, -1.6f));
        Rock(world, rock, 2, 0.6f, new Vector3(1.8f, -4.2f, -1.6f));
        Rock(world, rock, 3, 0.8f, new Vector3(-1.2f, -6.2f, -1.6f));
        Rock(world, rock, 4, 0.5f, new Vector3(2.6f, -1.4f, -1.6f));
        // far hills: they sink into the fog, so each palette's fog colour and depth shows
        Hill(world, grass, new Vector3(-9f, -5f, 34f), 8f);
        // Height minus depth keeps the hilltops above the grass at y 0: -5 + 8 = 3 for the first,
        // -6 + 10 = 4 here and -12 + 16 = 4 for the last.
        Hill(world, grass, new Vector3(8f, -6f, 44f), 10f);
        Hill(world, rock, new Vector3(0f, -12f, 70f), 16f);

        var settings = world.RequireSystem<RenderSystem>().Settings;
        var canvas = UiFactory.CreateCanvas("PaletteCanvas");
        // Placeholder text: ShowLevel overwrites it, and the empty palette name below, as soon as
        // the preview starts.
        var level = UiFactory.CreateText("LevelText", canvas.Transform, "Level 1", 96f, Color.White);
        level.OutlineColor = WidgetFactory.OutlineColor;
        level.OutlineWidth = 6f;
        level.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -220f), new Vector2(900f, 130f));
        var name = UiFactory.CreateText("PaletteText", canvas.Transform, "", 56f, Color.White);
        name.OutlineColor = WidgetFactory.OutlineColor;
        name.OutlineWidth = 4f;
        name.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -350f), new Vector2(900f, 80f));

        // The fields are set before the component is added, so Start already finds the texts and
        // the fog settings. The buttons come after it because their handlers are this instance's
        // methods.
        var preview = (PalettePreview)new GameObject(world, "PalettePreview").AddComponent(new PalettePreview
        {
            m_LevelText = level, m_PaletteText = name, m_RenderSettings = settings,
        });
        // PreviousLevel stops at level 1, so pressing it there applies the same palette again;
        // NextLevel has no upper limit.
        var prev = UiFactory.CreateButton(PreviousButton, canvas.Transform, "Previous level", new Vector2(440f, 150f), preview.PreviousLevel);
        prev.RectTransform.Place(new Vector2(0f, 0f), new Vector2(60f, 90f), new Vector2(440f, 150f));
        var next = UiFactory.CreateButton(NextButton, canvas.Transform, "Next level", new Vector2(440f, 150f), preview.NextLevel);
        next.RectTransform.Place(new Vector2(1f, 0f), new Vector2(-60f, 90f), new Vector2(440f, 150f));

        LauncherBackButton.Build(world);
    }

    private static MeshRenderer Put(World world, string name, Mesh mesh, Material material, Vector3 at)
    {
        var go = new GameObject(world, name);
        go.Transform.Position = at;
        var mr = go.AddComponent<MeshRenderer>();
        mr.Mesh = mesh;
        mr.SharedMaterial = material;
        return mr;
    }

    private static void Box(World world, string name, Material material, Vector3 size, Vector3 at)
    {
        var mesh = new Mesh(name);
        MeshBuilder.Box(mesh, size);
        Put(world, name, mesh, material, at);
    }

    private static void Rock(World world, Material material, int seed, float radius, Vector3 at)
    {
        // The seed also numbers the mesh and its object, so each rock needs its own to keep the
        // names distinct.
        var mesh = new Mesh("Rock" + seed);
        MeshBuilder.Rock(mesh, seed, radius);
        Put(world, mesh.Name, mesh, material, at);
    }

    private static void Hill(World world, Material material, Vector3 at, float radius)
    {
        var mesh = new Mesh("Hill");
        MeshBuilder.Sphere(mesh, radius, 24, 16);
        Put(world, "Hill", mesh, material, at);
    }
}
