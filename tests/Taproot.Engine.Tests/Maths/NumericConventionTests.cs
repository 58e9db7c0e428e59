/*
 * Pins down the numeric rules that callers of Calc and Rng rely on: moves end exactly on their
 * target, interpolation clamps, and random ranges treat their upper bound differently for ints and
 * floats.
 */
using Taproot.Engine;

namespace Taproot.Engine.Tests.Maths;

public class NumericConventionTests
{
    /// <summary>
    /// The step is a positive size and the direction comes from the target: from 1 to 0 by 0.25
    /// gives 0.75. From 0.9 a step of 0.3 would reach 1.2, so it stops at 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0.3f, 0.3f)]
    [InlineData(0.9f, 1f, 0.3f, 1f)]
    [InlineData(1f, 0f, 0.25f, 0.75f)]
    [InlineData(5f, 5f, 1f, 5f)]
    public void MoveTowards_never_passes_and_lands_exactly(float from, float to, float step, float expected)
    {
        Assert.Equal(expected, Calc.MoveTowards(from, to, step));
    }

    [Fact]
    public void Repeated_moves_reach_the_target_with_exact_equality()
    {
        float v = 0f;
        // Counts the calls that return false. The step is 0.7/64 = 0.0109375, and 1 divided by
        // that is about 91.4, so the 92nd call arrives and 91 are counted; the range leaves room
        // for rounding.
        int steps = 0;
        while (!Calc.Approach(ref v, 1f, 1f / 64f * 0.7f)) steps++;
        Assert.Equal(1f, v);
        Assert.InRange(steps, 90, 92);
    }

    [Fact]
    public void Lerp_clamps_t_and_clamp01_bounds()
    {
        Assert.Equal(10f, Calc.Lerp(0f, 10f, 2f));
        Assert.Equal(0f, Calc.Lerp(0f, 10f, -1f));
        Assert.Equal(2.5f, Calc.Lerp(0f, 10f, 0.25f));
        Assert.Equal(1f, Calc.Clamp01(3f));
        Assert.Equal(0f, Calc.Clamp01(-3f));
    }

    [Fact]
    public void Random_ranges_are_inclusive_for_floats_and_exclusive_above_for_ints()
    {
        var rng = new Rng(42);
        var seen = new HashSet<int>();
        for (int i = 0; i < 2000; i++)
        {
            int n = rng.Range(3, 6);
            Assert.InRange(n, 3, 5);
            seen.Add(n);
            Assert.InRange(rng.Range(-1f, 1f), -1f, 1f);
        }
        // All of 3, 4 and 5 must have turned up in the 2000 draws.
        Assert.Equal(3, seen.Count);
        // An empty int range returns its lower bound and does not throw.
        Assert.Equal(4, rng.Range(4, 4));
        Assert.Equal(new Rng(7).Range(0, 1000), new Rng(7).Range(0, 1000));
    }
}
