using System.Numerics;
using Taproot.Engine;
using Tolvan.Tech;

namespace Taproot.Game.Content.Scenes;

/// <summary>Build index 0: the SDK host, the title on a dark green field, and the timed hop to the game.</summary>
public static class SplashScene
{
    public static readonly Color Background = Color.FromHex("#1F3B2A");

    public static void Build(World world)
    {
        // the outside services start once, with the first scene
        new GameObject(world, "GameSDKInitialize").AddComponent<GameSDKInitialize>();
        HostBuilder.Build(world);
        SceneKit.MainCamera(world, new Vector3(0, 0, -10), Background);
        SceneKit.Label(world, "Title", "Taproot", new Vector2(540, 1100), 180, Color.FromHex("#F4E9C8")).OutlineWidth = 6;
        new GameObject(world, "Splash").AddComponent<SplashFade>();
    }
}
