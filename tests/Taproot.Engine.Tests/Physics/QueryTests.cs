/*
 * Covers the questions a caller can ask of the physics world: raycasts, overlap and sphere checks,
 * and the shape a capsule presents to a ray. Most tests share the Lane layout, whose boxes differ
 * in layer and trigger flag, so that one ray can show the effect of mask, trigger setting and
 * distance. Hardly any test runs a step, so the queries have to see colliders as they stand at the
 * moment of the call. Expected distances follow from the box faces and radii.
 */
using System.Numerics;

namespace Taproot.Engine.Tests.Physics;

public class QueryTests
{
    /// <summary>
    /// Layer numbers, not masks: a query takes 1 &lt;&lt; Obstacle.
    /// </summary>
    private const int Obstacle = 6, Pickups = 7;

    /// <summary>Along +x from the origin: a pickup trigger at 3, a rock at 6, a rock on another layer at 9.</summary>
    private static TestWorld Lane()
    {
        // Unit boxes put the near faces at x 2.5, 5.5 and 8.5, the distances the tests expect. The
        // caller disposes the world.
        var t = new TestWorld();
        PhysicsKit.Box("pickup", new Vector3(3, 0, 0), Vector3.One, trigger: true, layer: Pickups);
        PhysicsKit.Box("rock", new Vector3(6, 0, 0), Vector3.One, layer: Obstacle);
        PhysicsKit.Box("far", new Vector3(9, 0, 0), Vector3.One, layer: 0);
        return t;
    }

    /// <summary>
    /// The range is inclusive: a limit of 5.5 still reaches the rock's face at 5.5, while 5.4 falls
    /// short. UseGlobal gives the same result as Collide here, so triggers are hit by default.
    /// </summary>
    [Theory]
    [InlineData(Engine.Physics.AllLayers, QueryTriggerInteraction.Collide, 100f, "pickup", 2.5f)]
    [InlineData(Engine.Physics.AllLayers, QueryTriggerInteraction.Ignore, 100f, "rock", 5.5f)]
    [InlineData(Engine.Physics.AllLayers, QueryTriggerInteraction.UseGlobal, 100f, "pickup", 2.5f)]
    [InlineData(1 << Obstacle, QueryTriggerInteraction.Collide, 100f, "rock", 5.5f)]
    [InlineData(1 << Obstacle, QueryTriggerInteraction.Collide, 5.5f, "rock", 5.5f)]
    [InlineData(1 << Obstacle, QueryTriggerInteraction.Collide, 5.4f, null, 0f)]
    [InlineData(1 << 0, QueryTriggerInteraction.Collide, float.PositiveInfinity, "far", 8.5f)]
    [InlineData(1 << 12, QueryTriggerInteraction.Collide, 100f, null, 0f)]
    public void Raycast_honours_mask_triggers_and_distance(int mask, QueryTriggerInteraction triggers, float maxDistance, string? expected, float distance)
    {
        using var t = Lane();
        // The direction has length 2 on purpose: distances must come back in world units, 5.5 for
        // the rock and not 2.75.
        bool hit = t.Physics().Raycast(new Vector3(0, 0.1f, 0), new Vector3(2, 0, 0), out var h, maxDistance, mask, triggers);
        Assert.Equal(expected is not null, hit);
        if (expected is null) return;
        Assert.Equal(expected, h.Collider.GameObject.Name);
        Assert.Equal(distance, h.Distance, 3);
        Assert.Equal(new Vector3(distance, 0.1f, 0), h.Point);
        Assert.Equal(-1f, h.Normal.X, 3);
        Assert.Same(h.Collider.Transform, h.Transform);
        // The lane's boxes are static, so a hit has a collider but no body.
        Assert.Null(h.Rigidbody);
    }

    [Fact]
    public void RaycastAll_fills_the_array_nearest_first_and_keeps_the_nearest_when_short()
    {
        using var t = Lane();
        var ray = new Ray(Vector3.Zero, Vector3.UnitX);
        var hits = new RaycastHit[8];
        int n = t.Physics().RaycastAll(ray, hits, 100f, Engine.Physics.AllLayers, QueryTriggerInteraction.Collide);
        Assert.Equal(3, n);
        Assert.Equal(new[] { "pickup", "rock", "far" }, hits.Take(n).Select(h => h.GameObject.Name));

        var two = new RaycastHit[2];
        // Three boxes lie on the ray, but the result is the number written, not the number met,
        // and the far one is dropped.
        Assert.Equal(2, t.Physics().RaycastAll(ray, two, 100f, Engine.Physics.AllLayers, QueryTriggerInteraction.Collide));
        Assert.Equal(new[] { "pickup", "rock" }, two.Select(h => h.GameObject.Name));
        // Within 7 units and without triggers only the rock at 5.5 is left, as the far box starts
        // at 8.5.
        Assert.Equal(1, t.Physics().RaycastAll(ray, hits, 7f, Engine.Physics.AllLayers, QueryTriggerInteraction.Ignore));
        Assert.Equal(0, t.Physics().RaycastAll(ray, hits, 100f, 1 << 20));
    }

    [Fact]
    public void A_ray_starting_inside_a_collider_passes_out_of_it_and_bad_rays_hit_nothing()
    {
        using var t = Lane();
        // Starts at the rock's centre: the rock itself is not reported and the next box is.
        Assert.True(t.Physics().Raycast(new Vector3(6, 0, 0), Vector3.UnitX, out var h));
        Assert.Equal("far", h.GameObject.Name);
        // A zero direction, a negative length and a NaN length all return false rather than throw.
        // The last ray is valid but points away from the lane.
        Assert.False(t.Physics().Raycast(Vector3.Zero, Vector3.Zero, out _));
        Assert.False(t.Physics().Raycast(Vector3.Zero, Vector3.UnitX, out _, -1f));
        Assert.False(t.Physics().Raycast(Vector3.Zero, Vector3.UnitX, out _, float.NaN));
        Assert.False(t.Physics().Raycast(Vector3.Zero, -Vector3.UnitX, out _));
    }

    [Fact]
    public void Queries_see_moved_rotated_scaled_and_offset_colliders_at_once()
    {
        using var t = new TestWorld();
        var go = new GameObject("wall");
        var box = go.AddComponent<BoxCollider>();
        box.Size = new Vector3(1, 1, 1);
        box.Center = new Vector3(0, 0, 2);            // two units ahead along the object's z
        go.Transform.LocalScale = new Vector3(1, 1, 2);  // ... which the scale stretches to four
        go.Transform.Rotation = Quat.Euler(0, 90, 0);   // and the rotation turns to +x
        go.Transform.Position = new Vector3(1, 0, 0);
        // No step has run since the transform was set, so the query itself must pick up the
        // change.
        Assert.True(t.Physics().Raycast(new Vector3(0, 0, 0), Vector3.UnitX, out var h));
        Assert.Equal(4f, h.Distance, 3); // 1 + 4 − half the stretched depth (1)

        // The wall now spans y 4.5 to 5.5, so the old ray must miss, which shows that no shape is
        // left behind at the former place.
        go.Transform.Position = new Vector3(1, 5, 0);
        Assert.False(t.Physics().Raycast(Vector3.Zero, Vector3.UnitX, out _));
        Assert.True(t.Physics().Raycast(new Vector3(0, 5, 0), Vector3.UnitX, out _));
    }

    [Fact]
    public void OverlapSphere_and_CheckSphere_find_shapes_on_the_mask()
    {
        using var t = Lane();
        PhysicsKit.Sphere("ball", new Vector3(6, 2, 0), 0.5f, BodyKind.Dynamic, layer: Obstacle, gravity: false);
        var found = new Collider[4];
        // The sphere spans x 3.3 to 5.7 and so reaches the pickup's face at 3.5 and the rock's at
        // 5.5, but not the ball, whose surface is 2 away. Names are sorted before comparing, so
        // the test doesn't depend on the order of results.
        int n = t.Physics().OverlapSphere(new Vector3(4.5f, 0, 0), 1.2f, found);
        Assert.Equal(new[] { "pickup", "rock" }, found.Take(n).Select(c => c.GameObject.Name).Order());
        Assert.Equal(1, t.Physics().OverlapSphere(new Vector3(4.5f, 0, 0), 1.2f, found, 1 << Obstacle));
        Assert.Equal(1, t.Physics().OverlapSphere(new Vector3(4.5f, 0, 0), 1.2f, found, Engine.Physics.AllLayers, QueryTriggerInteraction.Ignore));
        // Two colliders overlap, but the count stops at the array's length.
        Assert.Equal(1, t.Physics().OverlapSphere(new Vector3(4.5f, 0, 0), 1.2f, new Collider[1]));
        Assert.Equal(0, t.Physics().OverlapSphere(new Vector3(4.5f, 5, 0), 1.2f, found));

        // The centres are 0.9 apart and the radii add up to 1.0, so the ball is found. The rock's
        // top, at y 0.5, is too far below.
        n = t.Physics().OverlapSphere(new Vector3(6, 2.9f, 0), 0.5f, found, 1 << Obstacle);
        Assert.Equal(1, n);
        Assert.NotNull(found[0].AttachedRigidbody);

        // The rock's top is at y 0.5: this sphere reaches down to 0.45 and touches it, while the
        // next one stops at 0.55 and its mask leaves out the rock as well.
        Assert.True(t.Physics().CheckSphere(new Vector3(6, 0.9f, 0), 0.45f));
        Assert.False(t.Physics().CheckSphere(new Vector3(6, 1.0f, 0), 0.45f, 1 << Pickups));
        // A negative radius throws, unlike a bad ray, which just hits nothing.
        Assert.Throws<InvalidOperationException>(() => t.Physics().CheckSphere(Vector3.Zero, -1f));
    }

    [Fact]
    public void The_static_facade_uses_the_current_world()
    {
        using var t = Lane();
        // The static calls take no world, so they must find the one Lane has just made.
        Assert.True(Engine.Physics.Raycast(new Ray(Vector3.Zero, Vector3.UnitX), out var h, 100f, 1 << Obstacle));
        Assert.Equal("rock", h.GameObject.Name);
        Assert.Equal(new Vector3(0, -9.81f, 0), Engine.Physics.Gravity);
    }

    /// <summary>A ray straight down from y = 5 at this x onto a capsule of height 4, radius 0.5 at the origin.</summary>
    [Theory]
    [InlineData(0, 1f, 0f, 4.5f)]     // along x: the straight part's top at y 0.5
    [InlineData(0, 1f, 1.8f, 4.6f)]   // over the round end (centre x 1.5): lower by 0.1
    [InlineData(0, 1f, 2.1f, -1f)]    // past the end
    [InlineData(0, 2f, 3f, 4.5f)]     // scaled twice along its axis: ends at x 4 (radius kept)
    [InlineData(1, 1f, 0f, 3f)]       // standing along y: the top cap at y 2
    [InlineData(1, 1f, 1.8f, -1f)]    // ... and nothing beside it
    [InlineData(2, 1f, 0f, 4.5f)]     // along z: seen from above like a circle
    public void A_capsule_lies_along_its_axis_with_round_ends(int direction, float scaleAlong, float x, float expected)
    {
        // The height includes the round ends, so the cap centres lie 2 − 0.5 = 1.5 from the
        // middle. At x 1.8 the ray is 0.3 past a centre and meets the cap at height √(0.25 − 0.09)
        // = 0.4, hence a distance of 4.6. A negative expected value stands for a miss.
        using var t = new TestWorld();
        var go = new GameObject("capsule");
        var capsule = go.AddComponent<CapsuleCollider>();
        capsule.Direction = direction;
        capsule.Radius = 0.5f;
        capsule.Height = 4f;
        var scale = Vector3.One;
        // Only the capsule's own axis is scaled, so the radius has to stay 0.5 in each case.
        scale[direction] = scaleAlong;
        go.Transform.LocalScale = scale;
        bool hit = t.Physics().Raycast(new Vector3(x, 5f, 0f), -Vector3.UnitY, out var h, 20f);
        Assert.Equal(expected >= 0f, hit);
        if (hit) Assert.Equal(expected, h.Distance, 2);
    }

    [Fact]
    public void A_capsule_follows_a_new_radius_and_refuses_a_fourth_axis()
    {
        using var t = new TestWorld();
        var capsule = new GameObject("capsule").AddComponent<CapsuleCollider>();
        capsule.Direction = 0;
        Assert.True(t.Physics().Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, out var h));
        Assert.Equal(4.5f, h.Distance, 2);
        // Changed after a query has already used the shape: the top must rise from y 0.5 to 1
        // without a step in between.
        capsule.Radius = 1f;
        Assert.True(t.Physics().Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, out h));
        Assert.Equal(4f, h.Distance, 2);
        // Directions 0, 1 and 2 stand for x, y and z, and any other is refused when it is set, not
        // at the next query.
        Assert.Throws<InvalidOperationException>(() => capsule.Direction = 3);
    }
}
