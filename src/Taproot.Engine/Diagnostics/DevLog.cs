namespace Taproot.Engine;

/// <summary>
/// The developer log of one world: keeps every line in memory (capturable by tests) and forwards
/// each to the attached sinks (console, a file in the data folder).
/// </summary>
public sealed class DevLog
{
    private readonly List<LogLine> _lines = new();
    private readonly List<Action<LogLine>> _sinks = new();
    private int _frame;

    /// <summary>Keep at most this many lines in memory; older ones are dropped first.</summary>
    public int Capacity { get; set; } = 20_000;

    /// <summary>Every line still held, oldest first.</summary>
    public IReadOnlyList<LogLine> Lines => _lines;

    internal void SetFrame(int frame) => _frame = frame;

    public void AddSink(Action<LogLine> sink) => _sinks.Add(sink);

    public void Write(LogLevel level, string text)
    {
        var line = new LogLine(level, text, _frame);
        if (_lines.Count >= Capacity) _lines.RemoveRange(0, Capacity / 4);
        _lines.Add(line);
        for (int i = 0; i < _sinks.Count; i++)
        {
            try { _sinks[i](line); }
            catch (IOException) { /* a full disk must not stop the game */ }
        }
    }

    public void Info(string text) => Write(LogLevel.Info, text);
    public void Warning(string text) => Write(LogLevel.Warning, text);
    public void Error(string text) => Write(LogLevel.Error, text);

    /// <summary>True when a line of the given level contains the text.</summary>
    public bool Contains(string text, LogLevel? level = null)
    {
        for (int i = 0; i < _lines.Count; i++)
            if ((level is null || _lines[i].Level == level) && _lines[i].Text.Contains(text, StringComparison.Ordinal))
                return true;
        return false;
    }

    public void Clear() => _lines.Clear();

    /// <summary>Drops the held lines that match (sinks already saw them).</summary>
    public void RemoveWhere(Predicate<LogLine> match) => _lines.RemoveAll(match);
}
