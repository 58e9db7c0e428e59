using System.Runtime.InteropServices;

namespace Taproot.Raylib;

/// <summary>
/// Hands the C heap's free pages back to the system. The C library keeps what a freed buffer
/// held (mesh uploads, driver buffers, the JIT's scratch) in its arenas for reuse, so after a
/// level's meshes are let go the window's resident memory would stay at the high-water mark of
/// the largest level seen. Called after the mesh cache evicts and at each scene load in the
/// window; a no-op where the C library has no such call.
/// </summary>
public static partial class NativeHeapTrim
{
    private static bool _unavailable = !OperatingSystem.IsLinux();

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int MallOpt(int option, int value);

    private const int TrimThreshold = -1, MmapThreshold = -3; // M_TRIM_THRESHOLD, M_MMAP_THRESHOLD
    private const int LargeBlock = 128 * 1024;

    /// <summary>
    /// Keeps blocks of 128 KB and more (driver buffers, mesh uploads, decoded images) in their own
    /// mappings, given back the moment they are freed. By default the C library raises that
    /// threshold each time such a block is freed, after which big buffers land in the heap and
    /// leave holes there; fixing it (and the trim threshold with it) stops that. Call before the
    /// window opens.
    /// </summary>
    public static void KeepLargeBlocksMapped()
    {
        if (_unavailable) return;
        try
        {
            MallOpt(MmapThreshold, LargeBlock);
            MallOpt(TrimThreshold, LargeBlock);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _unavailable = true;
        }
    }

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
