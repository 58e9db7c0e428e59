namespace Tolvan.Tech;

/// <summary>A desktop has no haptics: it says so, and asks to play nothing.</summary>
public sealed class DesktopHapticDevice : IHapticDevice
{
    public bool IsSupported => false;

    // the manager tests support first, so these are never reached through it
    public void Play(HapticTypes type) { }
    public void PlayTransient(float intensity, float sharpness) { }
}
