using System.Numerics;

namespace Taproot.Engine.Tests.Tweens;

public class TweenPrewarmTests
{
    private const int Tries = 4;

    [Fact]
    public void Shakes_started_from_a_pool_warmed_for_their_swings_allocate_nothing_and_still_shake()
    {
        // a fresh warmed pool for every try: only a tween's first shake could grow its buffers
        var worlds = new TweenFixture[Tries];
        var leaves = new Transform[Tries][];
        for (int k = 0; k < Tries; k++)
        {
            worlds[k] = new TweenFixture();
            leaves[k] = new Transform[24];
            for (int i = 0; i < leaves[k].Length; i++) leaves[k][i] = worlds[k].NewObject("leaf" + i);
            // two seconds at ten swings a second, as a ripe leaf shakes
            worlds[k].Tweens.Prewarm(leaves[k].Length, swings: 20);
        }
        try
        {
            int tried = 0;
            Assert.Equal(0, Allocations.Steady(() =>
            {
                var set = leaves[tried];
                for (int i = 0; i < set.Length; i++) set[i].DOShakeRotation(2f, 20f, 10, 15f, true);
                worlds[tried++].Frames(1); // a shake lays out its swings on its first step
            }, attempts: Tries));
            var f = worlds[tried - 1];
            f.Frames(19);
            Assert.Contains(leaves[tried - 1], t => t.LocalRotation != Quaternion.Identity);
            f.Seconds(2.1f);
            Assert.All(leaves[tried - 1], t => Assert.Equal(Quaternion.Identity, t.LocalRotation));
            Assert.Empty(f.World.Exceptions);
        }
        finally
        {
            foreach (var w in worlds) w.Dispose();
        }
    }
}
