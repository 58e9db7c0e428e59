/*
 * Exercises the named object pools behind GlobalPoolManager: lending, returning, late registration
 * and survival across a scene reload. Each test builds a Rig, whose world callback creates a
 * manager, hosts it and, unless told otherwise, gives its object a PoolSet with one pool per game
 * name; one frame then runs before the test uses it. The callback runs again on a reload, so the
 * Rig holds on to the first manager and the tests compare against that one. The attribute test
 * needs no world at all.
 */
using Taproot.Engine;
using Tolvan.Tech;
using static Taproot.Testing.HostKit;

namespace Taproot.Game.Tests.Pooling;

public class GlobalPoolManagerTests
{
    /// <summary>
    /// The order matters: the tests compare it with the order of m_PoolDict's keys, and the
    /// unknown-name error lists the pools in the same order.
    /// </summary>
    private static readonly string[] GameNames = [PoolNames.Leaf, PoolNames.PlusOne, PoolNames.IACustomer, PoolNames.MoneyBill];

    /// <summary>A host whose pool manager's object carries a pool set with one pool per game name.</summary>
    private sealed class Rig : IDisposable
    {
        public readonly TestWorld T;
        public GlobalPoolManager Pools = null!;

        public Rig(bool withPoolSet = true)
        {
            T = new TestWorld(build: w =>
            {
                // every load builds its own host copy, as a scene does; a copy after the first is dropped on arrival
                var pools = new GlobalPoolManager();
                Build(w, Child(pools));
                // Only the first build sets the field. A plain assignment would point the tests at
                // the dropped copy after a reload.
                Pools ??= pools;
                if (!withPoolSet) return;
                // the pool set is on the manager's object before the host initialises it
                var set = pools.GameObject.AddComponent<PoolSet>();
                // The "Copy" suffix keeps an item's name apart from its pool's name, so the tests
                // can tell the template was used and not the key.
                foreach (var n in GameNames) set.Add(n, PoolKit.Plain(n + "Copy"), prefill: 2);
            });
            T.Frames(1);
        }

        public void Dispose() => T.Dispose();
    }

    [Fact]
    public void The_game_pool_names_are_fixed()
    {
        // Spelled out as literals on purpose: tests that use the constants would follow a changed
        // constant without failing.
        Assert.Equal(new[] { "Leaf", "PlusOne", "IACustomer", "MoneyBill" }, GameNames);
    }

    [Theory]
    [InlineData("Leaf")]
    [InlineData("PlusOne")]
    [InlineData("IACustomer")]
    [InlineData("MoneyBill")]
    public void A_named_pool_lends_an_active_copy_under_the_manager_and_takes_it_back(string poolName)
    {
        using var rig = new Rig();
        Assert.Equal(GameNames, rig.Pools.m_PoolDict.Keys);

        var item = rig.Pools.GetItemFromPool(poolName);
        Assert.Equal(poolName + "Copy", item.Name);
        Assert.True(item.ActiveInHierarchy);
        Assert.Same(rig.Pools.Transform, item.Transform.Parent);
        Assert.True(item.SurvivesSceneLoads); // under the host
        Assert.Equal(1, rig.Pools.m_PoolDict[poolName].CountLent);

        // Taking an item back switches it off and lowers the lent count from 1 to 0; the item
        // itself is not destroyed.
        Assert.True(rig.Pools.ReturnItemToPool(poolName, item));
        Assert.False(item.ActiveSelf);
        Assert.Equal(0, rig.Pools.m_PoolDict[poolName].CountLent);
        // a second return is caught by the pool, not accepted
        Assert.False(rig.Pools.ReturnItemToPool(poolName, item));
    }

    [Fact]
    public void An_unknown_pool_name_is_an_error_and_nothing_is_spawned()
    {
        using var rig = new Rig();
        var e = Assert.Throws<InvalidOperationException>(() => rig.Pools.GetItemFromPool("Unknown"));
        Assert.Contains("'Unknown'", e.Message);
        Assert.Contains("Leaf, PlusOne, IACustomer, MoneyBill", e.Message);
        // A failed lookup must not be booked as a loan in one of the real pools.
        Assert.All(rig.Pools.m_PoolDict.Values, p => Assert.Equal(0, p.CountLent));
        // Returning to an unknown name throws, unlike a repeated return to a known pool, which
        // just gives false.
        Assert.Throws<InvalidOperationException>(() => rig.Pools.ReturnItemToPool("Unknown", new GameObject(rig.T.World, "stray")));
    }

    [Fact]
    public void Lent_objects_live_under_the_host_and_survive_a_scene_reload()
    {
        using var rig = new Rig();
        var leaf = rig.Pools.GetItemFromPool(PoolNames.Leaf);
        // Runs the build callback again, so a second manager arrives while the leaf is still on
        // loan from the first.
        rig.T.World.Scenes.LoadSceneNow(0);
        Console.WriteLine($"DBG alive {leaf.IsAlive} pools {rig.Pools.IsAlive} log: {string.Join(" | ", rig.T.World.Log.Lines.Select(l => l.Text))}"); // the reloaded scene's host copy is dropped on arrival
        rig.T.Frames(2);
        Assert.True(leaf.IsAlive);
        Assert.True(rig.Pools.IsAlive);
        // The host must still hand out the first manager; otherwise the leaf would go back to a
        // pool that never lent it.
        Assert.Same(rig.Pools, TolvanSDK.Instance.GetManager<GlobalPoolManager>());
        Assert.True(rig.Pools.ReturnItemToPool(PoolNames.Leaf, leaf));
    }

    [Fact]
    public void A_manager_without_a_pool_set_gets_an_empty_one_and_pools_can_be_registered_later()
    {
        using var rig = new Rig(withPoolSet: false);
        Assert.NotNull(rig.Pools.m_PoolsComp);
        Assert.Empty(rig.Pools.m_PoolDict);
        Assert.True(rig.T.World.Log.Contains("POOL: the GlobalPoolManager on 'GlobalPoolManager' had no PoolSet", LogLevel.Info));

        var pool = rig.Pools.RegisterPool(PoolNames.PlusOne, PoolKit.Plain("Popup"), prefill: 3);
        // The name is already taken, so the call gives back the existing pool and ignores the new
        // template. That is why the count stays at 3 and the lent item is a "Popup", not an
        // "Other".
        Assert.Same(pool, rig.Pools.RegisterPool(PoolNames.PlusOne, PoolKit.Plain("Other"))); // a reload registering again
        Assert.Equal(3, pool.CountAll);
        Assert.Equal("Popup", rig.Pools.GetItemFromPool(PoolNames.PlusOne).Name);
    }

    private enum Goods
    {
        [ItemTypePoolId("MoneyBill")] Money,
        [ItemTypePoolId("WoodPool")] Wood,
        Nothing,
    }

    [Fact]
    public void Item_types_name_their_pools_through_the_attribute()
    {
        Assert.Equal("MoneyBill", ItemTypePoolId.Of(Goods.Money));
        Assert.Equal("WoodPool", ItemTypePoolId.Of(Goods.Wood));
        // A member without the attribute gives null, not an exception.
        Assert.Null(ItemTypePoolId.Of(Goods.Nothing));
        // The initialiser runs after the constructor, so "y" replaces "x"; reading it through id
        // shows that both names reach the same value.
        var a = new ItemTypePoolId("x") { PoolId = "y" };
        Assert.Equal("y", a.id);
    }
}
