using Taproot.Engine;

namespace Tolvan.Tech;

/// <summary>The appreciation on the success screen: "AMAZING!" on the first two levels, then a random cheer.</summary>
public class SuccessMessageUI : IUIObject
{
    /// <summary>What the first two levels always show.</summary>
    public const string FirstLevelsMessage = "AMAZING!";

    /// <summary>The label written to.</summary>
    public Text? m_MessageTM;
    /// <summary>The cheers drawn from level 3 on.</summary>
    public List<string> m_Appreciations = ["AWESOME!", "YOU ROCK!", "INCREDIBLE!", "WOW!", "ON A ROLL!", "SWEET!", "CLEANED!", "AMAZING!"];

    protected override void OnEnable()
    {
        if (m_MessageTM is null)
        {
            Log.Warning($"UI: the success message on '{Name}' has no text to write to.");
            return;
        }
        int level = TolvanSDK.Instance.Controller?.CurrentLevelNumber ?? 1;
        if (level <= 2 || m_Appreciations.Count == 0)
        {
            m_MessageTM.Content = FirstLevelsMessage;
            return;
        }
        m_MessageTM.Content = m_Appreciations[World.Random.Range(0, m_Appreciations.Count)];
    }
}
