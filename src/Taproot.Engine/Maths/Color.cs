/*
 * Holds a colour as four floats and converts it from bytes or hex text and back to bytes. FromHex
 * parses pairs of digits and hands them to FromBytes; R8 to A8 return through ToByte. Constructors
 * and operators do not clamp, so components can leave [0, 1] until ToByte limits them.
 */
using System.Numerics;
using System.Text.Json.Serialization;

namespace Taproot.Engine;

/// <summary>A linear RGBA colour with components in [0, 1].</summary>
public record struct Color(
    [property: JsonPropertyName("r")] float R,
    [property: JsonPropertyName("g")] float G,
    [property: JsonPropertyName("b")] float B,
    [property: JsonPropertyName("a")] float A = 1f)
{
    public static readonly Color White = new(1, 1, 1);
    public static readonly Color Black = new(0, 0, 0);
    public static readonly Color Clear = new(0, 0, 0, 0);
    public static readonly Color Red = new(1, 0, 0);
    public static readonly Color Green = new(0, 1, 0);
    public static readonly Color Blue = new(0, 0, 1);
    public static readonly Color Yellow = new(1, 0.92f, 0.016f);
    public static readonly Color Gray = new(0.5f, 0.5f, 0.5f);

    /// <summary>From 0–255 bytes, as designers write colours.</summary>
    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>From a hex text "#RRGGBB" or "#RRGGBBAA".</summary>
    public static Color FromHex(string hex)
    {
        var s = hex.TrimStart('#');
        if (s.Length != 6 && s.Length != 8) throw new FormatException($"Colour '{hex}' is not #RRGGBB or #RRGGBBAA.");
        // Reads the two hex digits at index i: "#FF8000" gives 255, 128, 0, with alpha 255 as no
        // fourth pair exists.
        byte P(int i) => byte.Parse(s.AsSpan(i, 2), System.Globalization.NumberStyles.HexNumber);
        return FromBytes(P(0), P(2), P(4), s.Length == 8 ? P(6) : (byte)255);
    }

    public static Color Lerp(Color a, Color b, float t)
    {
        t = Calc.Clamp01(t);
        return new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
    }

    public readonly Color WithAlpha(float alpha) => this with { A = alpha };
    public readonly Vector4 ToVector4() => new(R, G, B, A);
    public static Color operator *(Color x, Color y) => new(x.R * y.R, x.G * y.G, x.B * y.B, x.A * y.A);
    /// <summary>
    /// Alpha is scaled too: White * 0.5f is half transparent as well as half as bright.
    /// </summary>
    public static Color operator *(Color x, float k) => new(x.R * k, x.G * k, x.B * k, x.A * k);
    /// <summary>
    /// The weights sum to 1, so white gives 1; alpha is ignored.
    /// </summary>
    public readonly float Grayscale => 0.299f * R + 0.587f * G + 0.114f * B;

    public readonly byte R8 => ToByte(R);
    public readonly byte G8 => ToByte(G);
    public readonly byte B8 => ToByte(B);
    public readonly byte A8 => ToByte(A);
    /// <summary>
    /// Clamping first keeps the cast in byte range; rounding makes 0.5 (127.5) become 128 and lets
    /// FromBytes values come back unchanged.
    /// </summary>
    private static byte ToByte(float v) => (byte)MathF.Round(Calc.Clamp01(v) * 255f);
}
