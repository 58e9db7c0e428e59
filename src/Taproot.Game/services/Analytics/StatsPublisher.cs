using System.Globalization;
using Taproot.Engine;

namespace Tolvan.Tech;

/// <summary>
/// The one place that forms the reports to the analytics and social network services. All
/// operations are class-level; reports never fail the game (a failure is logged and dropped).
/// </summary>
public class StatsPublisher : Behaviour
{
    public const string LEVEL_START = "LevelStart";
    public const string LEVEL_COMPLETE = "LevelComplete";
    public const string LEVEL_FAIL = "LevelFail";

    /// <summary>The social app event of an ended level.</summary>
    public const string LevelAchievedEvent = "fb_mobile_level_achieved";

    /// <summary>Analytics: progression start of e.g. "Level-7".</summary>
    public static void LevelStart(int levelNumber, string levelText) => LevelReport(ProgressionStatus.Start, levelNumber, levelText);

    /// <summary>Analytics: progression complete; then the social level-achieved event with "Success" = 1.</summary>
    public static void LevelSuccess(int levelNumber, string levelText) => LevelReport(ProgressionStatus.Complete, levelNumber, levelText);

    /// <summary>Analytics: progression fail; then the social level-achieved event with "Success" = 0.</summary>
    public static void LevelFail(int levelNumber, string levelText) => LevelReport(ProgressionStatus.Fail, levelNumber, levelText);

    /// <summary>Analytics: a design event with that id and no value; like the level reports it never fails the game.</summary>
    public static void TrackDesignEvent(string eventId)
    {
        try { AnalyticsServices.Analytics(World.Current).AddDesignEvent(eventId); }
        catch (Exception e)
        {
            // a purchase must never be undone or broken by a report that could not be sent
            Log.Warning($"ANALYTICS: the design event {eventId} was dropped: {e.GetType().Name}: {e.Message}");
        }
    }

    /// <summary>Reports nothing (kept for callers).</summary>
    public static void SetCohortInGA(string dimension) { }

    /// <summary>Reports nothing (kept for callers).</summary>
    public static void LogRVShownFor(string usecase) { }

    /// <summary>The level text, a hyphen and the number in plain decimal: ("Level", 7) gives "Level-7".</summary>
    public static string ProgressionString(int levelNumber, string levelText) =>
        levelText + "-" + levelNumber.ToString(CultureInfo.InvariantCulture);

    private static void LevelReport(ProgressionStatus status, int levelNumber, string levelText)
    {
        try
        {
            var progression = ProgressionString(levelNumber, levelText);
            Dictionary<string, object>? parameters = status == ProgressionStatus.Start
                ? null
                : new Dictionary<string, object>
                {
                    ["Level"] = progression,
                    ["Success"] = status == ProgressionStatus.Complete ? 1 : 0,
                };
            var world = World.Current;
            AnalyticsServices.Analytics(world).AddProgressionEvent(status, progression);
            if (parameters is not null) AnalyticsServices.Social(world).LogAppEvent(LevelAchievedEvent, null, parameters);
        }
        catch (Exception e)
        {
            // reports are best effort: the game goes on and nothing is retried
            Log.Warning($"ANALYTICS: the level {status} report of level {levelNumber} was dropped: {e.GetType().Name}: {e.Message}");
        }
    }
}
