/*
 * Follows one collectable from `Collect` through its hop and its chase to the arrival, where it
 * hides itself. The test steps the world by hand, moves the target each frame and compares the
 * speed with that of the frame before.
 */
using System.Numerics;
using Taproot.Engine;
using Tolvan.Tech;

namespace Taproot.Game.Tests.Economy;

public class CollectEffectTests
{
    [Fact]
    public void A_collectable_hops_within_its_extents_then_chases_a_moving_target_faster_and_faster()
    {
        using var t = new TestWorld(build: w => TweenSystem.Of(w));
        var target = new GameObject("Target").Transform;
        target.Position = new Vector3(30f, 0f, 0f);
        var go = new GameObject("Coin");
        var effect = go.AddComponent<CollectEffect>();
        effect.m_Target = target;
        effect.Collect();
        t.Seconds(effect.m_Effect1TweenTime);
        // One frame beyond the hop time, so that the change to the chasing state has happened.
        t.Frames(1);
        var hop = go.Transform.Position;
        Assert.InRange(hop.X, -5f, 5f);
        Assert.InRange(hop.Y, 0f, 5f);
        Assert.InRange(hop.Z, -5f, 5f);
        Assert.Equal(CollectEffect.State.MoveTowardsTarget, effect.m_CurrentState);

        float last = effect.m_CurrentSpeed;
        for (int i = 0; i < 200 && go.ActiveSelf; i++)
        {
            target.Position += new Vector3(0f, 0.1f, 0f); // the target walks away
            t.Frames(1);
            // The coin hides in the frame it arrives, so that frame's speed is not compared.
            if (!go.ActiveSelf) break;
            Assert.True(effect.m_CurrentSpeed > last);
            last = effect.m_CurrentSpeed;
        }
        Assert.False(go.ActiveSelf);
        Assert.True(Vector3.DistanceSquared(go.Transform.Position, target.Position) < CollectEffect.ArrivalSqrDistance);
    }
}
