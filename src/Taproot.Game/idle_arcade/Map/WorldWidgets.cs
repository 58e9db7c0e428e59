using System.Globalization;
using Taproot.Engine;

namespace Tolvan.Tech.IdleArcade;

/// <summary>Shown once for every world after the first, the first time the player reaches it.</summary>
public class NewWorldPopup : Behaviour
{
    public sealed class Payload
    {
        public int LastUnlockedWorldNumber = 1;
    }

    public const string KEY_NEW_WORLD_POPUP_PAYLOAD_KEY = "KEY_NEW_WORLD_POPUP_PAYLOAD_KEY";

    public GameObject? m_Popup;

    protected override void Start()
    {
        var db = TolvanSDK.Instance.GetManager<DBManager>();
        int world = IdleArcadeWorld.CurrentWorldNumber();
        var payload = db?.GetPayload(KEY_NEW_WORLD_POPUP_PAYLOAD_KEY, new Payload()) ?? new Payload();
        if (payload.LastUnlockedWorldNumber >= world) return;
        db?.SetPayload(KEY_NEW_WORLD_POPUP_PAYLOAD_KEY, new Payload { LastUnlockedWorldNumber = world });
        ShowPopup();
    }

    public void ShowPopup() => m_Popup?.SetActive(true);
    public void HidePopup() => m_Popup?.SetActive(false);
}

/// <summary>Writes the world number into its label wherever the label's text holds "#".</summary>
public class CurrentWorldNumber : Behaviour
{
    public Text? m_TextPlaceholder;

    protected override void Start()
    {
        if (m_TextPlaceholder is null) return;
        m_TextPlaceholder.Content = m_TextPlaceholder.Content.Replace("#", IdleArcadeWorld.CurrentWorldNumber().ToString(CultureInfo.InvariantCulture));
    }
}
