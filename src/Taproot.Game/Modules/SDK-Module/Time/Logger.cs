namespace Tolvan.Tech;

/// <summary>A smoke test of the developer log.</summary>
public static class Logger
{
    /// <summary>Writes "Test" to the developer log.</summary>
    public static void Log() => Taproot.Engine.Log.Info("Test");
}
