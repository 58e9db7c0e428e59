/*
 * Formats run and level counts into a status line on standard error, where Show may be called
 * repeatedly and End closes the line.
 */
namespace Taproot.Balance;

/// <summary>One status line, redrawn in place on a terminal and printed every few seconds otherwise.</summary>
public sealed class ProgressLine
{
    private readonly int _runs, _levels;
    private readonly bool _terminal = !Console.IsErrorRedirected;
    private TimeSpan? _lastPrinted;

    public ProgressLine(int runs, int levels) { _runs = runs; _levels = levels; }

    public void Show(int runsDone, int levelsDone, TimeSpan elapsed)
    {
        // The first call has no earlier time to compare, so it prints at once.
        if (!_terminal && _lastPrinted is { } last && elapsed - last < TimeSpan.FromSeconds(5)) return;
        _lastPrinted = elapsed;
        // Assumes the average pace holds: 10 of 40 levels in 30 s gives 30 * 30 / 10 = 90 s.
        string left = levelsDone == 0 ? "?" : $"{(elapsed.TotalSeconds * (_levels - levelsDone) / levelsDone):0} s";
        string text = $"runs {runsDone}/{_runs}, levels {levelsDone}/{_levels}, {elapsed.TotalSeconds:0} s gone, about {left} left";
        // Padding blanks out leftovers of a longer previous text.
        if (_terminal) Console.Error.Write($"\r{text,-78}");
        else Console.Error.WriteLine(text);
    }

    public void End() { if (_terminal) Console.Error.WriteLine(); }
}
