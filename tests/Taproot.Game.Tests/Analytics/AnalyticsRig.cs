using System.Text.Json;
using Taproot.Engine;
using Taproot.Game.Hosting;
using Tolvan.Tech;

namespace Taproot.Game.Tests.Analytics;

/// <summary>A test world with its own data folder; reads back analytics.jsonl.</summary>
internal sealed class AnalyticsRig : IDisposable
{
    /// <summary>
    /// The GUID gives each rig its own folder, so records from one test cannot show up in another.
    /// </summary>
    public readonly string DataDirectory = Path.Combine(Path.GetTempPath(), "taproot-analytics-" + Guid.NewGuid().ToString("N"));
    public readonly TestWorld T;

    public AnalyticsRig(Action<World>? build = null)
    {
        T = new TestWorld(build: w =>
        {
            // The options go in before the caller's build step, because components added there may
            // already write records while the world is being built.
            w.Services.Set(new GameOptions { Headless = true, DataDirectory = DataDirectory });
            build?.Invoke(w);
        });
    }

    public string FilePath => Path.Combine(DataDirectory, DataFolder.AnalyticsFileName);

    /// <summary>Every line of the file, parsed.</summary>
    public List<JsonElement> Records() =>
        File.Exists(FilePath)
            ? File.ReadAllLines(FilePath).Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToList()
            : new List<JsonElement>();

    public void Dispose()
    {
        // The world goes first, so nothing in it is still running when its folder is deleted. A
        // test that wrote nothing may have no folder; DirectoryNotFoundException is an
        // IOException, so that passes quietly too.
        T.Dispose();
        try { Directory.Delete(DataDirectory, recursive: true); } catch (IOException) { }
    }
}

/// <summary>A social network service whose state the test sets; it keeps the handlers it was given.</summary>
internal sealed class FakeSocial : ISocialNetworkSdk
{
    public bool IsInitialized { get; set; }
    public bool InitializesOnInit;
    public int Activations;
    public Action<bool>? HideHandler;

    public void Init(Action onInitComplete, Action<bool> onHideGame)
    {
        HideHandler = onHideGame;
        // The flag is set before the callback runs, so a caller that checks IsInitialized inside
        // onInitComplete sees the new state.
        if (InitializesOnInit) IsInitialized = true;
        onInitComplete();
    }

    public void ActivateApp() => Activations++;
    public void LogAppEvent(string logEvent, float? valueToSum, IReadOnlyDictionary<string, object>? parameters) { }
}

/// <summary>An analytics service that fails every call.</summary>
internal sealed class BrokenAnalytics : IAnalyticsSdk
{
    public void Initialize() => throw new IOException("analytics down");
    public void AddProgressionEvent(ProgressionStatus status, string progression) => throw new IOException("analytics down");
    public void AddDesignEvent(string eventId) => throw new IOException("analytics down");
    public void SetCustomDimension01(string dimension) => throw new IOException("analytics down");
}
