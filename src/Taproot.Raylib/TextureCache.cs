/*
 * Looks a texture up by id and returns its GPU copy: the same handle while the version matches,
 * fresh pixels in that handle when only the version moved, a new handle when the size changed. The
 * drawing code calls Get again for each draw, because a handle kept from earlier may since have
 * been unloaded.
 */
using Raylib_cs;
using Taproot.Engine;

namespace Taproot.Raylib;

/// <summary>GPU copies of our textures: uploaded on first use, updated when their version moves.</summary>
internal sealed unsafe class TextureCache : IDisposable
{
    private readonly Dictionary<int, (Texture2D Gpu, int Version)> _entries = new();

    public Texture2D Get(Texture texture)
    {
        if (_entries.TryGetValue(texture.Id, out var e))
        {
            if (e.Version == texture.Version) return e.Gpu;
            if (e.Gpu.Width == texture.Width && e.Gpu.Height == texture.Height)
            {
                fixed (byte* p = texture.Pixels) RL.UpdateTexture(e.Gpu, p);
                _entries[texture.Id] = (e.Gpu, texture.Version);
                return e.Gpu;
            }
            RL.UnloadTexture(e.Gpu);
        }
        Texture2D gpu;
        fixed (byte* p = texture.Pixels)
        {
            // The image only borrows the pinned pixels, so the upload must happen inside the fixed
            // block and the image is not unloaded.
            var image = new Image { Data = p, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            gpu = RL.LoadTextureFromImage(image);
        }
        RL.SetTextureFilter(gpu, TextureFilter.Bilinear);
        RL.SetTextureWrap(gpu, TextureWrap.Clamp); // a repeating edge would bleed the far side in
        _entries[texture.Id] = (gpu, texture.Version);
        return gpu;
    }

    public void Dispose()
    {
        foreach (var e in _entries.Values) RL.UnloadTexture(e.Gpu);
        _entries.Clear();
    }
}
