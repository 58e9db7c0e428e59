using Taproot.Engine;

namespace Tolvan.Tech.IdleArcade;

/// <summary>
/// Registers a scene's upgrade panel with the host's <see cref="UpgradeManager"/> (which outlives
/// the scene) before the first frame, and takes it back when the scene goes.
/// </summary>
public sealed class UpgradePanelRegistration : Behaviour
{
    public UpgradeManager.PanelConfig m_PanelConfig = new();

    private UpgradeManager? _manager;

    protected override void Start()
    {
        _manager = HostLookup.Manager<UpgradeManager>(World);
        if (_manager is null)
        {
            Log.Warning($"UPGRADES: the scene has no host with an UpgradeManager; the panel on '{Name}' is not registered.");
            return;
        }
        _manager.RegisterPanel(m_PanelConfig);
    }

    protected override void OnDestroy()
    {
        if (_manager is { IsAlive: true } manager && m_PanelConfig.Panel is { } panel)
            manager.UnregisterPanel(m_PanelConfig.PanelType, panel);
    }
}
