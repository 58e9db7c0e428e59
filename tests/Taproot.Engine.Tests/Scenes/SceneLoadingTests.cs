/*
 * Checks the order of lifecycle calls around a scene switch by having a Probe component and a
 * SceneLoaded handler write into one shared list. TwoScenes starts a world on scene "a", registers
 * "B" and empties the list, so a test reads just what its own load caused. A load request does
 * nothing by itself: the tests step frames with Frames and then compare the list or look objects
 * up.
 */
using Taproot.Engine;

namespace Taproot.Engine.Tests.Scenes;

public class SceneLoadingTests
{
    private sealed class Probe : Behaviour
    {
        /// <summary>
        /// Set by the object initializer, which runs before AddComponent is given the probe, so
        /// Awake already has a list to write to.
        /// </summary>
        public List<string> Calls = null!;
        public string Label = "";
        protected internal override void Awake() => Calls.Add(Label + ".Awake");
        protected internal override void OnEnable() => Calls.Add(Label + ".OnEnable");
        protected internal override void Start() => Calls.Add(Label + ".Start");
        protected internal override void OnDisable() => Calls.Add(Label + ".OnDisable");
        protected internal override void OnDestroy() => Calls.Add(Label + ".OnDestroy");
    }

    private static (TestWorld, List<string>) TwoScenes()
    {
        var calls = new List<string>();
        var t = new TestWorld(build: _ => new GameObject("a").AddComponent(new Probe { Calls = calls, Label = "a" }));
        t.World.Scenes.Register(new SceneDefinition("B", _ => new GameObject("b").AddComponent(new Probe { Calls = calls, Label = "b" })));
        // The handler shares the probes' list, which puts "loaded B" in sequence with their calls.
        t.World.Scenes.SceneLoaded += (s, _) => calls.Add("loaded " + s.Name);
        // Lets scene "a" get through its start-up, whose calls the Clear below then drops.
        t.Frames(1);
        calls.Clear();
        return (t, calls);
    }

    [Fact]
    public void Single_load_disables_then_destroys_old_scene_and_notifies_between_enable_and_start()
    {
        var (t, calls) = TwoScenes();
        using var _ = t;
        t.World.Scenes.LoadScene("B");
        Assert.Empty(calls); // switches happen at the end of the frame
        t.Frames(1);
        // "b.Start" is absent here because it comes a frame after the switch.
        Assert.Equal(new[] { "a.OnDisable", "a.OnDestroy", "b.Awake", "b.OnEnable", "loaded B" }, calls);
        t.Frames(1);
        Assert.Equal("b.Start", calls[^1]);
        Assert.Equal("B", t.World.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void Background_load_reports_progress_over_frames_then_switches()
    {
        var (t, calls) = TwoScenes();
        using var _ = t;
        var op = t.World.Scenes.LoadSceneAsync(1);
        var progress = new List<float>();
        // The limit of 10 frames keeps a load that never ends from hanging the test; the IsDone
        // check then fails instead.
        for (int i = 0; i < 10 && !op.IsDone; i++) { t.Frames(1); progress.Add(op.Progress); }
        Assert.True(op.IsDone);
        Assert.Equal(1f, progress[^1]);
        Assert.True(progress.Count >= 3, "the load should span several frames");
        for (int i = 1; i < progress.Count; i++) Assert.True(progress[i] >= progress[i - 1]);
        Assert.Contains("loaded B", calls);
    }

    [Fact]
    public void Objects_marked_to_survive_keep_living_across_loads()
    {
        var (t, calls) = TwoScenes();
        using var _ = t;
        var keeper = new GameObject("keeper");
        var child = new GameObject("child");
        child.Transform.SetParent(keeper.Transform);
        // The mark goes on the parent alone; the child must survive through being attached to it.
        GameObject.DontDestroyOnLoad(keeper);
        t.World.Scenes.LoadScene("B");
        t.Frames(2);
        Assert.True(keeper.IsAlive);
        Assert.True(child.IsAlive);
        Assert.Same(child, t.World.Find.ByName("child"));
        Assert.Null(t.World.Find.ByName("a"));
    }

    [Fact]
    public void Unknown_scene_is_a_programming_error()
    {
        using var t = new TestWorld();
        Assert.Throws<InvalidOperationException>(() => t.World.Scenes.LoadScene("Nope"));
        // An index outside the registered scenes is refused the same way as an unknown name.
        Assert.Throws<InvalidOperationException>(() => t.World.Scenes.LoadScene(7));
    }
}
