namespace Tolvan.Tech;

/// <summary>The device side of haptics: a support test, predefined haptics and transient haptics.</summary>
public interface IHapticDevice
{
    /// <summary>Whether this device can play haptics at all.</summary>
    bool IsSupported { get; }

    /// <summary>Plays a predefined haptic, with no fallback to a plain vibration and no controller rumble.</summary>
    void Play(HapticTypes type);

    /// <summary>Plays a transient haptic of the given intensity and sharpness (0..1), without rumble.</summary>
    void PlayTransient(float intensity, float sharpness);
}
