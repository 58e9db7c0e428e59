using Taproot.Engine;

namespace Taproot.Game.Hosting;

/// <summary>The wall-clock time (UTC) the game reads for intervals that outlast a run; tests put their own in the world's services.</summary>
public interface IWallClock
{
    DateTime UtcNow { get; }
}

/// <summary>The machine's clock.</summary>
public sealed class SystemWallClock : IWallClock
{
    public DateTime UtcNow => DateTime.UtcNow;
}

public static class WallClock
{
    /// <summary>The world's clock: whatever a test or the program set, else the machine's.</summary>
    public static IWallClock Of(World world)
    {
        var clock = world.Services.Get<IWallClock>();
        if (clock is not null) return clock;
        clock = new SystemWallClock();
        world.Services.Set(clock);
        return clock;
    }

    /// <summary>Whole seconds since 1970-01-01 00:00:00 UTC, the fraction cut toward zero.</summary>
    public static long UnixSeconds(DateTime utc) =>
        (utc.ToUniversalTime() - DateTime.UnixEpoch).Ticks / TimeSpan.TicksPerSecond;
}
