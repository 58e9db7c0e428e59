using Taproot.Engine;
using Taproot.Game.Content.TreeGame;

namespace Taproot.Game.Content.Scenes;

/// <summary>
/// Build index 1, the game scene. It carries its own host copy so it also starts on its own;
/// after the splash that copy destroys itself on arrival. Then the level: the seed, the soil and
/// the root phase's lay-out.
/// </summary>
public static class GameScene
{
    public static readonly Color Background = Color.FromHex("#8CC7EE");

    public static void Build(World world)
    {
        HostBuilder.Build(world);
        var camera = SceneKit.MainCamera(world, new System.Numerics.Vector3(0, 0, -10), Background);
        RootPhaseContent.Build(world, mainCamera: camera);
    }
}
