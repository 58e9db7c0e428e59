namespace Taproot.Engine;

/// <summary>
/// The developer log of the current world. Game code writes here; with no world running the
/// line goes to standard error so nothing is lost.
/// </summary>
public static class Log
{
    public static void Info(string text) => Write(LogLevel.Info, text);
    public static void Warning(string text) => Write(LogLevel.Warning, text);
    public static void Error(string text) => Write(LogLevel.Error, text);

    public static void Write(LogLevel level, string text)
    {
        var world = World.CurrentOrNull;
        if (world is not null) world.Log.Write(level, text);
        else Console.Error.WriteLine($"[{level}] {text}");
    }
}
