/*
 * Calls BuildLevel directly, without a scene load, to pin down what one build does: remove the
 * level roots already there, create and fill a new one, and raise OnLoaded with the config. The
 * rig stays on its splash, so no load of its own adds roots or events.
 */
using Taproot.Engine;
using Tolvan.Tech;

namespace Taproot.Game.Tests.Levels;

public class HCLevelConfigTests
{
    [Fact]
    public void Each_build_replaces_every_level_root_at_once_fills_the_new_one_and_announces_the_config()
    {
        using var rig = new FlowRig(splashHops: false);
        var loaded = new List<object?>();
        rig.Events.StartListening(Bindings.Events.OnLoaded, loaded.Add);
        // This root was not made by BuildLevel and is switched off, so the build has to find it by
        // name among inactive objects too.
        var stale = new GameObject(rig.World, HCLevelConfig.LEVEL_ROOT_NAME);
        stale.SetActive(false);
        var level = (TestLevel)rig.Levels.Levels[0];

        var first = level.BuildLevel(rig.LevelManager);
        var second = level.BuildLevel(rig.LevelManager);

        Assert.False(stale.IsAlive);
        Assert.False(first.IsAlive); // gone at once, not at the end of the frame
        var roots = rig.World.Find.ObjectsOfType<Transform>(includeInactive: true).Where(t => t.Name == HCLevelConfig.LEVEL_ROOT_NAME).ToList();
        Assert.Same(second, Assert.Single(roots));
        Assert.Null(second.Parent);
        Assert.Equal("Content-L1", Assert.Single(second.Children()).GameObject.Name);
        Assert.Equal(new object?[] { level, level }, loaded);
    }

    [Fact]
    public void The_plain_config_builds_an_empty_root_and_still_announces_it()
    {
        using var rig = new FlowRig(splashHops: false);
        var loaded = new List<object?>();
        rig.Events.StartListening(Bindings.Events.OnLoaded, loaded.Add);
        var plain = new HCLevelConfig();

        var root = plain.BuildLevel(rig.LevelManager);

        Assert.Equal(HCLevelConfig.LEVEL_ROOT_NAME, root.Name);
        Assert.Equal(0, root.ChildCount);
        Assert.Same(plain, Assert.Single(loaded));
    }
}

internal static class TransformChildren
{
    /// <summary>
    /// Copies the children into a new list in child order, so that list assertions such as
    /// Assert.Single can be used on them.
    /// </summary>
    public static List<Transform> Children(this Transform t)
    {
        var list = new List<Transform>();
        for (int i = 0; i < t.ChildCount; i++) list.Add(t.GetChild(i));
        return list;
    }
}
