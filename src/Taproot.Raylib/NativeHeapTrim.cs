using System.Runtime.InteropServices;

namespace Taproot.Raylib;

/// <summary>
/// Hands the C heap's free pages back to the system. The C library keeps what a freed buffer
/// held (mesh uploads, driver buffers, the JIT's scratch) in its arenas for reuse, so after a
/// level's meshes are let go the window's resident memory would stay at the high-water mark of
/// the largest level seen. Called after the mesh cache evicts; a no-op where the C library has
/// no such call.
/// </summary>
public static partial class NativeHeapTrim
{
    private static bool _unavailable = !OperatingSystem.IsLinux();

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);

    /// <summary>Gives free C-heap pages back; returns false when nothing could be done here.</summary>
    public static bool Run()
    {
        if (_unavailable) return false;
        try
        {
            MallocTrim(0);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _unavailable = true; // another C library (musl): nothing to trim
            return false;
        }
    }
}
