using System.Globalization;
using Taproot.Engine;

namespace Tolvan.Tech;

/// <summary>Writes "Level N" (the controller's unwrapped level number) each time it is shown.</summary>
public class LevelNumberUI : IUIObject
{
    /// <summary>The label written to.</summary>
    public Text? m_LevelTM;

    protected override void OnEnable()
    {
        if (m_LevelTM is null)
        {
            Log.Warning($"UI: the level label on '{Name}' has no text to write to.");
            return;
        }
        var controller = TolvanSDK.Instance.Controller;
        // shown before any level was built: keep the designer text rather than guess a number
        if (controller is null) return;
        m_LevelTM.Content = "Level " + controller.CurrentLevelNumber.ToString(CultureInfo.InvariantCulture);
    }
}
