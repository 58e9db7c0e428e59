using Taproot.Engine;
using Tolvan.Tech;

namespace Taproot.Game.Content.Scenes;

/// <summary>
/// How the product's buttons change scenes: through the host's <see cref="ScreenManager"/>, so
/// the loading panel and its bar cover the switch; a reload goes by build index, so persistence
/// commits its cache first. Without a host screen manager (a bare test scene) the scene loads at once.
/// </summary>
public static class SceneSwitch
{
    /// <summary>Switches to the named scene behind the loading panel.</summary>
    public static void To(string sceneName)
    {
        var world = World.Current;
        if (Screens(world) is { } screens) screens.SwitchScene(sceneName);
        else world.Scenes.LoadScene(sceneName);
    }

    /// <summary>Loads the active scene again behind the loading panel (the game scene builds the level the saved number points at).</summary>
    public static void ReloadActive()
    {
        var world = World.Current;
        int index = world.Scenes.ActiveScene.BuildIndex;
        if (Screens(world) is { } screens) screens.SwitchScene(index);
        else world.Scenes.LoadScene(index);
    }

    private static ScreenManager? Screens(World world)
    {
        var host = EngineObject.Alive(world.Find.ObjectOfType<TolvanSDK>());
        return host is null ? null : EngineObject.Alive(host.GetManager<ScreenManager>());
    }
}
