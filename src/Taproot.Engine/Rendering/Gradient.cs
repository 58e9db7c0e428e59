using System.Text.Json.Serialization;

namespace Taproot.Engine;

/// <summary>A colour key of a <see cref="Gradient"/>: an RGB colour at a time in [0, 1].</summary>
public readonly record struct GradientColorKey([property: JsonPropertyName("color")] Color Color, [property: JsonPropertyName("time")] float Time);

/// <summary>An alpha key of a <see cref="Gradient"/>: an alpha at a time in [0, 1].</summary>
public readonly record struct GradientAlphaKey([property: JsonPropertyName("alpha")] float Alpha, [property: JsonPropertyName("time")] float Time);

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
    public GradientMode Mode = GradientMode.Blend;

    public ReadOnlySpan<GradientColorKey> ColorKeys => _colors;
    public ReadOnlySpan<GradientAlphaKey> AlphaKeys => _alphas;

    /// <summary>A two-key ramp from <paramref name="a"/> to <paramref name="b"/> (alpha included).</summary>
    public static Gradient Between(Color a, Color b) =>
        new([new(a, 0f), new(b, 1f)], [new(a.A, 0f), new(b.A, 1f)]);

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
            ak[i] = new(colors[i].A, t);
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
        Array.Sort(_colors, static (x, y) => x.Time.CompareTo(y.Time));
        Array.Sort(_alphas, static (x, y) => x.Time.CompareTo(y.Time));
    }

    /// <summary>The colour at time t (clamped to [0, 1]).</summary>
    public Color Evaluate(float t)
    {
        t = Calc.Clamp01(t);
        var rgb = EvaluateColor(t);
        return new Color(rgb.R, rgb.G, rgb.B, EvaluateAlpha(t));
    }

    private Color EvaluateColor(float t)
    {
        var keys = _colors;
        if (t <= keys[0].Time) return keys[0].Color;
        for (int i = 1; i < keys.Length; i++)
        {
            if (t > keys[i].Time) continue;
            if (Mode == GradientMode.Fixed) return keys[i].Color;
            var a = keys[i - 1]; var b = keys[i];
            float span = b.Time - a.Time;
            return span <= 0f ? b.Color : Color.Lerp(a.Color, b.Color, (t - a.Time) / span);
        }
        return keys[^1].Color;
    }

    private float EvaluateAlpha(float t)
    {
        var keys = _alphas;
        if (t <= keys[0].Time) return keys[0].Alpha;
        for (int i = 1; i < keys.Length; i++)
        {
            if (t > keys[i].Time) continue;
            if (Mode == GradientMode.Fixed) return keys[i].Alpha;
            var a = keys[i - 1]; var b = keys[i];
            float span = b.Time - a.Time;
            return span <= 0f ? b.Alpha : a.Alpha + (b.Alpha - a.Alpha) * (t - a.Time) / span;
        }
        return keys[^1].Alpha;
    }
}
