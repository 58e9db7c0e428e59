namespace Taproot.Raylib;

/// <summary>How the window opens: a portrait window by default; the program names it.</summary>
public sealed record RaylibOptions
{
    public int Width { get; init; } = 540;
    public int Height { get; init; } = 960;
    public string Title { get; init; } = "";
    public bool Resizable { get; init; } = true;
    /// <summary>Ask for 4× multisampling; the window opens without it when the display cannot.</summary>
    public bool Msaa { get; init; } = true;
    /// <summary>Frames per second to aim for; 0 follows the monitor's refresh rate.</summary>
    public int TargetFps { get; init; }
    /// <summary>Open the window hidden (tests that only read pixels back).</summary>
    public bool Hidden { get; init; }
    /// <summary>A TTF file for all text; null asks fontconfig for DejaVu Sans Bold.</summary>
    public string? FontPath { get; init; }
    /// <summary>Pass the native library's informational lines into the developer log too.</summary>
    public bool VerboseNativeLog { get; init; }
}
