namespace Tolvan.Tech;

/// <summary>What the game asks of the analytics service.</summary>
public interface IAnalyticsSdk
{
    void Initialize();

    /// <summary>A progression event with one progression name, e.g. (Complete, "Level-7").</summary>
    void AddProgressionEvent(ProgressionStatus status, string progression);

    /// <summary>A design event with its id and no value.</summary>
    void AddDesignEvent(string eventId);

    /// <summary>Sets custom dimension 01 for the reports that follow.</summary>
    void SetCustomDimension01(string dimension);
}
