/*
 * Checks the order in which the engine calls a behaviour's callbacks, from creation to destruction
 * and when a template is instantiated. Recorder appends each callback to one static list, and the
 * tests clear it between steps so that every comparison covers a single step. Both tests hold the
 * list's lock throughout, as they share it.
 */
using Taproot.Engine;

namespace Taproot.Engine.Tests.Core;

public class LifecycleOrderTests
{
    private sealed class Recorder : Behaviour
    {
        /// <summary>
        /// Static, so that recorders on different objects land in one common order; Label tells
        /// them apart.
        /// </summary>
        public static readonly List<string> Calls = new();
        public string Label = "";
        protected internal override void Awake() => Calls.Add(Label + ".Awake");
        protected internal override void OnEnable() => Calls.Add(Label + ".OnEnable");
        protected internal override void Start() => Calls.Add(Label + ".Start");
        protected internal override void FixedUpdate() => Calls.Add(Label + ".FixedUpdate");
        protected internal override void Update() => Calls.Add(Label + ".Update");
        protected internal override void LateUpdate() => Calls.Add(Label + ".LateUpdate");
        protected internal override void OnDisable() => Calls.Add(Label + ".OnDisable");
        protected internal override void OnDestroy() => Calls.Add(Label + ".OnDestroy");
    }

    [Fact]
    public void Callbacks_run_in_documented_order_over_a_whole_life()
    {
        lock (Recorder.Calls)
        {
            Recorder.Calls.Clear();
            // Declared inside the lock, so callbacks raised while the world is disposed are also
            // recorded before the lock is released.
            using var t = new TestWorld();
            var go = new GameObject("a");
            go.AddComponent(new Recorder { Label = "a" });
            Assert.Equal(new[] { "a.Awake", "a.OnEnable" }, Recorder.Calls);
            Recorder.Calls.Clear();
            t.Frames(1); // 1/64 s: no fixed step yet (0.02)
            Assert.Equal(new[] { "a.Start", "a.Update", "a.LateUpdate" }, Recorder.Calls);
            Recorder.Calls.Clear();
            t.Frames(1);
            // Two frames make 0.03125 s, which passes the first 0.02 step. Start does not appear
            // again.
            Assert.Equal(new[] { "a.FixedUpdate", "a.Update", "a.LateUpdate" }, Recorder.Calls);
            Recorder.Calls.Clear();
            go.SetActive(false);
            go.SetActive(true);
            GameObject.Destroy(go);
            // Destroy only marks the object: it still gets the whole next frame and is gone at its
            // end.
            Assert.True(go.IsAlive);
            t.Frames(1);
            Assert.False(go.IsAlive);
            // Switching off and on calls back at once, without a second Awake or Start. The third
            // frame brings 0.046875 s, past the 0.04 step, hence the FixedUpdate.
            Assert.Equal(new[] { "a.OnDisable", "a.OnEnable", "a.FixedUpdate", "a.Update", "a.LateUpdate", "a.OnDisable", "a.OnDestroy" }, Recorder.Calls);
        }
    }

    [Fact]
    public void Awake_waits_for_first_activation_and_templates_wake_after_building()
    {
        lock (Recorder.Calls)
        {
            Recorder.Calls.Clear();
            using var t = new TestWorld();
            var template = new Template("pair", parent =>
            {
                var root = new GameObject("root");
                root.Transform.SetParent(parent, false);
                root.AddComponent(new Recorder { Label = "root" });
                Assert.Empty(Recorder.Calls); // nothing wakes while the tree is built
                var child = new GameObject("child");
                child.Transform.SetParent(root.Transform, false);
                // Switched off before the component is added, so the child has never been active
                // when the template is finished.
                child.SetActive(false);
                child.AddComponent(new Recorder { Label = "child" });
                return root;
            });
            var made = template.Instantiate();
            // The child is absent here: waking the finished tree skips inactive objects, and its
            // Awake comes only with SetActive below.
            Assert.Equal(new[] { "root.Awake", "root.OnEnable" }, Recorder.Calls);
            Recorder.Calls.Clear();
            made.Transform.GetChild(0).GameObject.SetActive(true);
            Assert.Equal(new[] { "child.Awake", "child.OnEnable" }, Recorder.Calls);
        }
    }
}
