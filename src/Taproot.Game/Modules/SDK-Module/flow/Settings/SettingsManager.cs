using Taproot.Engine;

namespace Tolvan.Tech;

/// <summary>
/// The player's two switches, haptics and sound, both on by default and remembered across runs:
/// loaded at start-up, saved whole whenever one changes. It also opens and closes the settings popup.
/// </summary>
public sealed class SettingsManager : Behaviour, ITolvanManager, IHapticsSwitch, ISoundSwitch
{
    /// <summary>The switches saved under <see cref="GAME_SETTING_PAYLOAD_KEY"/>.</summary>
    public sealed class Payload
    {
        public bool PlayHaptic = true;
        public bool PlaySound = true;
    }

    /// <summary>The save key of the switches.</summary>
    public const string GAME_SETTING_PAYLOAD_KEY = "GAME_SETTING_PAYLOAD_KEY";

    /// <summary>The settings popup.</summary>
    public GameObject? m_Popup;
    /// <summary>The switches, loaded at Init.</summary>
    public Payload m_Payload = new();
    public DBManager? m_DBManager;

    /// <summary>Host start-up (after persistence): reads the switches.</summary>
    public void Init()
    {
        m_DBManager = TolvanSDK.Instance.GetManager<DBManager>();
        var db = RequireDB();
        var read = db.GetPayload<Payload?>(GAME_SETTING_PAYLOAD_KEY, DefaultPayload());
        if (read is null) db.ReportBadPayload(GAME_SETTING_PAYLOAD_KEY, "the switches record is null; both switches on");
        m_Payload = read ?? DefaultPayload();
    }

    /// <summary>Whether haptics may play; writing saves the switches.</summary>
    public bool CanPlayHaptik
    {
        get => m_Payload.PlayHaptic;
        set
        {
            m_Payload.PlayHaptic = value;
            Store();
        }
    }

    /// <summary>Whether sounds may play; writing saves the switches.</summary>
    public bool CanPlaySound
    {
        get => m_Payload.PlaySound;
        set
        {
            m_Payload.PlaySound = value;
            Store();
        }
    }

    /// <summary>Shows the settings popup.</summary>
    public void ShowPopup() => m_Popup?.SetActive(true);

    /// <summary>Hides the settings popup.</summary>
    public void HidePopup() => m_Popup?.SetActive(false);

    /// <summary>The save key of the switches.</summary>
    public string DBKey() => GAME_SETTING_PAYLOAD_KEY;

    /// <summary>Both switches on.</summary>
    public Payload DefaultPayload() => new() { PlayHaptic = true, PlaySound = true };

    // the whole record, into the cache, and to the disk when this frame ends: a kill right after a toggle keeps it
    private void Store()
    {
        var db = RequireDB();
        db.SetPayload(GAME_SETTING_PAYLOAD_KEY, m_Payload);
        db.CommitAtEndOfFrame();
    }

    private DBManager RequireDB() => m_DBManager
        ?? throw new InvalidOperationException("SettingsManager has no DBManager; the host must carry one before it.");
}
