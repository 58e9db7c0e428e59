/*
 * Checks the customer manager in two ways. One test swaps in a manager that only notes when it is
 * asked to check, to pin down its timer. The others let the shop's own manager spawn customers,
 * then look at the pool they are borrowed from and at the speed a customer reports to its
 * animator. Each test boots its own IdleRig and advances simulated time by frames, so the results
 * depend on game time and not on the wall clock.
 */
using Taproot.Engine;
using Taproot.Game.Content;
using Taproot.Game.Content.IdleArcade;
using Tolvan.Tech;
using Tolvan.Tech.IdleArcade;

namespace Taproot.Game.Tests.IdleArcade;

/// <summary>The customer manager's timer and pool, and what a customer tells its animator.</summary>
public class CustomerTests
{
    /// <summary>
    /// Records the world time of each check in place of spawning, so this manager lends nothing
    /// from the pool.
    /// </summary>
    private sealed class CountingManager : CustomerManager
    {
        public readonly List<float> Checks = new();
        public override void CheckAndSpawnCustomer() => Checks.Add(World.Time.Time);
    }

    [Fact]
    public void Once_the_zones_are_ready_the_manager_checks_after_two_seconds_then_every_four_and_a_second_world_adds_a_second_timer()
    {
        using var rig = new IdleRig();
        var manager = rig.Make("Counting", new CountingManager());
        rig.Game.Frames(1);
        float start = rig.Game.Time;
        TolvanSDK.Instance.GetManager<EventManager>()!.TriggerEvent(Bindings.Events.OnZoneManagerInitialized, null);
        rig.Game.Seconds(10.1f);
        // Checks land on frames, a little off the exact second, so times are rounded. The 10.1 s
        // run leaves room for the check at 10.
        Assert.Equal(new[] { 2f, 6f, 10f }, manager.Checks.Select(t => MathF.Round(t - start)));

        // The next window runs from about 10.1 to 14.1 s, too short for the second timer's own
        // repeat near 16.
        manager.Checks.Clear();
        TolvanSDK.Instance.GetManager<EventManager>()!.TriggerEvent(Bindings.Events.OnZoneManagerInitialized, null);
        rig.Game.Seconds(4f);
        // the first timer goes on (14 s) beside the second one's first check (2 s after it started)
        Assert.Equal(new[] { 12f, 14f }, manager.Checks.Select(t => MathF.Round(t - start)).Order());
    }

    [Fact]
    public void Customers_walk_in_and_recycling_one_twice_gives_it_back_once_and_every_lent_customer_and_bar_returns_when_the_world_goes()
    {
        using var rig = new IdleRig();
        var manager = rig.Game.Find<ShopCustomerManager>()!;
        rig.Game.Seconds(3f);
        var customer = manager.ActiveCustomers.Single();
        var pool = rig.Pools.m_PoolDict[PoolNames.IACustomer];
        // Taken before the recycling, so two calls for the same customer must lower it by exactly
        // one.
        int lent = pool.CountLent;
        manager.RecycleCustomer(customer);
        manager.RecycleCustomer(customer);
        Assert.Equal(lent - 1, pool.CountLent);
        Assert.DoesNotContain(rig.Game.LogLines, l => l.Level >= LogLevel.Warning && l.Text.Contains("IACustomer"));

        rig.Game.Seconds(8f);
        Assert.NotEmpty(manager.ActiveCustomers);
        var goods = rig.Pools.m_PoolDict[Item.Type.BlackMetal.PoolId()];
        rig.Player.AddToStack(rig.Goods(rig.Player.Transform.Position));
        Assert.True(goods.CountLent > 2, "bars lie on the forge's pallet and on the player's back");
        int made = goods.CountAll, customers = pool.CountAll;
        rig.World.Scenes.LoadScene(Content.Launcher.LauncherScene.Name);
        rig.Game.Frames(3);
        Assert.Equal(0, pool.CountLent);
        Assert.Equal(0, goods.CountLent);
        Assert.Equal(made, goods.CountAll); // given back, not destroyed with the world
        Assert.Equal(customers, pool.CountAll);
    }

    [Fact]
    public void A_walking_customer_tells_its_animator_half_speed_and_at_its_spot_zero_and_the_callback()
    {
        using var rig = new IdleRig();
        var manager = rig.Game.Find<ShopCustomerManager>()!;
        // Just past the first check at two seconds: one customer exists and is still walking.
        rig.Game.Seconds(2.2f);
        var customer = manager.ActiveCustomers.Single();
        Assert.Equal(IACustomer.WalkingForward, customer.Animator!.GetFloat(IACustomer.ANIM_FORWARD));
        rig.Game.Until(() => customer.m_CurrentState is ShopperPicking, 8f, "the customer to reach the shelf");
        // Without a path the agent has nowhere to go, so the customer counts as stopped. The
        // callback runs within the call, and null is accepted.
        customer.Agent!.ResetPath();
        int stops = 0;
        customer.HandleAnimatorSpeed(() => stops++);
        customer.HandleAnimatorSpeed(null);
        Assert.Equal(0f, customer.Animator.GetFloat(IACustomer.ANIM_FORWARD));
        Assert.Equal(1, stops);
    }
}
