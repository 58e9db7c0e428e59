using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Taproot.Raylib;

/// <summary>
/// On Linux the sound library prints dozens of lines to stderr when a machine has no sound card;
/// the audio system already says so once. Installs a handler that drops those lines, if the
/// library is present at all.
/// </summary>
internal static unsafe partial class AlsaQuiet
{
    private static bool _done;

    [LibraryImport("libasound.so.2", EntryPoint = "snd_lib_error_set_handler")]
    private static partial int SetHandler(IntPtr handler);

    // the real handler is variadic; the fixed arguments are all we take, and we use none
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore(sbyte* file, int line, sbyte* function, int error, sbyte* format) { }

    public static void Install()
    {
        if (_done || !OperatingSystem.IsLinux()) return;
        _done = true;
        try { SetHandler((IntPtr)(delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, void>)&Ignore); }
        catch (DllNotFoundException) { }
        catch (EntryPointNotFoundException) { }
    }
}
