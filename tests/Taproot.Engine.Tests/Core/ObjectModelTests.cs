/*
 * Exercises the object model in small scenes: lifecycle callbacks, destruction, lookup, transform
 * parenting, the rotation helpers and wake order. The scene tests open a TestWorld first, build
 * GameObjects in it, change them, step frames where Start or Update matter, and then read what
 * happened. Callbacks are observed through nested behaviours: Counter tallies calls, while
 * Recording and EarlyRecording append labels to one shared list. The rotation tests need no world
 * and compare rotated vectors through AssertClose, or whole rotations by the angle between them.
 */
using System.Numerics;
using Taproot.Engine;

namespace Taproot.Engine.Tests.Core;

public class ObjectModelTests
{
    /// <summary>
    /// Tallies its own callbacks in plain fields, so a test can still read the counts after the
    /// behaviour has been destroyed.
    /// </summary>
    private sealed class Counter : Behaviour
    {
        public int Enables, Disables, Updates, Starts;
        protected internal override void OnEnable() => Enables++;
        protected internal override void OnDisable() => Disables++;
        protected internal override void Start() => Starts++;
        protected internal override void Update() => Updates++;
    }

    private sealed class Early : Behaviour { }

    /// <summary>
    /// OnEnable and OnDisable follow the combined state of component, object and parents, and run
    /// only when that result flips. Enables: adding the component, child.SetActive(true), Enabled =
    /// true, so 3. Disables: the first parent.SetActive(false) and the first Enabled = false, so 2.
    /// The other calls leave the result as it was.
    /// </summary>
    [Fact]
    public void Enable_and_disable_rerun_on_every_actual_change_only()
    {
        using var t = new TestWorld();
        var parent = new GameObject("p");
        var child = new GameObject("c");
        child.Transform.SetParent(parent.Transform);
        var c = child.AddComponent<Counter>();
        parent.SetActive(false);
        parent.SetActive(false);
        child.SetActive(false); // already inactive in hierarchy: no callback
        parent.SetActive(true); // child still inactive itself
        child.SetActive(true);
        c.Enabled = false;
        c.Enabled = false;
        c.Enabled = true;
        Assert.Equal(3, c.Enables);
        Assert.Equal(2, c.Disables);
        // Start runs once despite three enables, and in the same frame as the first Update, so
        // three frames give three updates.
        t.Frames(3);
        Assert.Equal(1, c.Starts);
        Assert.Equal(3, c.Updates);
    }

    [Fact]
    public void Start_waits_until_a_disabled_behaviour_is_enabled()
    {
        using var t = new TestWorld();
        var go = new GameObject("x");
        var c = go.AddComponent<Counter>();
        // Disabled before any frame has run, so Start is still owed; the two frames below must
        // neither run it nor use it up.
        c.Enabled = false;
        t.Frames(2);
        Assert.Equal(0, c.Starts);
        c.Enabled = true;
        t.Frames(1);
        Assert.Equal(1, c.Starts);
        Assert.Equal(1, c.Updates);
    }

    [Fact]
    public void Destroyed_objects_read_as_absent_and_immediate_destroy_takes_children()
    {
        using var t = new TestWorld();
        var root = new GameObject("root");
        var kid = new GameObject("kid");
        kid.Transform.SetParent(root.Transform);
        var counter = kid.AddComponent<Counter>();
        GameObject.DestroyImmediate(root);
        Assert.False(root.IsAlive);
        Assert.False(kid.IsAlive);
        Assert.Null(EngineObject.Alive(counter));
        // Destroying the parent must still give the child's behaviour its OnDisable, although
        // nobody disabled it by hand.
        Assert.Equal(1, counter.Disables);
        Assert.Null(t.World.Find.ByName("kid", includeInactive: true));
        t.Frames(1);
        Assert.Equal(0, counter.Updates);
    }

    [Fact]
    public void Find_by_type_name_and_tag_respects_inactive_flag()
    {
        using var t = new TestWorld();
        var a = new GameObject("a") { Tag = "Player" };
        a.AddComponent<Counter>();
        // The object stays alive but inactive, so each lookup misses it unless includeInactive is
        // passed.
        a.SetActive(false);
        Assert.Null(t.World.Find.ObjectOfType<Counter>());
        Assert.NotNull(t.World.Find.ObjectOfType<Counter>(includeInactive: true));
        Assert.Null(t.World.Find.ByName("a"));
        Assert.Same(a, t.World.Find.ByName("a", includeInactive: true));
        Assert.Null(t.World.Find.WithTag("Player"));
        a.SetActive(true);
        Assert.Same(a, t.World.Find.WithTag("Player"));
        Assert.Throws<InvalidOperationException>(() => a.Tag = "NoSuchTag");
    }

    [Fact]
    public void Reparenting_keeps_the_world_pose_when_asked()
    {
        using var t = new TestWorld();
        var parent = new GameObject("p");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.Rotation = Quat.Euler(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = new GameObject("c");
        child.Transform.Position = new Vector3(1, 2, 3);
        // Keeping the world position means solving for a new local one: (1,2,3) minus the parent's
        // (10,0,0), turned back 90° and halved, is (-1.5, 1, -4.5).
        child.Transform.SetParent(parent.Transform, worldPositionStays: true);
        AssertClose(new Vector3(1, 2, 3), child.Transform.Position);
        child.Transform.SetParent(null, worldPositionStays: false);
        // Without a parent, local and world space coincide, so the two positions must agree.
        var local = child.Transform.LocalPosition;
        AssertClose(local, child.Transform.Position);
        var p = parent.Transform.TransformPoint(new Vector3(0, 0, 1));
        AssertClose(new Vector3(12, 0, 0), p); // z forward turned 90° about y points to +x, scaled by 2
        AssertClose(new Vector3(0, 0, 1), parent.Transform.InverseTransformPoint(p));
        // Directions ignore scale and position: the result has length 1, where dividing by the
        // scale of 2 would give 0.5.
        AssertClose(new Vector3(0, 0, 1), parent.Transform.InverseTransformDirection(Vector3.UnitX));
    }

    [Theory]
    [InlineData(30, 0, 0)]
    [InlineData(0, 45, 0)]
    [InlineData(0, 0, 60)]
    [InlineData(10, 20, 30)]
    [InlineData(80, 200, 300)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        var q = Quat.Euler(x, y, z);
        // Compares rotations and not angles, because different Euler triples can describe the same
        // rotation.
        var back = Quat.Euler(Quat.ToEuler(q));
        Assert.True(Quat.Angle(q, back) < 0.01f, $"{Quat.ToEuler(q)} does not rebuild the rotation");
    }

    [Fact]
    public void Euler_order_is_z_then_x_then_y()
    {
        // Order shows in the result: turning about y first would send forward to +x, and the x
        // turn would leave it there.
        var q = Quat.Euler(90, 90, 0);
        // x first turns forward to down (−y), y then leaves down as down
        AssertClose(new Vector3(0, -1, 0), Vector3.Transform(Vector3.UnitZ, q));
        // With y first, right would go to −z and the z turn would leave it there, so only z before
        // y ends at up.
        var r = Quat.Euler(0, 90, 90);
        // z first turns right to up, y leaves up as up
        AssertClose(Vector3.UnitY, Vector3.Transform(Vector3.UnitX, r));
    }

    [Fact]
    public void LookRotation_puts_z_on_forward_and_x_on_up_cross_z()
    {
        var fwd = Vector3.Normalize(new Vector3(1, 0, 1));
        var q = Quat.LookRotation(fwd, Vector3.UnitY);
        AssertClose(fwd, Vector3.Transform(Vector3.UnitZ, q));
        AssertClose(Vector3.Normalize(Vector3.Cross(Vector3.UnitY, fwd)), Vector3.Transform(Vector3.UnitX, q));
        var down = Quat.LookRotation(-Vector3.UnitY, Vector3.UnitY); // degenerate up: still a valid rotation
        AssertClose(-Vector3.UnitY, Vector3.Transform(Vector3.UnitZ, down));
    }

    [Fact]
    public void Execution_order_puts_early_behaviours_first_when_a_tree_wakes()
    {
        using var t = new TestWorld();
        var order = new List<string>();
        var template = new Template("t", parent =>
        {
            var root = new GameObject("root");
            // The late behaviour is added first and sits on the root, so neither creation order
            // nor tree order can give the expected list. Awake has to wait until the whole tree is
            // built and then go by execution order.
            root.AddComponent(new Recording(order, "late"));
            var child = new GameObject("child");
            child.Transform.SetParent(root.Transform);
            child.AddComponent(new EarlyRecording(order, "early"));
            return root;
        });
        template.Instantiate();
        Assert.Equal(new[] { "early", "late" }, order);
    }

    private class Recording(List<string> log, string label) : Behaviour
    {
        protected internal override void Awake() => log.Add(label);
    }

    /// <summary>
    /// Inherits Awake from Recording, so the attribute is what sets its place; the lower number
    /// wakes sooner.
    /// </summary>
    [ExecutionOrder(-100)]
    private sealed class EarlyRecording(List<string> log, string label) : Recording(log, label);

    /// <summary>
    /// Bounds the distance between the two points, not each component, to absorb float rounding in
    /// the rotations.
    /// </summary>
    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
