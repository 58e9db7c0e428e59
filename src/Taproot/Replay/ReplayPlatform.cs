using Taproot.Boot;
using Taproot.Engine;

namespace Taproot.Replay;

/// <summary>
/// The machine's platform with its input replaced: by the recorder's copying input while
/// recording, or by the recorded frames while replaying, which also give the screen size and focus.
/// </summary>
public sealed class ReplayPlatform(IPlatform inner, IInputSource input) : IPlatform, IWrappedPlatform
{
    private ReplayFrame? Playing => (input as ReplayInput)?.Current;

    public IPlatform Inner => inner;
    public bool IsHeadless => inner.IsHeadless;
    public int ScreenWidth => Playing is { } f ? f.Width : inner.ScreenWidth;
    public int ScreenHeight => Playing is { } f ? f.Height : inner.ScreenHeight;
    public int RefreshRate => inner.RefreshRate;
    public bool HasFocus => Playing is { } f ? f.Focus : inner.HasFocus;
    public bool CloseRequested => inner.CloseRequested;
    public double Now => inner.Now;
    public IRenderer Renderer => inner.Renderer;
    public IInputSource Input => input;
    public IAudioOutput Audio => inner.Audio;
    public ITextMeasurer Text => inner.Text;
    public void BeginFrame() => inner.BeginFrame(); // the window keeps its audio going under a replay
    public void SetTargetFrameRate(int fps) => inner.SetTargetFrameRate(fps);
    public bool SaveScreenshot(string path) => inner.SaveScreenshot(path);
    public void Dispose() => inner.Dispose();
}
