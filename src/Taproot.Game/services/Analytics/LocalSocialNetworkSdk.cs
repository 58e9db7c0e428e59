namespace Tolvan.Tech;

/// <summary>
/// The desktop social network service: it is never initialised (there is no account to reach),
/// and every call becomes one local-only line of the analytics log.
/// </summary>
public sealed class LocalSocialNetworkSdk(AnalyticsLogFile log) : ISocialNetworkSdk
{
    public const string Service = "social";

    public bool IsInitialized => false;

    public void Init(Action onInitComplete, Action<bool> onHideGame)
    {
        log.Append(Service, "init", w => w.WriteBoolean("initialized", false));
        // nothing to wait for: the attempt is over at once, and it did not initialise
        onInitComplete?.Invoke();
    }

    public void ActivateApp() => log.Append(Service, "activate_app", null);

    public void LogAppEvent(string logEvent, float? valueToSum, IReadOnlyDictionary<string, object>? parameters) =>
        log.Append(Service, "app_event", w =>
        {
            w.WriteString("event", logEvent);
            w.WritePropertyName("value_to_sum");
            if (valueToSum is { } v) AnalyticsLogFile.WriteValue(w, v); else w.WriteNullValue();
            w.WritePropertyName("parameters");
            w.WriteStartObject();
            if (parameters is not null)
                foreach (var (key, value) in parameters)
                {
                    w.WritePropertyName(key);
                    AnalyticsLogFile.WriteValue(w, value);
                }
            w.WriteEndObject();
        });
}
