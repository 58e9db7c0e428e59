namespace Taproot.Engine;

/// <summary>One line of the developer log, as captured.</summary>
public readonly record struct LogLine(LogLevel Level, string Text, int Frame)
{
    public override string ToString() => $"[{Level}] {Text}";
}
