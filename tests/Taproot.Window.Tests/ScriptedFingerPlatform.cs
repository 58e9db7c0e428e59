/*
 * Wraps a RaylibPlatform so that a world reads its input from Fingers, while drawing, time, sound
 * and text still go to the real platform. Focus and close requests are constants, so desktop
 * events cannot disturb a scripted run.
 */
using Taproot.Engine;
using Taproot.Raylib;

namespace Taproot.Window.Tests;

/// <summary>The real window with a scripted finger, so a test can hold, drag and tap like a player.</summary>
internal sealed class ScriptedFingerPlatform(RaylibPlatform inner) : IPlatform
{
    public readonly ScriptedInput Fingers = new();
    public bool IsHeadless => false;
    public int ScreenWidth => inner.ScreenWidth;
    public int ScreenHeight => inner.ScreenHeight;
    public int RefreshRate => inner.RefreshRate;
    public bool HasFocus => true;
    public bool CloseRequested => false;
    public double Now => inner.Now;
    public IRenderer Renderer => inner.Renderer;
    public IInputSource Input => Fingers;
    public IAudioOutput Audio => inner.Audio;
    public ITextMeasurer Text => inner.Text;
    public void BeginFrame() => inner.BeginFrame();
    public void SetTargetFrameRate(int fps) => inner.SetTargetFrameRate(fps);
    public bool SaveScreenshot(string path) => inner.SaveScreenshot(path);
    /// <summary>
    /// Leaves inner open, because the window outlives any one world.
    /// </summary>
    public void Dispose() { }
}
