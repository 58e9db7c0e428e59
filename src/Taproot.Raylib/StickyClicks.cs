using System.Buffers.Binary;
using System.Text;

namespace Taproot.Raylib;

/// <summary>
/// Catches the clicks Raylib's once-a-frame button state cannot see. Raylib keeps only the state
/// of each button at the last poll, so a press and release that both arrive in one poll (a
/// touchpad tap, a quick click at a low frame rate) leave no trace in it. The window library
/// under Raylib can remember them ("sticky" mouse buttons: the next read reports a press that
/// has already been released), but Raylib offers no call for it and its native library does not
/// export the window library's functions; they are found in the library's own symbol table.
/// Where that fails (another build of the library), clicks are read from Raylib alone.
/// </summary>
internal static unsafe class StickyClicks
{
    private const int StickyMouseButtons = 0x00033003, True = 1, Press = 1;
    private static delegate* unmanaged<IntPtr, int, int, void> _setInputMode;
    private static delegate* unmanaged<IntPtr, int, int> _getMouseButton;
    private static IntPtr _window;

    /// <summary>True once sticky buttons are on for the open window.</summary>
    public static bool Enabled { get; private set; }

    /// <summary>Turns sticky buttons on for Raylib's window; false (and nothing changed) where the functions cannot be found.</summary>
    public static bool TryEnable()
    {
        if (!OperatingSystem.IsLinux()) return false;
        try
        {
            if (!FindLoaded("libraylib", out string path, out long baseAddress)) return false;
            var symbols = ElfSymbols(path, "glfwSetInputMode", "glfwGetMouseButton");
            if (symbols is null) return false;
            _setInputMode = (delegate* unmanaged<IntPtr, int, int, void>)(baseAddress + symbols[0]);
            _getMouseButton = (delegate* unmanaged<IntPtr, int, int>)(baseAddress + symbols[1]);
            _window = (IntPtr)RL.GetWindowHandle();
            if (_window == IntPtr.Zero) return false;
            _setInputMode(_window, StickyMouseButtons, True);
            Enabled = true;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or ArgumentException)
        {
            return false;
        }
    }

    /// <summary>
    /// Whether <paramref name="button"/> is down, or was released since the last call (each
    /// release is reported by one call only).
    /// </summary>
    public static bool DownOrReleasedSinceLastRead(int button) => Enabled && _getMouseButton(_window, button) == Press;

    /// <summary>The file and load address of a loaded library, from this process's memory map.</summary>
    private static bool FindLoaded(string name, out string path, out long baseAddress)
    {
        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            // "start-end perms offset dev inode path"
            var parts = line.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length < 6 || !Path.GetFileName(parts[5]).StartsWith(name, StringComparison.Ordinal)) continue;
            if (Convert.ToInt64(parts[2], 16) != 0) continue;
            baseAddress = Convert.ToInt64(parts[0].Split('-')[0], 16);
            path = parts[5].Trim();
            return true;
        }
        path = "";
        baseAddress = 0;
        return false;
    }

    /// <summary>The values of the named symbols in a 64-bit little-endian ELF file's symbol table; null when any is missing.</summary>
    internal static long[]? ElfSymbols(string path, params string[] names)
    {
        var elf = File.ReadAllBytes(path);
        var span = elf.AsSpan();
        if (elf.Length < 64 || !span[..4].SequenceEqual("\u007fELF"u8) || elf[4] != 2 || elf[5] != 1) return null;
        long shoff = BinaryPrimitives.ReadInt64LittleEndian(span[0x28..]);
        int shentsize = BinaryPrimitives.ReadUInt16LittleEndian(span[0x3A..]);
        int shnum = BinaryPrimitives.ReadUInt16LittleEndian(span[0x3C..]);
        var found = new long[names.Length];
        int left = names.Length;
        for (int s = 0; s < shnum && left > 0; s++)
        {
            var sh = span.Slice((int)(shoff + s * shentsize), shentsize);
            if (BinaryPrimitives.ReadUInt32LittleEndian(sh[4..]) != 2) continue; // SHT_SYMTAB
            long offset = BinaryPrimitives.ReadInt64LittleEndian(sh[0x18..]);
            long size = BinaryPrimitives.ReadInt64LittleEndian(sh[0x20..]);
            int link = (int)BinaryPrimitives.ReadUInt32LittleEndian(sh[0x28..]);
            long entsize = BinaryPrimitives.ReadInt64LittleEndian(sh[0x38..]);
            var strtab = span.Slice((int)(shoff + link * shentsize), shentsize);
            long strOffset = BinaryPrimitives.ReadInt64LittleEndian(strtab[0x18..]);
            for (long at = offset; at + entsize <= offset + size; at += entsize)
            {
                var sym = span.Slice((int)at, (int)entsize);
                int nameAt = (int)(strOffset + BinaryPrimitives.ReadUInt32LittleEndian(sym));
                int end = span[nameAt..].IndexOf((byte)0);
                string name = Encoding.ASCII.GetString(span.Slice(nameAt, end));
                int i = Array.IndexOf(names, name);
                if (i < 0 || found[i] != 0) continue;
                found[i] = BinaryPrimitives.ReadInt64LittleEndian(sym[8..]);
                left--;
            }
        }
        return left == 0 ? found : null;
    }
}
