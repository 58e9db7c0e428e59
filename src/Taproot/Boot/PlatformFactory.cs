using Taproot.Engine;

namespace Taproot.Boot;

/// <summary>Picks the window or the headless platform from the options.</summary>
public static class PlatformFactory
{
    public static IPlatform Create(ProgramOptions options)
    {
        if (options.Headless) return new HeadlessPlatform();
        return new Taproot.Raylib.RaylibPlatform(new Taproot.Raylib.RaylibOptions { Title = "Taproot" });
    }
}
