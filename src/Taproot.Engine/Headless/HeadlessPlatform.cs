namespace Taproot.Engine;

/// <summary>
/// A platform with no window: a scripted clock, scripted fingers and keys, and a renderer and
/// audio output that record what they were asked to do. Every test runs on it.
/// </summary>
public sealed class HeadlessPlatform : IPlatform
{
    /// <summary>
    /// The frame time of every headless run, the program's --headless and the tests alike, so a
    /// headless run is the run the tests check. 1/64 s is exact in binary: runs repeat bit for bit.
    /// </summary>
    public const float FrameTime = 1f / 64f;

    public HeadlessPlatform(int width = 1080, int height = 1920)
    {
        ScreenWidth = width;
        ScreenHeight = height;
    }

    public bool IsHeadless => true;
    public int ScreenWidth { get; set; }
    public int ScreenHeight { get; set; }
    public int RefreshRate { get; set; } = 60;
    public bool HasFocus { get; set; } = true;
    public bool CloseRequested { get; set; }
    public double Now { get; private set; }
    public int TargetFrameRate { get; private set; } = -1;

    public RecordingRenderer Recorder { get; } = new();
    public ScriptedInput ScriptedInput { get; } = new();
    public RecordingAudio RecordingAudio { get; } = new();
    public IRenderer Renderer => Recorder;
    public IInputSource Input => ScriptedInput;
    public IAudioOutput Audio => RecordingAudio;
    public ITextMeasurer Text { get; } = new ApproximateTextMeasurer();

    /// <summary>Advances the scripted clock.</summary>
    public void Advance(double seconds) => Now += seconds;

    /// <summary>Frames the world has begun on this platform.</summary>
    public int FramesBegun { get; private set; }

    public void BeginFrame() => FramesBegun++;

    public void SetTargetFrameRate(int fps) => TargetFrameRate = fps;

    /// <summary>Headless frames have no pixels; the recorder keeps draw counts instead.</summary>
    public bool SaveScreenshot(string path) => false;

    public void Dispose() { }
}
