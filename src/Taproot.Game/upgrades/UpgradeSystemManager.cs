using Taproot.Engine;
using Tolvan.Tech;

/// <summary>The tree game's coin shop of upgrades (a host manager).</summary>
public class UpgradeSystemManager : Behaviour, ITolvanManager
{
    public void Init() { }

    /// <summary>The bought level of the upgrade at <paramref name="index"/>.</summary>
    public int GetUpgradeLvlOf(int index) => 0;

    /// <summary>Shows the upgrade panel.</summary>
    public void Show() { }

    /// <summary>Hides the upgrade panel.</summary>
    public void Hide() { }
}
