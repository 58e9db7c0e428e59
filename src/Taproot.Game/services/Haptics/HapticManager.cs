using System.Collections;
using Taproot.Engine;

namespace Tolvan.Tech;

/// <summary>
/// The one way the game asks for a vibration. It honours the player's switch, plays nothing
/// on a device without haptics, and lets at most one predefined haptic start per 0.25 s of
/// game time so a burst of contacts gives one tick, not a buzz.
/// </summary>
public class HapticManager : Behaviour, ITolvanManager
{
    /// <summary>Game seconds after a predefined haptic before the next may start.</summary>
    public const float CoolDown = 0.25f;

    /// <summary>The switch as read once before the first frame; only <see cref="PlayTansientHaptic"/> consults it.</summary>
    public bool m_CanPlayHaptik;
    /// <summary>The settings manager's haptics switch, found at <see cref="Init"/>.</summary>
    public IHapticsSwitch? m_SettingsManager;
    /// <summary>True when a predefined haptic may start.</summary>
    public bool m_IsCooledDown = true;

    private IHapticDevice _device = null!;
    private float _cooledDownAt;

    /// <summary>The device haptics go to (picked for the run at <see cref="Init"/>).</summary>
    public IHapticDevice Device => _device ??= HapticDevices.For(World);

    /// <summary>Host start-up: finds the settings switch and the device.</summary>
    public void Init()
    {
        m_SettingsManager = HapticsSwitchLookup.Find(TolvanSDK.Instance);
        if (m_SettingsManager is null)
            Log.Warning("HAPTICS: the host has no settings manager; the haptics switch reads as on (its default).");
        _device = HapticDevices.For(World);
    }

    protected override void Start() => m_CanPlayHaptik = SwitchOn();

    // a disabled manager's cooldown routine is stopped with it; do not leave haptics locked out
    protected override void OnDisable() => m_IsCooledDown = true;

    /// <summary>Plays a predefined haptic unless the switch is off, a cooldown runs or the device has no haptics; refused requests are dropped.</summary>
    public void PlayHaptic(HapticTypes type)
    {
        EndCoolDownIfDue();
        if (!SwitchOn() || !m_IsCooledDown || !Device.IsSupported) return;
        Device.Play(type);
        m_IsCooledDown = false;
        // timed state rather than a routine: a haptic per pickup or rock hit then allocates nothing
        _cooledDownAt = Time.Time + CoolDown;
    }

    // the cooldown ends at the same moment a wait of CoolDown game seconds would
    protected override void Update() => EndCoolDownIfDue();

    private void EndCoolDownIfDue()
    {
        if (!m_IsCooledDown && Time.Time >= _cooledDownAt) m_IsCooledDown = true;
    }

    /// <summary>Plays a transient haptic if the switch was on before the first frame; no cooldown applies.</summary>
    public void PlayTansientHaptic(float intensity, float sharpness)
    {
        if (!m_CanPlayHaptik || !Device.IsSupported) return;
        Device.PlayTransient(intensity, sharpness);
    }

    /// <summary>Ends the cooldown after <paramref name="time"/> seconds of game time (it does not run out while time is stopped).</summary>
    public IEnumerator ClearCoolDownFlag(float time)
    {
        yield return new WaitForSeconds(time);
        m_IsCooledDown = true;
    }

    private bool SwitchOn() => m_SettingsManager?.CanPlayHaptik ?? true;
}
