/*
 * Hands every analytics call to the shared AnalyticsLogFile, whose Append puts the service, call,
 * local-only mark, frame and time around the fields written here; only custom dimension 01 is
 * remembered between calls.
 */
using System.Globalization;

namespace Tolvan.Tech;

/// <summary>The desktop analytics service: every call becomes one local-only line of the analytics log.</summary>
public sealed class LocalAnalyticsSdk(AnalyticsLogFile log) : IAnalyticsSdk
{
    public const string Service = "analytics";

    /// <summary>Custom dimension 01 as last set (null until set).</summary>
    public string? CustomDimension01 { get; private set; }

    /// <summary>
    /// Keeps no started flag: a repeated call adds another line, and events are logged without it.
    /// </summary>
    public void Initialize() => log.Append(Service, "initialize", null);

    public void AddProgressionEvent(ProgressionStatus status, string progression) =>
        log.Append(Service, "progression", w =>
        {
            // A status outside the enum becomes its number as text: 7 gives "7".
            w.WriteString("status", StatusName(status));
            w.WriteString("progression", progression);
            // Append runs this callback before returning, so the dimension is the one set at the
            // call; while null, the field is omitted.
            if (CustomDimension01 is not null) w.WriteString("custom_dimension_01", CustomDimension01);
        });

    public void AddDesignEvent(string eventId) =>
        log.Append(Service, "design", w =>
        {
            w.WriteString("event_id", eventId);
            if (CustomDimension01 is not null) w.WriteString("custom_dimension_01", CustomDimension01);
        });

    public void SetCustomDimension01(string dimension)
    {
        // Stored first, so later events carry it even if this record fails.
        CustomDimension01 = dimension;
        log.Append(Service, "set_custom_dimension_01", w => w.WriteString("dimension", dimension));
    }

    /// <summary>"start", "complete" or "fail".</summary>
    public static string StatusName(ProgressionStatus status) => status switch
    {
        ProgressionStatus.Start => "start",
        ProgressionStatus.Complete => "complete",
        ProgressionStatus.Fail => "fail",
        _ => ((int)status).ToString(CultureInfo.InvariantCulture),
    };
}
