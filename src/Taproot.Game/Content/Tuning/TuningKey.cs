using System.Globalization;
using System.Text.Json;
using Taproot.Engine;

namespace Taproot.Game.Content.Tuning;

/// <summary>What kind of value a tuning key holds.</summary>
public enum TuningKind { Number, Whole, Switch, Colour, Numbers }

/// <summary>
/// One tuned value: its key in the file, its built-in default, the range it must lie in and its
/// unit. The file gives the value and the reason for it; the range lives here, with the code that
/// would break outside it.
/// </summary>
public sealed record TuningKey(string Key, TuningKind Kind, object Default, double Min = double.MinValue, double Max = double.MaxValue, string Unit = "", int Count = 0)
{
    public static TuningKey Number(string key, float value, double min, double max, string unit) => new(key, TuningKind.Number, (double)value, min, max, unit);
    public static TuningKey Whole(string key, int value, int min, int max, string unit) => new(key, TuningKind.Whole, (double)value, min, max, unit);
    public static TuningKey Switch(string key, bool value) => new(key, TuningKind.Switch, value);
    public static TuningKey Colour(string key, string hex) => new(key, TuningKind.Colour, hex);
    /// <summary>A list of exactly <paramref name="values"/>' length (any length from 1 when <paramref name="anyLength"/>), each within the range.</summary>
    public static TuningKey Numbers(string key, double[] values, double min, double max, string unit, bool anyLength = false) => new(key, TuningKind.Numbers, values, min, max, unit, anyLength ? 0 : values.Length);

    /// <summary>The allowed values, as an error names them.</summary>
    public string Allowed => Kind switch
    {
        TuningKind.Number => $"a number from {Show(Min)} to {Show(Max)}{UnitText}",
        TuningKind.Whole => $"a whole number from {Show(Min)} to {Show(Max)}{UnitText}",
        TuningKind.Switch => "true or false",
        TuningKind.Colour => "a colour \"#RRGGBB\"",
        TuningKind.Numbers => $"a list of {(Count > 0 ? Count.ToString(CultureInfo.InvariantCulture) : "1 to 1000")} numbers from {Show(Min)} to {Show(Max)}{UnitText}",
        _ => "?",
    };

    private string UnitText => Unit.Length > 0 ? $" ({Unit})" : "";
    private static string Show(double v) => v.ToString("0.###", CultureInfo.InvariantCulture);

    /// <summary>Reads the value from JSON; null and a reason when it is not allowed.</summary>
    public object? Read(JsonElement value, out string? problem)
    {
        problem = null;
        switch (Kind)
        {
            case TuningKind.Number:
            case TuningKind.Whole:
                if (value.ValueKind != JsonValueKind.Number || !value.TryGetDouble(out double n) || !double.IsFinite(n)) break;
                if (Kind == TuningKind.Whole && n != Math.Floor(n)) break;
                if (n < Min || n > Max) break;
                return n;
            case TuningKind.Switch:
                if (value.ValueKind is JsonValueKind.True or JsonValueKind.False) return value.GetBoolean();
                break;
            case TuningKind.Colour:
                if (value.ValueKind == JsonValueKind.String && value.GetString() is { } hex && IsHex(hex)) return hex;
                break;
            case TuningKind.Numbers:
                if (value.ValueKind != JsonValueKind.Array) break;
                int length = value.GetArrayLength();
                if (Count > 0 ? length != Count : length is < 1 or > 1000) break;
                var list = new double[length];
                int i = 0;
                foreach (var item in value.EnumerateArray())
                {
                    if (item.ValueKind != JsonValueKind.Number || !item.TryGetDouble(out double x) || !double.IsFinite(x) || x < Min || x > Max) { problem = $"must be {Allowed}"; return null; }
                    list[i++] = x;
                }
                return list;
        }
        problem = $"must be {Allowed} (got {value.GetRawText()})";
        return null;
    }

    private static bool IsHex(string s)
    {
        if (s.Length != 7 || s[0] != '#') return false;
        for (int i = 1; i < 7; i++) if (!Uri.IsHexDigit(s[i])) return false;
        return true;
    }

    /// <summary>A value as the change log shows it.</summary>
    public static string Show(object value) => value switch
    {
        double d => d.ToString("0.####", CultureInfo.InvariantCulture),
        bool b => b ? "true" : "false",
        double[] list => "[" + string.Join(", ", Array.ConvertAll(list, x => x.ToString("0.####", CultureInfo.InvariantCulture))) + "]",
        _ => value.ToString() ?? "",
    };

    internal static Color ToColour(object value) => Color.FromHex((string)value);
}
