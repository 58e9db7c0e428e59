using Taproot.Engine;
using Taproot.Game.Hosting;
using Tolvan.Tech;

namespace Taproot.Game.Tests.Ads;

/// <summary>A wall clock a test sets by hand.</summary>
internal sealed class ManualWallClock : IWallClock
{
    public DateTime UtcNow { get; set; } = new(2026, 12, 24, 12, 0, 0, DateTimeKind.Utc);
    public void Advance(double seconds) => UtcNow = UtcNow.AddSeconds(seconds);
}

/// <summary>An ad network that records what it was asked to show and reports only when the test says so.</summary>
internal sealed class RecordingAdNetwork : IAdNetwork
{
    public AdNetworkReports Reports = null!;
    public bool Ready = true;
    public readonly List<(string Kind, int Request, string Placement)> Shown = new();

    public int LastRequest => Shown[^1].Request;

    public void Attach(AdNetworkReports reports) => Reports = reports;
    public bool IsRewardedAdReady(string placementId) => Ready;
    public void ShowInterstitial(int request) => Shown.Add(("interstitial", request, ""));
    public void ShowRewarded(int request, string placementName) => Shown.Add(("rewarded", request, placementName));
}

/// <summary>A bare world with an ads manager under a host, a manual clock and (optionally) a recording network.</summary>
internal sealed class AdsRig : IDisposable
{
    public readonly ManualWallClock Clock = new();
    public readonly RecordingAdNetwork Network = new();
    public readonly TestWorld T;
    public AdsManager Ads = null!;
    public readonly List<string> Calls = new();

    public AdsRig(bool attachNetwork = true)
    {
        T = new TestWorld(build: w =>
        {
            w.Services.Set<IWallClock>(Clock);
            HostKit.Build(w, HostKit.Child(new AdsManager()));
        });
        Ads = TolvanSDK.Instance.GetManager<AdsManager>()!;
        if (attachNetwork) Ads.AttachNetwork(Network);
    }

    public Action Record(string what) => () => Calls.Add(what);

    public void Dispose() => T.Dispose();
}
