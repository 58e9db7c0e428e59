namespace Taproot.Engine;

/// <summary>A colour key of a <see cref="Gradient"/>: an RGB colour at a time in [0, 1].</summary>
public readonly record struct GradientColorKey(Color color, float time);

/// <summary>An alpha key of a <see cref="Gradient"/>: an alpha at a time in [0, 1].</summary>
public readonly record struct GradientAlphaKey(float alpha, float time);

/// <summary>How a gradient reads between keys.</summary>
public enum GradientMode { Blend, Fixed }

/// <summary>
/// A colour ramp over [0, 1]: colour keys give RGB, alpha keys give alpha, each interpolated on
/// its own. Keys are kept sorted by time; evaluation allocates nothing.
/// </summary>
public sealed class Gradient
{
    private GradientColorKey[] _colors = [new(Color.White, 0f), new(Color.White, 1f)];
    private GradientAlphaKey[] _alphas = [new(1f, 0f), new(1f, 1f)];

    public Gradient() { }

    public Gradient(GradientColorKey[] colorKeys, GradientAlphaKey[] alphaKeys) => SetKeys(colorKeys, alphaKeys);

    /// <summary>Blend interpolates between keys; Fixed holds each key's value until the next key.</summary>
    public GradientMode mode = GradientMode.Blend;

    public ReadOnlySpan<GradientColorKey> colorKeys => _colors;
    public ReadOnlySpan<GradientAlphaKey> alphaKeys => _alphas;

    /// <summary>A two-key ramp from <paramref name="a"/> to <paramref name="b"/> (alpha included).</summary>
    public static Gradient Between(Color a, Color b) =>
        new([new(a, 0f), new(b, 1f)], [new(a.a, 0f), new(b.a, 1f)]);

    /// <summary>A ramp through evenly spaced colours (alpha taken from the colours).</summary>
    public static Gradient Through(params Color[] colors)
    {
        if (colors.Length == 0) throw new InvalidOperationException("A gradient needs at least one colour.");
        var ck = new GradientColorKey[colors.Length];
        var ak = new GradientAlphaKey[colors.Length];
        for (int i = 0; i < colors.Length; i++)
        {
            float t = colors.Length == 1 ? 0f : i / (float)(colors.Length - 1);
            ck[i] = new(colors[i], t);
            ak[i] = new(colors[i].a, t);
        }
        return new Gradient(ck, ak);
    }

    /// <summary>Replaces the keys (copied and sorted by time); at least one of each is needed.</summary>
    public void SetKeys(GradientColorKey[] colorKeys, GradientAlphaKey[] alphaKeys)
    {
        if (colorKeys.Length == 0 || alphaKeys.Length == 0)
            throw new InvalidOperationException("A gradient needs at least one colour key and one alpha key.");
        _colors = (GradientColorKey[])colorKeys.Clone();
        _alphas = (GradientAlphaKey[])alphaKeys.Clone();
        Array.Sort(_colors, static (x, y) => x.time.CompareTo(y.time));
        Array.Sort(_alphas, static (x, y) => x.time.CompareTo(y.time));
    }

    /// <summary>The colour at time t (clamped to [0, 1]).</summary>
    public Color Evaluate(float t)
    {
        t = Calc.Clamp01(t);
        var rgb = EvaluateColor(t);
        return new Color(rgb.r, rgb.g, rgb.b, EvaluateAlpha(t));
    }

    private Color EvaluateColor(float t)
    {
        var keys = _colors;
        if (t <= keys[0].time) return keys[0].color;
        for (int i = 1; i < keys.Length; i++)
        {
            if (t > keys[i].time) continue;
            if (mode == GradientMode.Fixed) return keys[i].color;
            var a = keys[i - 1]; var b = keys[i];
            float span = b.time - a.time;
            return span <= 0f ? b.color : Color.Lerp(a.color, b.color, (t - a.time) / span);
        }
        return keys[^1].color;
    }

    private float EvaluateAlpha(float t)
    {
        var keys = _alphas;
        if (t <= keys[0].time) return keys[0].alpha;
        for (int i = 1; i < keys.Length; i++)
        {
            if (t > keys[i].time) continue;
            if (mode == GradientMode.Fixed) return keys[i].alpha;
            var a = keys[i - 1]; var b = keys[i];
            float span = b.time - a.time;
            return span <= 0f ? b.alpha : a.alpha + (b.alpha - a.alpha) * (t - a.time) / span;
        }
        return keys[^1].alpha;
    }
}
