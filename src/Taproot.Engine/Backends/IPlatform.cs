namespace Taproot.Engine;

/// <summary>
/// The machine under the engine: a window (or none), its clock, and the renderer, input, audio
/// and text metrics behind it. The Raylib backend and the headless one both implement it.
/// </summary>
public interface IPlatform : IDisposable
{
    bool IsHeadless { get; }
    int ScreenWidth { get; }
    int ScreenHeight { get; }
    /// <summary>The display's refresh rate in hertz (60 when unknown).</summary>
    int RefreshRate { get; }
    bool HasFocus { get; }
    /// <summary>True once the user asked to close the window.</summary>
    bool CloseRequested { get; }
    /// <summary>Seconds since the platform started (the real clock; scripted headless).</summary>
    double Now { get; }
    IRenderer Renderer { get; }
    IInputSource Input { get; }
    IAudioOutput Audio { get; }
    ITextMeasurer Text { get; }
    /// <summary>
    /// Called by the world once at the start of every frame, before input is read: the backend's
    /// own per-frame housekeeping (the window's audio voices). A platform that wraps another forwards it.
    /// </summary>
    void BeginFrame();
    /// <summary>Applies a frame-rate cap; ≤ 0 follows the display.</summary>
    void SetTargetFrameRate(int fps);
    /// <summary>Writes the last drawn frame as a PNG; false when there is nothing to write.</summary>
    bool SaveScreenshot(string path);
}
