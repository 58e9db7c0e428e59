namespace Taproot.Engine;

/// <summary>
/// Where storage writes its log lines: the world's log on the frame thread; on the background
/// writer, a queue the frame thread empties into the world's log (the log is not thread-safe).
/// </summary>
internal static class StorageLog
{
    [ThreadStatic] private static List<(LogLevel Level, string Text)>? _queue;

    public static void Warning(string text) => Write(LogLevel.Warning, text);
    public static void Error(string text) => Write(LogLevel.Error, text);

    public static void Write(LogLevel level, string text)
    {
        if (_queue is { } queue)
        {
            lock (queue) queue.Add((level, text));
        }
        else Log.Write(level, text);
    }

    /// <summary>Sends this thread's lines to <paramref name="queue"/> from now on.</summary>
    public static void RedirectTo(List<(LogLevel Level, string Text)> queue) => _queue = queue;
}
