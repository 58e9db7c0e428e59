using Taproot.Engine;

namespace Taproot.Boot;

/// <summary>A platform that stands in front of another one (the bot's fingers, a recording).</summary>
public interface IWrappedPlatform
{
    IPlatform Inner { get; }
}

public static class PlatformUnwrap
{
    /// <summary>The headless platform under any wrappers, whose scripted clock the loop advances; null in the window.</summary>
    public static HeadlessPlatform? HeadlessClock(IPlatform platform)
    {
        while (true)
        {
            if (platform is HeadlessPlatform headless) return headless;
            if (platform is IWrappedPlatform wrapped) platform = wrapped.Inner;
            else return null;
        }
    }
}
