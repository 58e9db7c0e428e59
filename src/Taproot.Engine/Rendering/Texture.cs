namespace Taproot.Engine;

/// <summary>An RGBA8 image made in code or read from a file; uploaded by the backend on first use.</summary>
public sealed class Texture
{
    private static int _nextId;

    public Texture(string name, int width, int height, byte[] rgba)
    {
        if (rgba.Length != width * height * 4) throw new InvalidOperationException($"Texture '{name}' needs {width * height * 4} bytes, got {rgba.Length}.");
        Name = name; Width = width; Height = height; Pixels = rgba;
        Id = Interlocked.Increment(ref _nextId);
    }

    public string Name { get; }
    public int Id { get; }
    public int Width { get; }
    public int Height { get; }
    public byte[] Pixels { get; }
    public int Version { get; private set; }
    public void MarkChanged() => Version++;
}
