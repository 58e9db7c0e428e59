using Taproot.Engine;
using Taproot.Game.Hosting;

namespace Tolvan.Tech;

/// <summary>
/// Picks the haptics device of a run: the one the program or a test put into the world's
/// services; else a recording device in a developer run (--dev); else the desktop device,
/// which has no haptics. The choice is stored back so every reader sees the same device.
/// </summary>
public static class HapticDevices
{
    public static IHapticDevice For(World world)
    {
        var chosen = world.Services.Get<IHapticDevice>();
        if (chosen is not null) return chosen;
        bool dev = world.Services.Get<GameOptions>()?.Dev == true;
        chosen = dev ? new RecordingHapticDevice() : new DesktopHapticDevice();
        world.Services.Set(chosen);
        Log.Info(dev
            ? "HAPTICS: developer run; haptics are simulated and logged, nothing vibrates."
            : "HAPTICS: this device has no haptics; haptic requests are dropped.");
        return chosen;
    }
}
