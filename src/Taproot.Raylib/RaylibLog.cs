using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Taproot.Engine;

namespace Taproot.Raylib;

/// <summary>
/// Routes the native library's trace log into our developer log ("RAYLIB: ..."), warnings and
/// errors always and informational lines only when asked. While <see cref="Quiet"/> is set its
/// warnings are demoted (the caller reports the outcome itself, once).
/// </summary>
internal static unsafe class RaylibLog
{
    private static bool _installed;

    /// <summary>Demote native warnings to information (e.g. while probing the sound device).</summary>
    internal static bool Quiet;

    internal static void Install(bool verbose)
    {
        Raylib_cs.Raylib.SetTraceLogLevel(verbose ? TraceLogLevel.Info : TraceLogLevel.Warning);
        if (_installed) return;
        _installed = true;
        Raylib_cs.Raylib.SetTraceLogCallback(&OnLog);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnLog(int level, sbyte* text, sbyte* args)
    {
        try
        {
            string message = Logging.GetLogMessage((IntPtr)text, (IntPtr)args);
            var ours = (TraceLogLevel)level switch
            {
                TraceLogLevel.Warning => Quiet ? LogLevel.Info : LogLevel.Warning,
                TraceLogLevel.Error or TraceLogLevel.Fatal => Quiet ? LogLevel.Info : LogLevel.Error,
                _ => LogLevel.Info,
            };
            Log.Write(ours, "RAYLIB: " + message);
        }
        catch
        {
            // an exception must never unwind into native code
        }
    }
}
