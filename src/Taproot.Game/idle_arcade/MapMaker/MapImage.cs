using StbImageSharp;

namespace Tolvan.Tech.IdleArcade;

/// <summary>
/// A map picture as RGBA pixels addressed with rows counted from the bottom: (0, 0) is the
/// bottom-left pixel. Colours are kept exactly as stored, so lossless images only (PNG).
/// </summary>
public sealed class MapImage
{
    private readonly uint[] _pixels;

    public MapImage(int width, int height, uint[] pixelsBottomUp)
    {
        if (width < 1 || height < 1) throw new InvalidDataException($"A map image needs at least one pixel; got {width} × {height}.");
        if (pixelsBottomUp.Length != width * height) throw new InvalidDataException($"A {width} × {height} map image needs {width * height} pixels; got {pixelsBottomUp.Length}.");
        Width = width;
        Height = height;
        _pixels = pixelsBottomUp;
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>The pixel at column <paramref name="x"/>, row <paramref name="y"/> from the bottom, as 0xRRGGBBAA.</summary>
    public uint this[int x, int y] => _pixels[y * Width + x];

    public static uint Rgba(byte r, byte g, byte b, byte a = 255) => (uint)r << 24 | (uint)g << 16 | (uint)b << 8 | a;

    /// <summary>"#RRGGBB" or "#RRGGBBAA" as 0xRRGGBBAA.</summary>
    public static uint ParseHex(string hex)
    {
        var s = hex.TrimStart('#');
        if ((s.Length != 6 && s.Length != 8) || !uint.TryParse(s, System.Globalization.NumberStyles.HexNumber, null, out var v))
            throw new InvalidDataException($"'{hex}' is not a colour; write #RRGGBB or #RRGGBBAA.");
        return s.Length == 6 ? v << 8 | 0xFF : v;
    }

    public static string Hex(uint rgba) => "#" + rgba.ToString("X8");

    /// <summary>Reads a PNG (or another lossless format StbImage knows) from a file.</summary>
    public static MapImage Load(string path)
    {
        if (!File.Exists(path)) throw new FileNotFoundException($"The map image '{path}' does not exist.", path);
        using var stream = File.OpenRead(path);
        return Read(stream, path);
    }

    public static MapImage Read(Stream stream, string what = "the map image")
    {
        ImageResult image;
        try { image = ImageResult.FromStream(stream, ColorComponents.RedGreenBlueAlpha); }
        catch (Exception e) { throw new InvalidDataException($"{what} could not be read as an image: {e.Message}", e); }
        int w = image.Width, h = image.Height;
        var pixels = new uint[w * h];
        for (int row = 0; row < h; row++)
        {
            // the file stores the top row first; the map counts rows from the bottom
            int src = (h - 1 - row) * w * 4;
            for (int x = 0; x < w; x++, src += 4)
                pixels[row * w + x] = Rgba(image.Data[src], image.Data[src + 1], image.Data[src + 2], image.Data[src + 3]);
        }
        return new MapImage(w, h, pixels);
    }
}
