/*
 * Holds a measured number with its verdict, which the factories settle at creation by comparing
 * the value with its limit.
 */
namespace Taproot.Bench.Game;

/// <summary>One measured figure and, when it has one, its target.</summary>
public sealed record Figure(string Name, double Value, string Unit, string Target, bool? Pass)
{
    public string Verdict => Pass switch { true => "PASS", false => "FAIL", null => "—" };

    /// <summary>
    /// The limit itself passes, so a limit of 0 accepts exactly 0; NaN fails here and in AtLeast.
    /// </summary>
    public static Figure AtMost(string name, double value, string unit, double limit) =>
        new(name, value, unit, $"≤ {limit:0.###}", value <= limit);

    public static Figure AtLeast(string name, double value, string unit, double limit) =>
        new(name, value, unit, $"≥ {limit:0.###}", value >= limit);

    public static Figure Info(string name, double value, string unit) => new(name, value, unit, "", null);
}
