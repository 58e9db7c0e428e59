using Taproot.Engine;

namespace Taproot.Boot;

/// <summary>Picks the window or the headless platform from the options.</summary>
public static class PlatformFactory
{
    public static IPlatform Create(ProgramOptions options)
    {
        if (options.Headless) return new HeadlessPlatform();
        throw new InvalidOperationException("The window backend is not part of this build yet; run with --headless.");
    }
}
