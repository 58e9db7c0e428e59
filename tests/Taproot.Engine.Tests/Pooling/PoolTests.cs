/*
 * Exercises object pools: filling them ahead, lending copies, taking them back, and surviving
 * destroyed objects and scene changes. LeafTemplate builds a small hierarchy whose Leaf component
 * writes its callbacks into a list owned by the test, so the order of those calls can be compared
 * exactly. Host supplies a PoolSet that outlives scene loads, and pools are added to it by name. A
 * copy then goes from the pool's inactive holder to a parent or the scene root, and back on
 * Despawn. Tests clear the list between phases so that a comparison covers one phase only.
 */
using System.Numerics;

namespace Taproot.Engine.Tests.Pooling;

public class PoolTests
{
    /// <summary>Records its lifecycle and pool hooks into the shared list of its test.</summary>
    private sealed class Leaf : Behaviour, IPoolable
    {
        /// <summary>
        /// Must be set in the object initializer, before AddComponent receives the component,
        /// because the callbacks write to it without a null check.
        /// </summary>
        public List<string> Calls = null!;
        public bool ThrowOnSpawn;
        protected internal override void Awake() => Calls.Add("Awake");
        protected internal override void OnEnable() => Calls.Add("OnEnable");
        protected internal override void OnDisable() => Calls.Add("OnDisable");
        /// <summary>
        /// The call is recorded before the throw, so a failing hook still leaves its entry in the
        /// list.
        /// </summary>
        public void OnSpawned() { Calls.Add("OnSpawned"); if (ThrowOnSpawn) throw new InvalidOperationException("boom"); }
        public void OnDespawned() => Calls.Add("OnDespawned");
    }

    /// <summary>
    /// The delegate captures one list, so all copies built from the same template write into it,
    /// while the objects themselves are new on each build.
    /// </summary>
    private static Template LeafTemplate(List<string> calls, bool throwOnSpawn = false) => new("Leaf", parent =>
    {
        var go = new GameObject("Leaf");
        // Parenting comes before the Leaf is added, so the parent's active state already applies
        // when the component arrives.
        go.Transform.SetParent(parent, false);
        go.AddComponent(new Leaf { Calls = calls, ThrowOnSpawn = throwOnSpawn });
        // The child makes a copy a hierarchy of two objects rather than a single one.
        var stem = new GameObject("stem");
        stem.Transform.SetParent(go.Transform, false);
        return go;
    });

    /// <summary>A pool set on an object that survives scene loads, as the game keeps it.</summary>
    private static PoolSet Host()
    {
        var host = new GameObject("Pools");
        GameObject.DontDestroyOnLoad(host);
        return host.AddComponent<PoolSet>();
    }

    [Fact]
    public void Prefilled_copies_wait_inactive_and_unwoken_under_the_holder()
    {
        using var t = new TestWorld();
        var calls = new List<string>();
        var pool = Host().Add("Leaf", LeafTemplate(calls), prefill: 3);
        Assert.Equal(3, pool.CountAll);
        Assert.Equal(3, pool.CountAvailable);
        Assert.Equal(3, pool.Holder.ChildCount);
        for (int i = 0; i < 3; i++)
        {
            var copy = pool.Holder.GetChild(i).GameObject;
            Assert.False(copy.ActiveSelf);
            Assert.True(copy.SurvivesSceneLoads);
            Assert.Same(pool, copy.GetComponent<PooledObject>()!.Pool);
        }
        // An empty list proves that neither Awake nor OnEnable ran while filling; both are put off
        // until the first spawn.
        Assert.Empty(calls);
    }

    [Fact]
    public void Spawn_places_wakes_and_tells_the_copy_and_despawn_puts_it_back()
    {
        using var t = new TestWorld();
        var calls = new List<string>();
        var pool = Host().Add("Leaf", LeafTemplate(calls), prefill: 1);
        var slot = new GameObject("slot");
        slot.Transform.Position = new Vector3(5, 0, 0);
        var rotation = Quat.Euler(0, 0, 30);

        var leaf = pool.Spawn(new Vector3(1, 2, 3), rotation, slot.Transform);
        Assert.Equal(new[] { "Awake", "OnEnable", "OnSpawned" }, calls);
        Assert.True(leaf.ActiveInHierarchy);
        Assert.Same(slot.Transform, leaf.Transform.Parent);
        // The position is taken in world space: read as local to the slot at (5, 0, 0), it would
        // come out as (6, 2, 3).
        Assert.Equal(new Vector3(1, 2, 3), leaf.Transform.Position);
        Assert.True(Quaternion.Dot(rotation, leaf.Transform.Rotation) > 0.9999f);
        // Once lent under a scene object the copy belongs to that scene and no longer has the
        // lasting state it had under the holder.
        Assert.False(leaf.SurvivesSceneLoads);
        Assert.True(pool.IsLent(leaf));
        Assert.Equal(1, pool.CountLent);

        calls.Clear();
        Assert.True(pool.Despawn(leaf));
        // OnDespawned comes before OnDisable, so the hook still runs on an enabled copy.
        Assert.Equal(new[] { "OnDespawned", "OnDisable" }, calls);
        Assert.False(leaf.ActiveSelf);
        Assert.Same(pool.Holder, leaf.Transform.Parent);
        Assert.False(pool.IsLent(leaf));

        calls.Clear();
        var again = pool.Spawn();
        Assert.Same(leaf, again);
        // Awake is missing because the same object is reused. State that must be reset for each
        // use therefore belongs in OnEnable or OnSpawned.
        Assert.Equal(new[] { "OnEnable", "OnSpawned" }, calls);
        Assert.Null(again.Transform.Parent); // no parent: the root of the scene being played
        Assert.Same(t.World.Scenes.ActiveScene, again.Scene);
        // The copy can go back through its own PooledObject, without the caller holding the pool.
        Assert.True(again.GetComponent<PooledObject>()!.Despawn());
    }

    [Fact]
    public void An_empty_pool_grows()
    {
        using var t = new TestWorld();
        var pool = Host().Add("Leaf", LeafTemplate(new List<string>()), prefill: 1);
        var a = pool.Spawn();
        var b = pool.Spawn();
        var c = pool.Spawn();
        // One copy was prefilled and two had to be built. Distinct shows that no object was handed
        // out twice.
        Assert.Equal(3, new[] { a, b, c }.Distinct().Count());
        Assert.Equal(3, pool.CountAll);
        Assert.Equal(3, pool.CountLent);
        pool.Despawn(b);
        // b is the only copy waiting, so it must be the one returned, and the total stays at 3
        // instead of growing to 4.
        Assert.Same(b, pool.Spawn());
        Assert.Equal(3, pool.CountAll);
    }

    [Fact]
    public void Returning_twice_or_returning_a_stranger_is_logged_and_ignored()
    {
        using var t = new TestWorld();
        var calls = new List<string>();
        var set = Host();
        var leaves = set.Add("Leaf", LeafTemplate(calls), prefill: 1);
        var popups = set.Add("PlusOne", LeafTemplate(new List<string>()), prefill: 1);
        var leaf = leaves.Spawn();
        Assert.True(leaves.Despawn(leaf));
        calls.Clear();

        Assert.False(leaves.Despawn(leaf));
        // The refused second return must not run the hooks again.
        Assert.Empty(calls);
        Assert.True(t.World.Log.Contains("POOL: 'Leaf' is already back in pool 'Leaf'", LogLevel.Warning));

        var stranger = new GameObject("stranger");
        Assert.False(leaves.Despawn(stranger));
        Assert.True(stranger.ActiveSelf);
        Assert.Null(stranger.Transform.Parent);
        Assert.True(t.World.Log.Contains("POOL: 'stranger' was not lent by pool 'Leaf'", LogLevel.Error));

        var popup = popups.Spawn();
        // The popup is a genuine pooled copy, only from another pool, so ownership has to be
        // checked per pool. The refusal leaves it active and still lent by its own.
        Assert.False(leaves.Despawn(popup)); // the wrong pool
        Assert.True(popup.ActiveSelf);
        Assert.True(popups.IsLent(popup));
        Assert.False(leaves.Despawn(null));
        // Still one: the double return did not queue the leaf a second time, which would later
        // lend it to two users at once.
        Assert.Equal(1, leaves.CountAvailable);
        Assert.Empty(t.World.Exceptions);
    }

    [Fact]
    public void Destroyed_copies_are_dropped_whether_lent_or_waiting()
    {
        using var t = new TestWorld();
        var pool = Host().Add("Leaf", LeafTemplate(new List<string>()), prefill: 2);
        var lent = pool.Spawn();
        // Two were prefilled and one is lent, so the holder's first child is the only copy still
        // waiting.
        var waiting = pool.Holder.GetChild(0).GameObject;
        GameObject.Destroy(lent);
        GameObject.Destroy(waiting);
        // The frame lets the destruction take effect before the counts are read.
        t.Frames(1);
        Assert.Equal(0, pool.CountAll);

        Assert.False(pool.Despawn(lent));
        Assert.True(t.World.Log.Contains("after it was destroyed", LogLevel.Warning));
        var fresh = pool.Spawn();
        Assert.True(fresh.IsAlive);
        // The pool had nothing left, so Spawn builds a new copy, and the total goes from 0 to 1.
        Assert.NotSame(waiting, fresh);
        Assert.Equal(1, pool.CountAll);
        Assert.Empty(t.World.Exceptions);
    }

    [Fact]
    public void Copies_lent_into_a_scene_come_back_when_it_unloads()
    {
        using var t = new TestWorld();
        t.World.Scenes.Register(new SceneDefinition("Next", _ => { }));
        var calls = new List<string>();
        var pool = Host().Add("Leaf", LeafTemplate(calls), prefill: 0);
        var sceneParent = new GameObject("tree");
        var persistentParent = new GameObject("host");
        // Three homes are compared: a scene object, the scene root and an object that survives the
        // load. Only the last should keep its copy lent.
        GameObject.DontDestroyOnLoad(persistentParent);
        var onTree = pool.Spawn(Vector3.Zero, Quaternion.Identity, sceneParent.Transform);
        var atRoot = pool.Spawn(Vector3.One, Quaternion.Identity);
        var onHost = pool.Spawn(Vector3.Zero, Quaternion.Identity, persistentParent.Transform);
        calls.Clear();

        t.World.Scenes.LoadScene("Next");
        t.Frames(1);
        Assert.False(sceneParent.IsAlive);
        foreach (var back in new[] { onTree, atRoot })
        {
            Assert.True(back.IsAlive);
            Assert.False(back.ActiveSelf);
            Assert.Same(pool.Holder, back.Transform.Parent);
            Assert.False(pool.IsLent(back));
        }
        // Two, not three: the returned copies got their hook although nobody called Despawn, and
        // the one on the surviving host got none.
        Assert.Equal(2, calls.Count(c => c == "OnDespawned"));
        Assert.True(pool.IsLent(onHost));
        Assert.True(onHost.ActiveInHierarchy);
        // Two waiting plus one still lent: the unload lost no copy.
        Assert.Equal(3, pool.CountAll);
        Assert.NotNull(pool.Spawn());
    }

    [Fact]
    public void A_pool_whose_holder_unloads_with_its_scene_is_gone()
    {
        using var t = new TestWorld();
        t.World.Scenes.Register(new SceneDefinition("Next", _ => { }));
        // Made without Host, so this set is an ordinary scene object and goes away with the scene.
        var holder = new GameObject("scene pools").AddComponent<PoolSet>();
        var pool = holder.Add("Leaf", LeafTemplate(new List<string>()), prefill: 2);
        t.World.Scenes.LoadScene("Next");
        t.Frames(1);
        // A dead pool refuses to spawn instead of growing as an empty one would.
        Assert.Throws<InvalidOperationException>(() => pool.Spawn());
    }

    [Fact]
    public void The_pool_set_finds_pools_by_name_and_a_failing_hook_does_not_stop_the_spawn()
    {
        using var t = new TestWorld();
        var calls = new List<string>();
        var set = Host();
        set.Add("Leaf", LeafTemplate(calls, throwOnSpawn: true), prefill: 1);
        set.Add("PlusOne", LeafTemplate(new List<string>()));
        // Pools are listed in the order they were added.
        Assert.Equal(new[] { "Leaf", "PlusOne" }, set.Pools.Select(p => p.Name));
        Assert.Throws<InvalidOperationException>(() => set.Add("Leaf", LeafTemplate(calls)));
        // Get treats an unknown name as an error, while Find answers null for callers that want to
        // probe.
        Assert.Throws<InvalidOperationException>(() => set.Get("Unknown"));
        Assert.Null(set.Find("Unknown"));

        var leaf = set.Spawn("Leaf", new Vector3(0, 1, 0), Quaternion.Identity);
        Assert.True(leaf.ActiveInHierarchy);
        // The hook's exception is caught and recorded by the world, so Spawn still returns an
        // active copy that can be despawned normally.
        Assert.Single(t.World.Exceptions);
        Assert.True(set.Despawn("Leaf", leaf));
        Assert.NotNull(set.Spawn("PlusOne"));
    }
}
