namespace Tolvan.Tech;

/// <summary>What the game asks of the social network service.</summary>
public interface ISocialNetworkSdk
{
    bool IsInitialized { get; }

    /// <summary>Starts the service; <paramref name="onInitComplete"/> runs when it is done, <paramref name="onHideGame"/> is told whether the game is shown (false while the service's own screens cover it).</summary>
    void Init(Action onInitComplete, Action<bool> onHideGame);

    /// <summary>Reports that the app was activated.</summary>
    void ActivateApp();

    /// <summary>Logs an app event with an optional value to sum and parameters (integers stay integers).</summary>
    void LogAppEvent(string logEvent, float? valueToSum, IReadOnlyDictionary<string, object>? parameters);
}
