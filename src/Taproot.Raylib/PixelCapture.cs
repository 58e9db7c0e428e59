using Raylib_cs;
using Taproot.Engine;

namespace Taproot.Raylib;

/// <summary>A frame read back from the screen: RGBA bytes, rows from the top, read with a bottom-left origin.</summary>
public sealed unsafe class PixelCapture
{
    private readonly byte[] _rgba;

    private PixelCapture(int width, int height, byte[] rgba) { Width = width; Height = height; _rgba = rgba; }

    public int Width { get; }
    public int Height { get; }

    internal static PixelCapture From(Image image)
    {
        var colors = RL.LoadImageColors(image);
        var bytes = new byte[image.Width * image.Height * 4];
        new ReadOnlySpan<byte>(colors, bytes.Length).CopyTo(bytes);
        RL.UnloadImageColors(colors);
        return new PixelCapture(image.Width, image.Height, bytes);
    }

    /// <summary>The pixel at (x, y) counted from the bottom-left corner, as our screen points are.</summary>
    public Color GetPixel(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
            throw new InvalidOperationException($"Pixel ({x}, {y}) is outside the {Width}×{Height} capture.");
        int i = ((Height - 1 - y) * Width + x) * 4;
        return Color.FromBytes(_rgba[i], _rgba[i + 1], _rgba[i + 2], _rgba[i + 3]);
    }
}
