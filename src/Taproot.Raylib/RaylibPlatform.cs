using System.Text;
using Raylib_cs;
using Taproot.Engine;

namespace Taproot.Raylib;

/// <summary>
/// The desktop machine through the native library: a portrait window (540 × 960 by default,
/// resizable, multisampled when the display allows), its clock, our renderer, input, audio and
/// font metrics. Only one can exist per process. Window close is reported through
/// <see cref="CloseRequested"/>; the program turns it into focus loss then quit.
/// </summary>
public sealed unsafe class RaylibPlatform : IPlatform
{
    private static bool _open;
    private readonly RaylibFont _font;
    private readonly RaylibRenderer _renderer;
    private readonly RaylibAudio _audio;
    private readonly RaylibInput _input;
    private bool _disposed;

    public RaylibPlatform(RaylibOptions? options = null)
    {
        options ??= new RaylibOptions();
        if (_open) throw new InvalidOperationException("A window is already open in this process; only one RaylibPlatform can exist at a time.");
        RaylibLog.Install(options.VerboseNativeLog);
        NativeHeapTrim.KeepLargeBlocksMapped();

        var flags = (ConfigFlags)0;
        if (options.Resizable) flags |= ConfigFlags.ResizableWindow;
        if (options.Hidden) flags |= ConfigFlags.HiddenWindow;
        if (!OpenWindow(options, options.Msaa ? flags | ConfigFlags.Msaa4xHint : flags)
            && !(options.Msaa && OpenWindow(options, flags)))
            throw new InvalidOperationException("Cannot open the window: no display, or no OpenGL 3.3 driver (see the RAYLIB lines of the log).");
        _open = true;
        Multisampled = options.Msaa && _msaaTried;

        RL.SetExitKey(KeyboardKey.Null); // Escape belongs to the game, not to closing the window
        StickyClicks.TryEnable();
        if (options.Resizable) RL.SetWindowMinSize(180, 320);
        SetTargetFrameRate(options.TargetFps);

        _font = new RaylibFont(options.FontPath);
        Text = new RaylibTextMeasurer(_font);
        _renderer = new RaylibRenderer(_font);
        _audio = new RaylibAudio();
        _input = new RaylibInput();
    }

    private bool _msaaTried;

    private bool OpenWindow(RaylibOptions o, ConfigFlags flags)
    {
        _msaaTried = (flags & ConfigFlags.Msaa4xHint) != 0;
        RL.SetConfigFlags(flags);
        var title = Encoding.UTF8.GetBytes(o.Title + "\0");
        fixed (byte* t = title) RL.InitWindow(Math.Max(1, o.Width), Math.Max(1, o.Height), (sbyte*)t);
        return RL.IsWindowReady();
    }

    /// <summary>Whether the window got a multisampled framebuffer.</summary>
    public bool Multisampled { get; }
    /// <summary>The TTF used for text; null when the built-in font stands in.</summary>
    public string? FontPath => _font.Path;

    public bool IsHeadless => false;
    public int ScreenWidth => RL.GetScreenWidth();
    public int ScreenHeight => RL.GetScreenHeight();

    public int RefreshRate
    {
        get
        {
            int hz = RL.GetMonitorRefreshRate(RL.GetCurrentMonitor());
            return hz > 0 ? hz : 60;
        }
    }

    public bool HasFocus => RL.IsWindowFocused();
    public bool CloseRequested => RL.WindowShouldClose();
    public double Now => RL.GetTime();
    /// <summary>The frames per second the window aims for now.</summary>
    public int TargetFrameRate { get; private set; }

    public IRenderer Renderer => _renderer;
    /// <summary>The renderer with its capture and upload counters (window tests read them).</summary>
    public RaylibRenderer RaylibRenderer => _renderer;
    public IInputSource Input => _input;
    public IAudioOutput Audio => _audio;
    public ITextMeasurer Text { get; }

    /// <summary>Keeps the audio voices going: loops restart at their end, finished one-shots are forgotten.</summary>
    public void BeginFrame() => _audio.Pump();

    public void SetTargetFrameRate(int fps)
    {
        TargetFrameRate = fps > 0 ? fps : RefreshRate;
        RL.SetTargetFPS(TargetFrameRate);
    }

    public bool SaveScreenshot(string path) => _renderer.SaveScreenshot(path);

    /// <summary>Resizes the window (as a player dragging its border would); the new size shows from the next frame.</summary>
    public void SetWindowSize(int width, int height) => RL.SetWindowSize(Math.Max(1, width), Math.Max(1, height));

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _renderer.Dispose();
        _font.Dispose();
        _audio.Dispose();
        RL.CloseWindow();
        _open = false;
    }
}
