/*
 * Turns linear tween progress into eased progress with stateless formulas, one switch case per
 * curve or family. Evaluate pins both ends first, so the formulas see only t strictly between 0
 * and 1. Elastic and bounce are written once as out-curves: the in form mirrors them as 1 − f(1 −
 * t), and the in-out form plays both at double speed and half height. Overshoot and period matter
 * only to the back, elastic and flash eases.
 */
namespace Taproot.Engine;

/// <summary>The easing formulas: each maps progress t in [0, 1] to eased progress, with f(0) = 0
/// and f(1) = 1 (values may leave [0, 1] in between for back and elastic eases).</summary>
public static class Easing
{
    public const float DefaultOvershoot = 1.70158f;
    public const float DefaultElasticPeriod = 0.3f;

    /// <summary>Eased progress; NaN for <paramref name="overshoot"/> or <paramref name="period"/> takes the ease's default.</summary>
    public static float Evaluate(Ease ease, float t, float overshoot = float.NaN, float period = float.NaN)
    {
        // The negated test also catches NaN, which a plain t <= 0 would let through.
        if (!(t > 0f)) return 0f;
        if (t >= 1f) return 1f;
        switch (ease)
        {
            case Ease.Linear: return t;
            case Ease.InSine: return 1f - MathF.Cos(t * MathF.PI * 0.5f);
            case Ease.OutSine: return MathF.Sin(t * MathF.PI * 0.5f);
            case Ease.InOutSine: return -0.5f * (MathF.Cos(MathF.PI * t) - 1f);
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return t * (2f - t);
            // Both halves meet at 0.5: t = 0.25 gives 0.125 and t = 0.75 gives 0.875, its mirror
            // image.
            case Ease.InOutQuad: return t < 0.5f ? 2f * t * t : 1f - 2f * (1f - t) * (1f - t);
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic: { float u = t - 1f; return u * u * u + 1f; }
            case Ease.InOutCubic: return t < 0.5f ? 4f * t * t * t : 1f - 4f * Cube(1f - t);
            case Ease.InQuart: return t * t * t * t;
            case Ease.OutQuart: { float u = 1f - t; return 1f - u * u * u * u; }
            case Ease.InOutQuart: return t < 0.5f ? 8f * t * t * t * t : 1f - 8f * Cube(1f - t) * (1f - t);
            case Ease.InQuint: return t * t * t * t * t;
            case Ease.OutQuint: { float u = 1f - t; return 1f - u * u * u * u * u; }
            case Ease.InOutQuint: return t < 0.5f ? 16f * t * t * t * t * t : 1f - 16f * Cube(1f - t) * (1f - t) * (1f - t);
            // At t = 0 this would give 2^−10, about 0.001, and OutExpo would end as far short of
            // 1; the pinned ends in Evaluate make them exact.
            case Ease.InExpo: return MathF.Pow(2f, 10f * (t - 1f));
            case Ease.OutExpo: return 1f - MathF.Pow(2f, -10f * t);
            case Ease.InOutExpo:
                return t < 0.5f ? 0.5f * MathF.Pow(2f, 20f * t - 10f) : 1f - 0.5f * MathF.Pow(2f, -20f * t + 10f);
            case Ease.InCirc: return 1f - MathF.Sqrt(1f - t * t);
            case Ease.OutCirc: { float u = t - 1f; return MathF.Sqrt(1f - u * u); }
            case Ease.InOutCirc:
                return t < 0.5f
                    ? 0.5f * (1f - MathF.Sqrt(1f - 4f * t * t))
                    : 0.5f * (MathF.Sqrt(1f - Square(-2f * t + 2f)) + 1f);
            // Negative while t < s / (s + 1), about 0.63 by default; t = 0.5 gives roughly −0.088.
            case Ease.InBack: { float s = Or(overshoot, DefaultOvershoot); return t * t * ((s + 1f) * t - s); }
            case Ease.OutBack: { float s = Or(overshoot, DefaultOvershoot); float u = t - 1f; return u * u * ((s + 1f) * u + s) + 1f; }
            case Ease.InOutBack:
            {
                // Halving the height would also halve the pull-back, to about 0.05; the larger s
                // brings the dip back to about 0.1, as in InBack.
                float s = Or(overshoot, DefaultOvershoot) * 1.525f;
                if (t < 0.5f) { float u = 2f * t; return 0.5f * (u * u * ((s + 1f) * u - s)); }
                float v = 2f * t - 2f;
                return 0.5f * (v * v * ((s + 1f) * v + s) + 2f);
            }
            case Ease.InElastic: return 1f - OutElastic(1f - t, overshoot, period);
            case Ease.OutElastic: return OutElastic(t, overshoot, period);
            case Ease.InOutElastic:
            {
                // Resolved here so that an unset period becomes 0.45 rather than the helper's own
                // 0.3.
                float p = Or(period, DefaultElasticPeriod * 1.5f);
                return t < 0.5f
                    ? 0.5f * (1f - OutElastic(1f - 2f * t, overshoot, p))
                    : 0.5f * (1f + OutElastic(2f * t - 1f, overshoot, p));
            }
            case Ease.InBounce: return 1f - OutBounce(1f - t);
            case Ease.OutBounce: return OutBounce(t);
            case Ease.InOutBounce: return t < 0.5f ? 0.5f * (1f - OutBounce(1f - 2f * t)) : 0.5f * (1f + OutBounce(2f * t - 1f));
            case Ease.Flash:
            case Ease.InFlash:
            case Ease.OutFlash:
            case Ease.InOutFlash:
                return FlashCurve(ease, t, overshoot, period);
            // A value outside the enum falls back to linear.
            default: return t;
        }
    }

    private static float Or(float value, float fallback) => float.IsNaN(value) ? fallback : value;
    private static float Square(float x) => x * x;
    private static float Cube(float x) => x * x * x;

    private static float OutElastic(float t, float amplitude, float period)
    {
        // Checked again because callers pass remapped progress: InOutElastic at t = 0.5 arrives
        // here as exactly 0.
        if (!(t > 0f)) return 0f;
        if (t >= 1f) return 1f;
        float p = Or(period, DefaultElasticPeriod);
        // The period is a divisor below, so zero or less falls back to the default.
        if (!(p > 0f)) p = DefaultElasticPeriod;
        float a = Or(amplitude, 1f);
        float s;
        // Asin needs 1 / a to be at most 1, hence the floor on the amplitude. The shift s makes
        // the sine −1 / a at t = 0, so the curve starts at 0. At a = 1 both branches give p / 4.
        if (a < 1f) { a = 1f; s = p / 4f; }
        else s = p / MathF.Tau * MathF.Asin(1f / a);
        return a * MathF.Pow(2f, -10f * t) * MathF.Sin((t - s) * MathF.Tau / p) + 1f;
    }

    private static float OutBounce(float t)
    {
        // Four arcs of one parabola, each measured from its own lowest point by shifting t. They
        // meet at height 1: t = 1 / 2.75 gives exactly 1, and the second arc then dips to 0.75 at
        // t = 1.5 / 2.75.
        const float n = 7.5625f, d = 2.75f;
        if (t < 1f / d) return n * t * t;
        if (t < 2f / d) { t -= 1.5f / d; return n * t * t + 0.75f; }
        if (t < 2.5f / d) { t -= 2.25f / d; return n * t * t + 0.9375f; }
        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }

    // An odd number of half swings (up, down, up …) so the last one ends at 1; each swing is shaped
    // by the flavour (linear, in, out, in-out) and the whole is faded by the period.
    private static float FlashCurve(Ease ease, float t, float overshoot, float period)
    {
        // Rounded and held to at least 1. The default 2 gives 3 half swings, so t = 0.5 becomes x
        // = 1.5: halfway through swing k = 1, which falls.
        int flashes = Math.Max(1, (int)MathF.Round(Or(overshoot, 2f)));
        int halves = 2 * flashes - 1;
        float x = t * halves;
        // The cap keeps k on the last swing if x rounds up to halves.
        int k = Math.Min((int)x, halves - 1);
        float u = x - k;
        float g = ease switch
        {
            Ease.InFlash => u * u,
            Ease.OutFlash => u * (2f - u),
            Ease.InOutFlash => u < 0.5f ? 2f * u * u : 1f - 2f * (1f - u) * (1f - u),
            _ => u,
        };
        // Even swings rise and odd ones run the same shape downward, so neighbouring swings join
        // without a jump.
        float b = k % 2 == 0 ? g : 1f - g;
        float fade = Math.Clamp(Or(period, 0f), -1f, 1f);
        // A positive fade lifts the troughs toward 1: with fade 1, the trough at t = 2/3 sits at
        // 2/3. A negative fade shrinks the early peaks: with −1, the peak at t = 1/3 reaches only
        // 1/3. Both still end at 1.
        return fade >= 0f ? 1f - (1f - fade * t) * (1f - b) : (1f + fade * (1f - t)) * b;
    }
}
