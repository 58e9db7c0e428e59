/*
 * Tests singletons that belong to one scene: they are searched for in the running scene and,
 * unlike the SDK host, are not created when missing. OnePerScene adds nothing to SingletonMB, so
 * the first two tests see the base behaviour alone. The last one checks a GameManager with one
 * scene manager as its child.
 */
using Taproot.Engine;
using Tolvan.Tech;

namespace Taproot.Game.Tests.Sdk;

public class SceneSingletonTests
{
    public sealed class OnePerScene : SingletonMB<OnePerScene> { }

    [Fact]
    public void Scene_single_instance_is_found_never_created_and_warns_on_two()
    {
        using var t = new TestWorld();
        Assert.Null(OnePerScene.Instance);
        Assert.Empty(t.World.Find.ObjectsOfType<OnePerScene>(includeInactive: true));
        var a = new GameObject("a").AddComponent<OnePerScene>();
        new GameObject("b").AddComponent<OnePerScene>();
        Assert.Same(a, OnePerScene.Instance);
        Assert.True(t.World.Log.Contains("There is more than one manager of this type in this scene : OnePerScene", LogLevel.Warning));
        // The static call acts on the registered instance, which is a, the first of the two.
        OnePerScene.SetActive(false);
        Assert.False(a.GameObject.ActiveSelf);
    }

    [Fact]
    public void Registration_empties_when_the_scene_goes_and_the_next_scene_is_searched()
    {
        using var t = new TestWorld(build: _ => new GameObject("old").AddComponent<OnePerScene>());
        // Reading Instance here fills the registration, so a reference left over from the old
        // scene would show up after the load.
        var first = OnePerScene.Instance;
        t.World.Scenes.Register(new SceneDefinition("Next", _ => new GameObject("new").AddComponent<OnePerScene>()));
        t.World.Scenes.LoadScene("Next");
        t.Frames(1);
        var second = OnePerScene.Instance;
        Assert.NotNull(second);
        Assert.NotSame(first, second);
        Assert.Equal("new", second!.GameObject.Name);
    }

    [Fact]
    public void Scene_game_manager_registers_and_wakes_its_scene_managers_in_order()
    {
        var journal = new List<string>();
        using var t = new TestWorld(build: w =>
        {
            var go = new GameObject(w, "GameManager");
            var gm = new GameManager();
            go.AddComponent(gm);
            gm.AddManagerOfType(typeof(SceneLocal));
            // AddManagerOfType creates the component itself, so the journal can only be handed
            // over through the child, and it must be there before OnAwake writes to it.
            go.Transform.GetChild(0).GetComponent<SceneLocal>()!.Journal = journal;
            gm.RefreshManagersList();
        });
        var manager = (GameManager)BaseGameManager.Instance!;
        Assert.NotNull(manager.GetManager<SceneLocal>());
        Assert.Equal(new[] { "SceneLocal.OnAwake" }, journal);
        Assert.Contains(typeof(SceneLocal).FullName!, typeof(SceneSingletonTests).Assembly.GetTypes().Select(x => x.FullName));
    }
}
