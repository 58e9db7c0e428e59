using System.Numerics;
using System.Text;
using Raylib_cs;
using Taproot.Engine;

namespace Taproot.Raylib;

/// <summary>
/// The one font all text uses: a TTF loaded at a large base size with bilinear filtering (the
/// native default font when none can be loaded), plus a cache of each label's UTF-8 bytes so
/// drawing a string that did not change converts nothing.
/// </summary>
internal sealed unsafe class RaylibFont : IDisposable
{
    public const int BaseSize = 72;
    private const int MaxCached = 4096;
    private readonly Dictionary<string, byte[]> _utf8 = new(StringComparer.Ordinal);
    private byte[] _scratch = new byte[256];
    private readonly bool _owned;

    public RaylibFont(string? path)
    {
        path ??= FontLocator.Find("DejaVu Sans:bold");
        if (path is not null && File.Exists(path))
        {
            var codepoints = Codepoints();
            fixed (int* cp = codepoints)
            {
                var bytes = Encoding.UTF8.GetBytes(path + "\0");
                fixed (byte* p = bytes) Font = RL.LoadFontEx((sbyte*)p, BaseSize, cp, codepoints.Length);
            }
            // a file the loader cannot read comes back as the built-in font
            if (Font.Texture.Id != 0 && Font.GlyphCount > 0 && Font.Texture.Id != RL.GetFontDefault().Texture.Id)
            {
                _owned = true;
                RL.SetTextureFilter(Font.Texture, TextureFilter.Bilinear);
                Path = path;
                return;
            }
            Log.Warning($"FONT: cannot load '{path}'; using the built-in font.");
        }
        else Log.Warning("FONT: no TTF found through fontconfig; using the built-in font.");
        Font = RL.GetFontDefault();
    }

    public Font Font { get; }
    /// <summary>The TTF in use; null for the built-in font.</summary>
    public string? Path { get; }

    /// <summary>Letter spacing in pixels at a size: the built-in bitmap font needs some, a TTF none.</summary>
    public float Spacing(float size) => _owned ? 0f : size / 10f;

    /// <summary>The NUL-terminated UTF-8 bytes of a label, converted once per distinct text.</summary>
    public byte[] Utf8(string text)
    {
        if (_utf8.TryGetValue(text, out var bytes)) return bytes;
        if (_utf8.Count >= MaxCached) _utf8.Clear(); // texts that change every frame must not grow it forever
        int n = Encoding.UTF8.GetByteCount(text);
        bytes = new byte[n + 1];
        Encoding.UTF8.GetBytes(text, bytes);
        _utf8.Add(text, bytes);
        return bytes;
    }

    /// <summary>Size in pixels of a cached label.</summary>
    public Vector2 Measure(byte[] utf8, float size)
    {
        fixed (byte* p = utf8) return RL.MeasureTextEx(Font, (sbyte*)p, size, Spacing(size));
    }

    /// <summary>Width in pixels of any text, converted into a reused buffer (nothing kept).</summary>
    public float MeasureWidth(ReadOnlySpan<char> text, float size)
    {
        if (text.IsEmpty) return 0f;
        int max = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (_scratch.Length < max) _scratch = new byte[Math.Max(max, _scratch.Length * 2)];
        int n = Encoding.UTF8.GetBytes(text, _scratch);
        _scratch[n] = 0;
        fixed (byte* p = _scratch) return RL.MeasureTextEx(Font, (sbyte*)p, size, Spacing(size)).X;
    }

    public void Draw(byte[] utf8, Vector2 position, float size, RColor color)
    {
        fixed (byte* p = utf8) RL.DrawTextEx(Font, (sbyte*)p, position, size, Spacing(size), color);
    }

    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 384; c++) list.Add(c); // Latin-1 and Latin Extended-A
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2713, 0x2714]);
        return list.ToArray();
    }

    public void Dispose()
    {
        if (_owned) RL.UnloadFont(Font);
    }
}
