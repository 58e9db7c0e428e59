/*
 * Checks how gradients and animation curves turn a time into a value: between keys, on a key,
 * outside the key range and with keys given out of order. Both are evaluated directly, with no
 * world or frame involved.
 */
using Taproot.Engine;

namespace Taproot.Engine.Tests.Rendering;

public class GradientCurveTests
{
    /// <summary>
    /// At 0.25 the colour is halfway from red at 0 to green at 0.5, while alpha, with keys only at
    /// 0 and 1, has fallen just a quarter, to 0.75.
    /// </summary>
    [Theory]
    [InlineData(-1f, 1f, 0f, 0f, 1f)]   // before the first key: the first key
    [InlineData(0.25f, 0.5f, 0.5f, 0f, 0.75f)]
    [InlineData(0.5f, 0f, 1f, 0f, 0.5f)] // on a key
    [InlineData(0.75f, 0f, 0.5f, 0.5f, 0.25f)]
    [InlineData(2f, 0f, 0f, 1f, 0f)]   // past the end: clamped
    public void Gradient_blends_colour_and_alpha_keys_separately(float t, float r, float g, float b, float a)
    {
        var gradient = new Gradient(
            [new(Color.Red, 0f), new(Color.Green, 0.5f), new(Color.Blue, 1f)],
            [new(1f, 0f), new(0f, 1f)]);
        var c = gradient.Evaluate(t);
        Assert.Equal(r, c.R, 4);
        Assert.Equal(g, c.G, 4);
        Assert.Equal(b, c.B, 4);
        Assert.Equal(a, c.A, 4);
    }

    [Fact]
    public void Gradient_sorts_its_keys_and_fixed_mode_holds_values()
    {
        var gradient = new Gradient([new(Color.Blue, 1f), new(Color.Red, 0f)], [new(1f, 0f)]);
        Assert.Equal(Color.Red, gradient.Evaluate(0f));
        Assert.Equal(0.5f, gradient.Evaluate(0.5f).R, 4);
        gradient.Mode = GradientMode.Fixed;
        // Fixed mode takes the key ahead, not the one behind: 0.5 lies between red at 0 and blue
        // at 1 and gives blue.
        Assert.Equal(Color.Blue, gradient.Evaluate(0.5f));
        Assert.Throws<InvalidOperationException>(() => gradient.SetKeys([], [new(1f, 0f)]));
    }

    /// <summary>
    /// The curve follows 3t² - 2t³: at 0.25 that is 0.1875 - 0.03125 = 0.15625. A time of 3 is held
    /// at the last key.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 0.15625f)] // smoothstep: slow start
    [InlineData(0.5f, 0.5f)]
    [InlineData(1f, 1f)]
    [InlineData(3f, 1f)]
    public void Ease_in_out_curve_has_flat_ends(float t, float expected) =>
        Assert.Equal(expected, AnimationCurve.EaseInOut(0f, 0f, 1f, 1f).Evaluate(t), 4);

    [Fact]
    public void Linear_and_constant_curves_and_added_keys()
    {
        // Arguments go time, value, time, value: from 2 at time 0 down to 0 at time 2, hence 1 at
        // time 1.
        var line = AnimationCurve.Linear(0f, 2f, 2f, 0f);
        Assert.Equal(1f, line.Evaluate(1f), 4);
        Assert.Equal(0f, line.Evaluate(5f), 4);
        Assert.Equal(3f, AnimationCurve.Constant(0f, 1f, 3f).Evaluate(0.7f), 4);
        var curve = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(1f, 0f));
        // AddKey returns the index where the key lands in time order, here 1, between the keys at
        // 0 and 1.
        Assert.Equal(1, curve.AddKey(new Keyframe(0.5f, 1f)));
        Assert.Equal(1f, curve.Evaluate(0.5f), 4);
        Assert.Equal(0f, new AnimationCurve().Evaluate(0.5f));
    }
}
