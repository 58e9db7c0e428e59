/*
 * Checks the easing formulas and keyframe curves as plain functions of time, with no world or
 * frames involved. One theory samples every ease for its end points and bounds, another ties each
 * listed in ease to its out ease, and the facts pin down overshoot, flashing and curve lookups.
 * Results are floats, so most comparisons allow a few decimals of rounding.
 */
namespace Taproot.Engine.Tests.Tweens;

public class EasingTests
{
    public static IEnumerable<object[]> AllEases() => Enum.GetValues<Ease>().Select(e => new object[] { e });

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_starts_at_0_ends_at_1_and_stays_finite(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f), 5);
        Assert.Equal(1f, Easing.Evaluate(ease, 1f), 5);
        // the formulas' own ends, just inside the clamps
        Assert.Equal(0f, Easing.Evaluate(ease, 1e-6f), 2);
        Assert.Equal(1f, Easing.Evaluate(ease, 1f - 1e-6f), 2);
        for (int i = 1; i < 100; i++)
        {
            // The bounds leave room for eases that pass 0 or 1 on the way, as OutBack does; NaN,
            // infinity and runaway values fail.
            float v = Easing.Evaluate(ease, i / 100f);
            Assert.True(float.IsFinite(v) && v > -1f && v < 2f, $"{ease}({i / 100f}) = {v}");
        }
    }

    [Theory]
    [InlineData(Ease.InSine, Ease.OutSine)]
    [InlineData(Ease.InQuad, Ease.OutQuad)]
    [InlineData(Ease.InCubic, Ease.OutCubic)]
    [InlineData(Ease.InQuart, Ease.OutQuart)]
    [InlineData(Ease.InQuint, Ease.OutQuint)]
    [InlineData(Ease.InExpo, Ease.OutExpo)]
    [InlineData(Ease.InCirc, Ease.OutCirc)]
    [InlineData(Ease.InBack, Ease.OutBack)]
    [InlineData(Ease.InElastic, Ease.OutElastic)]
    [InlineData(Ease.InBounce, Ease.OutBounce)]
    public void In_and_out_mirror_each_other_and_in_out_crosses_the_middle(Ease @in, Ease @out)
    {
        for (int i = 1; i < 20; i++)
        {
            float t = i / 20f;
            // Mirroring means in(t) = 1 - out(1 - t), so t = 0.05 on the in ease is checked
            // against 0.95 on the out ease.
            Assert.Equal(1f - Easing.Evaluate(@out, 1f - t), Easing.Evaluate(@in, t), 4);
        }
        // Relies on the enum listing each in-out ease directly after its out ease; reordering Ease
        // would make this cast pick another one.
        var inOut = (Ease)((int)@out + 1);
        Assert.Equal(0.5f, Easing.Evaluate(inOut, 0.5f), 4);
    }

    [Fact]
    public void Back_overshoots_by_its_parameter_and_flash_swings_back_and_forth()
    {
        Assert.True(Easing.Evaluate(Ease.OutBack, 0.7f) > 1f);
        Assert.True(Easing.Evaluate(Ease.OutBack, 0.7f, 4f) > Easing.Evaluate(Ease.OutBack, 0.7f, 1f));
        Assert.Equal(1f - MathF.Pow(0.3f, 3), Easing.Evaluate(Ease.OutBack, 0.7f, 0f), 4); // no overshoot: a plain cubic out

        // two flashes: up by one third, down by two thirds, up again at the end
        Assert.Equal(1f, Easing.Evaluate(Ease.Flash, 1f / 3f, 2f), 3);
        Assert.Equal(0f, Easing.Evaluate(Ease.Flash, 2f / 3f, 2f), 3);
        // a positive period fades the dips out
        Assert.True(Easing.Evaluate(Ease.Flash, 2f / 3f, 2f, 1f) > 0.5f);
    }

    [Fact]
    public void Keyframe_curves_interpolate_between_keys_and_hold_outside()
    {
        // The slope is 2, so time 0.5 gives 1; -3 and 9 lie outside the keys and return the end
        // values 0 and 4.
        var line = AnimationCurve.Linear(0, 0, 2, 4);
        Assert.Equal(1f, line.Evaluate(0.5f), 5);
        Assert.Equal(0f, line.Evaluate(-3f));
        Assert.Equal(4f, line.Evaluate(9f));

        var smooth = AnimationCurve.EaseInOut(0, 0, 1, 1);
        Assert.Equal(0.5f, smooth.Evaluate(0.5f), 5);
        Assert.True(smooth.Evaluate(0.1f) < 0.1f);

        // The later key is passed first, so finding time 0 at index 0 shows that the constructor
        // orders them.
        var c = new AnimationCurve(new Keyframe(1, 10), new Keyframe(0, 0));
        Assert.Equal(0f, c[0].Time); // sorted
        c.AddKey(0.5f, 20f);
        Assert.Equal(20f, c.Evaluate(0.5f), 5);
        Assert.Equal(3, c.Length);
        Assert.Equal(0f, new AnimationCurve().Evaluate(0.3f));
    }
}
