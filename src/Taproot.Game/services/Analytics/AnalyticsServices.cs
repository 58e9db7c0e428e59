using Taproot.Engine;
using Taproot.Game.Hosting;

namespace Tolvan.Tech;

/// <summary>
/// The outside services of a run, found in the world's services: whatever the program or a test
/// put there, else the local ones writing analytics.jsonl in the data folder (memory only when
/// the world has no data folder). Made once per world and stored back.
/// </summary>
public static class AnalyticsServices
{
    public static IAnalyticsSdk Analytics(World world)
    {
        var sdk = world.Services.Get<IAnalyticsSdk>();
        if (sdk is not null) return sdk;
        sdk = new LocalAnalyticsSdk(LogFile(world));
        world.Services.Set(sdk);
        return sdk;
    }

    public static ISocialNetworkSdk Social(World world)
    {
        var sdk = world.Services.Get<ISocialNetworkSdk>();
        if (sdk is not null) return sdk;
        sdk = new LocalSocialNetworkSdk(LogFile(world));
        world.Services.Set(sdk);
        return sdk;
    }

    /// <summary>The run's local analytics log, shared by both local services.</summary>
    public static AnalyticsLogFile LogFile(World world)
    {
        var file = world.Services.Get<AnalyticsLogFile>();
        if (file is not null) return file;
        var folder = world.Services.Get<GameOptions>()?.DataDirectory;
        file = new AnalyticsLogFile(folder is null ? null : Path.Combine(folder, DataFolder.AnalyticsFileName), world);
        world.Services.Set(file);
        return file;
    }
}
