/*
 * Checks that a kinematic trigger orb at rest still hears contacts begin and end when something
 * else in the world changes, and that resting orbs add almost nothing to the contact search. Each
 * test builds a world with PhysicsKit, attaches a ContactLog, runs steps until things are still,
 * makes one change and compares the log. LastContactQueries serves as the measure of cost, read
 * after a step. The orb must be left to rest before the change, or its own search could find the
 * contact.
 */
using System.Numerics;

namespace Taproot.Engine.Tests.Physics;

/// <summary>
/// Contacts are only looked for from what moved, changed or touches something; these cases are
/// the ones where nothing a body does itself tells it that a contact began or ended.
/// </summary>
public class IdleBodyContactTests
{
    /// <summary>
    /// Each value picks both the starting wall and the change made after the rest, so a new value
    /// needs a case in the second switch and, where the wall must exist beforehand, in the first.
    /// </summary>
    public enum Change { StaticMovedIn, StaticMovedOut, StaticCreatedOn, LayerMadeToTouch, LayerMadeToIgnore, ResizedIntoReach, ChildColliderMovedIn }

    [Theory]
    [InlineData(Change.StaticMovedIn, "TriggerEnter:wall")]
    [InlineData(Change.StaticMovedOut, "TriggerEnter:wall,TriggerExit:wall")]
    [InlineData(Change.StaticCreatedOn, "TriggerEnter:wall")]
    [InlineData(Change.LayerMadeToTouch, "TriggerEnter:wall")]
    [InlineData(Change.LayerMadeToIgnore, "TriggerEnter:wall,TriggerExit:wall")]
    [InlineData(Change.ResizedIntoReach, "TriggerEnter:wall")]
    [InlineData(Change.ChildColliderMovedIn, "TriggerEnter:wall")]
    public void A_resting_kinematic_orb_hears_contacts_that_other_changes_bring(Change change, string expected)
    {
        using var t = new TestWorld();
        var orb = PhysicsKit.Sphere("orb", Vector3.Zero, 0.5f, BodyKind.Kinematic, trigger: true, layer: 7);
        var log = orb.Log();
        // Orb radius 0.5 plus half a wall of 0.5 gives a reach of 1.0: a wall at x 0.9 overlaps by
        // 0.1 and one at 3 is clear by 2. Null means the wall is made later.
        GameObject? wall = change switch
        {
            Change.StaticMovedIn or Change.ResizedIntoReach => PhysicsKit.Box("wall", new Vector3(3, 0, 0), Vector3.One),
            Change.StaticMovedOut or Change.LayerMadeToIgnore => PhysicsKit.Box("wall", new Vector3(0.9f, 0, 0), Vector3.One),
            Change.LayerMadeToTouch => PhysicsKit.Box("wall", new Vector3(0.9f, 0, 0), Vector3.One, layer: 9),
            _ => null,
        };
        // Ignored before the first step, so the overlapping pair stays silent until the wall
        // leaves layer 9.
        if (change == Change.LayerMadeToTouch) t.Physics().IgnoreLayerCollision(7, 9);
        if (change == Change.ChildColliderMovedIn)
        {
            var mover = new GameObject("mover");
            mover.AddComponent<Rigidbody>().IsKinematic = true;
            mover.Transform.Position = new Vector3(10, 0, 0);
            wall = PhysicsKit.Box("wall", new Vector3(10, 0, 0), Vector3.One);
            wall.Transform.SetParent(mover.Transform, worldPositionStays: true);
        }
        t.Steps(5);
        // the orb has rested for a while: it no longer looks for contacts itself
        Assert.True(t.Physics().LastContactQueries <= (log.Events.Count > 0 ? 2 : 1), $"{t.Physics().LastContactQueries} colliders looked for contacts in a still world");

        switch (change)
        {
            case Change.StaticMovedIn: wall!.Transform.Position = new Vector3(0.9f, 0, 0); break;
            case Change.StaticMovedOut: wall!.Transform.Position = new Vector3(5, 0, 0); break;
            case Change.StaticCreatedOn: PhysicsKit.Box("wall", new Vector3(0.9f, 0, 0), Vector3.One); break;
            case Change.LayerMadeToTouch: wall!.Layer = 0; break;
            case Change.LayerMadeToIgnore: wall!.Layer = 9; t.Physics().IgnoreLayerCollision(7, 9); break;
            // A width of 6 centred on x 3 brings the near face to x 0, without the wall's
            // transform moving.
            case Change.ResizedIntoReach: wall!.GetComponent<BoxCollider>()!.Size = new Vector3(6, 1, 1); break;
            // The parent stays at x 10, so local −9.1 puts the wall at world 0.9.
            case Change.ChildColliderMovedIn: wall!.Transform.LocalPosition = new Vector3(-9.1f, 0, 0); break;
        }
        t.Steps(3);
        Assert.Equal(expected, log.Summary);
    }

    [Fact]
    public void A_field_of_resting_orbs_costs_only_the_moving_tip_and_what_it_touches()
    {
        using var t = new TestWorld();
        var logs = new List<ContactLog>();
        // Thirty orbs to a row, two units apart both ways: orb 31 sits at (2, −2, 0).
        for (int i = 0; i < 300; i++)
            logs.Add(PhysicsKit.Sphere("orb" + i, new Vector3(i % 30 * 2f, -(i / 30) * 2f, 0), 0.4f, BodyKind.Kinematic, trigger: true).Log());
        var tip = PhysicsKit.Sphere("tip", new Vector3(-3, 0, 0), 0.3f, BodyKind.Kinematic);
        t.Steps(3);
        int most = 0;
        // Forty moves of 0.5 take the tip from x −3 to 17. It reaches 0.3 + 0.4 = 0.7, so it
        // touches one orb at a time and has left orb 7, at x 14, well before the end.
        for (int step = 0; step < 40; step++)
        {
            tip.Transform.Position += new Vector3(0.5f, 0, 0);
            t.Steps(1);
            most = Math.Max(most, t.Physics().LastContactQueries);
        }
        // The lower bound of 1 shows that the counter does count, so the upper bound means
        // something.
        Assert.InRange(most, 1, 4);
        // the tip swept along the top row: each orb it passed heard it come and go
        for (int i = 0; i < 8; i++) Assert.Equal("TriggerEnter:tip,TriggerExit:tip", logs[i].Summary);
        Assert.All(logs.Skip(30), l => Assert.Empty(l.Events));
    }
}
