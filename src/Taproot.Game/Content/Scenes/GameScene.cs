using Taproot.Engine;
using Taproot.Game.Content.Launcher;
using Taproot.Game.Content.TreeGame;
using Tolvan.Tech;

namespace Taproot.Game.Content.Scenes;

/// <summary>
/// Build index 1, the game scene. It carries its own host copy so it also starts on its own;
/// after the splash that copy destroys itself on arrival. Then the level: the seed, the soil and
/// the root phase's lay-out, the cameras, and the palette of the level.
/// </summary>
public static class GameScene
{
    public static readonly Color Background = Color.FromHex("#8CC7EE");

    public static void Build(World world)
    {
        Tuning.TuningRefresh.AtLevelBuild(world); // a developer's edits reach the host before this level reads it
        HostBuilder.Build(world);
        var camera = SceneKit.MainCamera(world, new System.Numerics.Vector3(0, 0, -10), Background);
        var root = RootPhaseContent.Build(world, mainCamera: camera);
        // the tree itself is built by the level config when the level loads
        TreePhaseContent.EquipBoardMarker(root.BoardMarker, root.InputManager);

        // palettes recolour soil, rocks, sky and fog through shared materials, level by level
        var materials = world.RequireSystem<RenderSystem>().Materials;
        camera.GameObject.AddComponent(new AtmosphereFromMaterial { m_Material = materials.GetOrCreate(PaletteContent.Atmosphere) });
        world.RequireSystem<RenderSystem>().Settings.Fog = true;
        new GameObject(world, "LevelPalettes").AddComponent<PaletteOnLevelLoaded>();

        var cameras = new GameObject(world, "CameraSwitcher");
        var switcher = new CameraSwitcher { MainCamera = camera };
        switcher.m_Configs.Add(new CameraSwitcher.Config { Camera = Bindings.Cameras.Default, VCam = root.PhaseCamera });
        cameras.AddComponent(switcher);
        cameras.AddComponent<CameraShaker>();
    }
}
