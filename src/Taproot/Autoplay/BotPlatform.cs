using Taproot.Engine;

namespace Taproot.Autoplay;

/// <summary>
/// The machine's platform with its pointers and keys replaced by the bot's scripted fingers, so
/// the bot plays in the window exactly as it does headless: only through touches.
/// </summary>
public sealed class BotPlatform(IPlatform inner) : IPlatform, Taproot.Boot.IWrappedPlatform
{
    public ScriptedInput Fingers { get; } = new();
    public IPlatform Inner => inner;

    public bool IsHeadless => inner.IsHeadless;
    public int ScreenWidth => inner.ScreenWidth;
    public int ScreenHeight => inner.ScreenHeight;
    public int RefreshRate => inner.RefreshRate;
    public bool HasFocus => inner.HasFocus;
    public bool CloseRequested => inner.CloseRequested;
    public double Now => inner.Now;
    public IRenderer Renderer => inner.Renderer;
    public IInputSource Input => Fingers;
    public IAudioOutput Audio => inner.Audio;
    public ITextMeasurer Text => inner.Text;
    public void BeginFrame() => inner.BeginFrame(); // the window's audio keeps going while the bot plays
    public void SetTargetFrameRate(int fps) => inner.SetTargetFrameRate(fps);
    public bool SaveScreenshot(string path) => inner.SaveScreenshot(path);
    public void Dispose() => inner.Dispose();
}
