using System.Numerics;
using System.Runtime.CompilerServices;

namespace Taproot.Engine.Tests.Core;

/// <summary>
/// Engine services that keep things for reuse (contact pairs, pooled copies) must not keep
/// destroyed objects reachable: one kept reference holds a whole unloaded level through its parents.
/// </summary>
public class ReleasedObjectTests
{
    public enum Keeper { ContactPair, PooledCopyDestroyedWhileLent }

    [Theory]
    [InlineData(Keeper.ContactPair)]
    [InlineData(Keeper.PooledCopyDestroyedWhileLent)]
    public void A_destroyed_level_is_let_go(Keeper keeper)
    {
        using var t = new TestWorld();
        var gone = Play(t, keeper);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.False(gone.TryGetTarget(out _), $"the destroyed level is still in memory ({keeper})");
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference<GameObject> Play(TestWorld t, Keeper keeper)
    {
        var level = new GameObject("Level");
        if (keeper == Keeper.ContactPair)
        {
            // a resting crate touches the floor: their pair ends when the level goes, back to the pool
            var floor = new GameObject("floor");
            floor.Transform.SetParent(level.Transform, false);
            floor.AddComponent<BoxCollider>().Size = new Vector3(10, 1, 10);
            var crate = new GameObject("crate");
            crate.Transform.SetParent(level.Transform, false);
            crate.Transform.Position = new Vector3(0, 1f, 0);
            crate.AddComponent<Rigidbody>();
            crate.AddComponent<BoxCollider>();
            t.Seconds(1f);
            Assert.True(PhysicsWorld.Of(t.World).ContactCount > 0);
        }
        else
        {
            var host = new GameObject("Pools");
            GameObject.DontDestroyOnLoad(host);
            var pool = host.AddComponent<PoolSet>().Add("Leaf", new Template("Leaf", parent =>
            {
                var go = new GameObject("Leaf");
                go.Transform.SetParent(parent, false);
                return go;
            }), prefill: 2);
            pool.Spawn(level.Transform);
            t.Frames(1);
        }
        GameObject.Destroy(level);
        t.Frames(3);
        return new WeakReference<GameObject>(level);
    }
}
