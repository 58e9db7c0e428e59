using Taproot.Engine;

namespace Tolvan.Tech;

/// <summary>
/// The haptics toggle button: shows the on icon (first child) or the off icon (second child)
/// and flips the player's haptics switch, which the settings manager stores at once.
/// </summary>
public class HaptikController : Behaviour
{
    /// <summary>The state the toggle shows.</summary>
    public bool isVibrationOn = true;
    /// <summary>The settings manager's haptics switch, found before the first frame.</summary>
    public IHapticsSwitch? m_SettingsManager;

    protected override void Start()
    {
        m_SettingsManager = HapticsSwitchLookup.Find(TolvanSDK.Instance);
        if (m_SettingsManager is null)
            Log.Warning($"HAPTICS: the toggle '{Name}' found no settings manager; it will show its own state and store nothing.");
        else
            isVibrationOn = m_SettingsManager.CanPlayHaptik;
        handleUI();
    }

    /// <summary>Flips the switch (stored by the settings manager) and the icons. Bind a button or a click on the object to it.</summary>
    public void toggle()
    {
        isVibrationOn = !isVibrationOn;
        if (m_SettingsManager is not null) m_SettingsManager.CanPlayHaptik = isVibrationOn;
        handleUI();
    }

    /// <summary>The first child is active exactly when vibration is on, the second exactly when it is off.</summary>
    public void handleUI()
    {
        var t = Transform;
        if (t.ChildCount > 0) t.GetChild(0).GameObject.SetActive(isVibrationOn);
        if (t.ChildCount > 1) t.GetChild(1).GameObject.SetActive(!isVibrationOn);
    }
}
