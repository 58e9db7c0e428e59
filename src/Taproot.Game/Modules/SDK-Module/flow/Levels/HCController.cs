using Taproot.Engine;

namespace Tolvan.Tech;

/// <summary>
/// The level controller of the SDK's path-based games: it keeps the level number in its own
/// payload, picks the level config, reports level start, success and failure, and receives the
/// merged path of the built level.
/// </summary>
public class HCController : BaseGameController<HCController, HCLevelConfig>
{
    /// <summary>The progress record.</summary>
    public sealed class Payload
    {
        /// <summary>The level the player is on, counting from 1; only grows.</summary>
        public int CurrentLevelNumber = 1;
    }

    /// <summary>The level text of every analytics report.</summary>
    public const string LEVEL_TEXT = "Level";
    public const string DEFAULT_HC_CONTROLLER_PAYLOAD_KEY = "DEFAULT_HC_CONTROLLER_PAYLOAD_KEY";

    /// <summary>The merged path of the built level; set by the build.</summary>
    public Spline? LevelSpline;
    /// <summary>Progress, read before each build.</summary>
    public Payload m_Payload = new();
    /// <summary>The last value passed to <see cref="CompleteLevel"/> on success.</summary>
    public int m_CurrencyCollectedInLevel;
    /// <summary>
    /// Where the progress is saved. Games with one controller keep the default; a program whose
    /// module scenes each carry their own controller gives each its own key, so each keeps its
    /// own level number in the one save file.
    /// </summary>
    public string m_PayloadKey = DEFAULT_HC_CONTROLLER_PAYLOAD_KEY;

    public override int CurrentLevelNumber
    {
        get => m_Payload.CurrentLevelNumber;
        set => m_Payload.CurrentLevelNumber = value;
    }

    public override int CurrencyCollectedInLevel
    {
        get => m_CurrencyCollectedInLevel;
        set => m_CurrencyCollectedInLevel = value;
    }

    /// <summary>The save key of the progress record.</summary>
    public string DBKey() => m_PayloadKey;

    /// <summary>Level 1.</summary>
    public Payload GetDefaultPayload() => new() { CurrentLevelNumber = 1 };

    /// <summary>Reads the progress, chooses the config of the (looped) level number and reports the level start.</summary>
    protected override void OnBeforeBuildingLevel()
    {
        m_Payload = RequireDB().GetPayload(DBKey(), GetDefaultPayload());
        if (m_LevelConfigs.Count == 0)
            throw new InvalidOperationException($"{Name} has no level configs; the scene that carries it must fill m_LevelConfigs.");
        int n = Constants.GetLoopingNumber(CurrentLevelNumber, m_LevelConfigs.Count, m_LevelsToLoopFrom);
        CurrentLevelConfig = m_LevelConfigs[n - 1];
        StatsPublisher.LevelStart(CurrentLevelNumber, LEVEL_TEXT);
    }

    protected override void OnAfterBuildingLevel() { }

    /// <summary>Failure reports and saves nothing more; success reports the level just played, then saves the next number.</summary>
    public override void CompleteLevel(bool success, int currencyCollected)
    {
        if (!success)
        {
            StatsPublisher.LevelFail(CurrentLevelNumber, LEVEL_TEXT);
            return;
        }
        StatsPublisher.LevelSuccess(CurrentLevelNumber, LEVEL_TEXT);
        m_Payload.CurrentLevelNumber++;
        m_CurrencyCollectedInLevel = currencyCollected;
        var db = RequireDB();
        db.SetPayload(DBKey(), m_Payload);
        // a level's end is worth the disk write: a closed or killed game keeps it
        db.CommitDB();
    }

    private DBManager RequireDB() => m_DBManager
        ?? throw new InvalidOperationException($"{Name} has no DBManager; the host must carry one.");
}
