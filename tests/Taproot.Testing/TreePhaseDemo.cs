using System.Numerics;
using Taproot.Engine;
using Taproot.Game.Content.TreeGame;
using Tolvan.Tech;

namespace Taproot.Testing;

/// <summary>
/// A stand-alone tree phase for tests and window screenshots: a host with the services the tree
/// phase uses and its pools, a sky and soil, the root phase's controller holding a depth, an
/// input manager whose finger marker plucks leaves, and the tree of a level. The caller starts
/// the phase with <see cref="TreeMaster.LoadActual"/>, as the root phase does when its rollback ends.
/// </summary>
public static class TreePhaseDemo
{
    public static readonly Color Sky = Color.FromHex("#9ED3F2");
    public static readonly Color Soil = Color.FromHex("#5B3A24");

    /// <summary>What the demo scene holds.</summary>
    public sealed class Parts
    {
        public required TreePhase Phase { get; init; }
        public required RootMaster Root { get; init; }
        public required InputManager Input { get; init; }
        public required BoardMarker Marker { get; init; }
        public required Camera Camera { get; init; }
        /// <summary>The root phase's camera, live until the tree phase switches to its own.</summary>
        public required VirtualCamera RootCam { get; init; }
    }

    /// <summary>Builds the scene into <paramref name="world"/> (which has the engine systems, tags and layers).</summary>
    public static Parts Build(World world, StoredTree tree, float depthRatio)
    {
        BuildHost(world);
        var camGo = new GameObject(world, "Main Camera") { Tag = "MainCamera" };
        var camera = camGo.AddComponent<Camera>();
        camera.BackgroundColor = Sky;
        camGo.AddComponent<CameraBrain>().DefaultBlend = 1.5f;

        // the root phase's view: down into the soil below the seed
        var rootCamGo = new GameObject(world, "RootCam");
        rootCamGo.Transform.Position = new Vector3(0f, -4f, -14f);
        var rootCam = rootCamGo.AddComponent<VirtualCamera>();
        rootCam.FieldOfView = TreePhaseContent.PortraitVerticalFieldOfView;

        var soilMesh = new Mesh("Soil");
        MeshBuilder.Box(soilMesh, new Vector3(80f, 40f, 6f), new Vector3(0f, -20f, 3f));
        var soil = new GameObject(world, "Soil");
        soil.AddComponent(new MeshRenderer { Mesh = soilMesh, SharedMaterial = MaterialLibrary.Current.GetOrCreate("Demo/Soil", Soil) });

        // the root phase does not run here: its controller only holds the depth and ends the level
        var root = new GameObject(world, "RootMaster").AddComponent<RootMaster>();
        root.Enabled = false;
        root.depthTraveled = root.maxDepth * depthRatio;
        var input = new GameObject(world, "InputManager").AddComponent<InputManager>();
        var markerGo = new GameObject(world, "BoardMarker");
        markerGo.Transform.Position = new Vector3(0f, -100f, 0f);
        var marker = TreePhaseContent.EquipBoardMarker(markerGo, input);
        var phase = TreePhaseContent.Build(world, tree, rootCam);
        return new Parts { Phase = phase, Root = root, Input = input, Marker = marker, Camera = camera, RootCam = rootCam };
    }

    /// <summary>A host with the services the tree phase uses: events, haptics, currency, the shipped upgrade shop and pools.</summary>
    public static void BuildHost(World world) => HostKit.ForTreePhase(world);
}
