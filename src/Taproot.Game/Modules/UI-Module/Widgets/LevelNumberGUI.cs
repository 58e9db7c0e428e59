using System.Globalization;
using Taproot.Engine;

namespace Tolvan.Tech;

/// <summary>Before its first frame, replaces every "#" of its own label by the level number ("LEVEL #" → "LEVEL 7"); never updates later.</summary>
public class LevelNumberGUI : Behaviour
{
    /// <summary>Its own label, fetched before the first frame.</summary>
    public Text? m_TMPro;

    protected override void Start()
    {
        m_TMPro = GetComponent<Text>();
        if (m_TMPro is null)
        {
            Log.Warning($"UI: LevelNumberGUI on '{Name}' has no Text beside it.");
            return;
        }
        var controller = TolvanSDK.Instance.Controller;
        if (controller is null) return;
        m_TMPro.Content = m_TMPro.Content.Replace("#", controller.CurrentLevelNumber.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);
    }
}
