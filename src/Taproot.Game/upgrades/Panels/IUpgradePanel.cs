using Taproot.Engine;

namespace Tolvan.Tech.IdleArcade;

/// <summary>A popup the <see cref="UpgradeManager"/> registers by panel type, initialises once and opens or closes.</summary>
public abstract class IUpgradePanel : Behaviour
{
    /// <summary>Builds the panel's contents; called once when the manager registers it.</summary>
    public abstract void Init(UpgradeManager upgradeManager);

    /// <summary>Called after any upgradable's level rose; does nothing unless a panel overrides it.</summary>
    public virtual void OnUpgrade(Upgradable upgradable) { }

    public abstract void ShowPopup();

    public abstract void HidePopup();
}
