using Taproot.Engine;

namespace Tolvan.Tech;

/// <summary>
/// The sound toggle button: shows the on icon (first child) or the off icon (second child) and
/// flips the player's sound switch, which the settings manager stores at once. The engine's
/// master switch follows at once too.
/// </summary>
public class VolumeController : Behaviour
{
    /// <summary>The state the toggle shows.</summary>
    public bool isMusicOn = true;
    /// <summary>The settings manager's sound switch, found before the first frame.</summary>
    public ISoundSwitch? m_SettingsManager;

    protected override void Start()
    {
        m_SettingsManager = SoundSwitchLookup.Find(World);
        if (m_SettingsManager is null)
            Log.Warning($"SOUND: the toggle '{Name}' found no settings manager; it will show its own state and store nothing.");
        else
            isMusicOn = m_SettingsManager.CanPlaySound;
        handleUI();
    }

    /// <summary>Flips the switch (stored by the settings manager) and the icons. Bind a button to it.</summary>
    public void Toggle()
    {
        isMusicOn = !isMusicOn;
        if (m_SettingsManager is not null)
        {
            m_SettingsManager.CanPlaySound = isMusicOn;
            AudioSystem.Ensure(World).Enabled = m_SettingsManager.CanPlaySound;
        }
        handleUI();
    }

    /// <summary>The first child is active exactly when sound is on, the second exactly when it is off.</summary>
    public void handleUI()
    {
        var t = Transform;
        if (t.ChildCount > 0) t.GetChild(0).GameObject.SetActive(isMusicOn);
        if (t.ChildCount > 1) t.GetChild(1).GameObject.SetActive(!isMusicOn);
    }
}
