/*
 * Converts floats, ints, points and key=value fields to and from text in the invariant culture, so
 * a recording reads the same under any system locale. The span overloads serve the writer, the
 * parsing ones take the line number so that a failure names its line through Bad.
 */
using System.Globalization;
using System.Numerics;

namespace Taproot.Replay;

/// <summary>Reading and writing the numbers of a recording: invariant, floats in round-trip form.</summary>
public static class ReplayText
{
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    public static string Float(float value) => value.ToString("R", Inv);

    /// <summary>Formats into a caller's buffer: the frame path writes without making strings.</summary>
    public static ReadOnlySpan<char> Float(float value, Span<char> buffer) =>
        value.TryFormat(buffer, out int n, "R", Inv) ? buffer[..n] : throw new InvalidOperationException("A float did not fit its buffer.");

    /// <summary>
    /// The result is a slice of the buffer, so use it before formatting into that buffer again.
    /// </summary>
    public static ReadOnlySpan<char> Int(int value, Span<char> buffer) =>
        value.TryFormat(buffer, out int n, default, Inv) ? buffer[..n] : throw new InvalidOperationException("An int did not fit its buffer.");

    public static float Float(string text, int line) =>
        float.TryParse(text, NumberStyles.Float, Inv, out var v) ? v : throw Bad(line, $"'{text}' is not a number");

    public static int Int(string text, int line) =>
        int.TryParse(text, NumberStyles.Integer, Inv, out var v) ? v : throw Bad(line, $"'{text}' is not a whole number");

    /// <summary>
    /// Splits at the first comma. "1,2,3" fails, because the second half "2,3" is not a float under
    /// NumberStyles.Float.
    /// </summary>
    public static Vector2 Point(string text, int line)
    {
        int comma = text.IndexOf(',');
        if (comma < 0) throw Bad(line, $"'{text}' is not a point x,y");
        return new Vector2(Float(text[..comma], line), Float(text[(comma + 1)..], line));
    }

    public static (string Key, string Value) KeyValue(string field, int line)
    {
        // The first '=' splits, so a value may hold more of them: "t=QQ==" gives "t" and "QQ==".
        // An empty value passes, an empty key (index 0) does not.
        int eq = field.IndexOf('=');
        if (eq <= 0) throw Bad(line, $"'{field}' is not key=value");
        return (field[..eq], field[(eq + 1)..]);
    }

    public static ReplayFormatException Bad(int line, string what) => new($"replay: line {line}: {what}");
}
