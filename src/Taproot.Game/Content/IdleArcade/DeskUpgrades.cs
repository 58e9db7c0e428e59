using Taproot.Engine;
using Taproot.Game.Content.Upgrades;
using Tolvan.Tech;
using Tolvan.Tech.IdleArcade;

namespace Taproot.Game.Content.IdleArcade;

/// <summary>
/// The upgrade desk: the multi-tab upgrade panel it opens (a "Player" tab with page levels for
/// walking speed and stack size, a "Staff" tab without levels for the till's payment time) and
/// what each level is worth. Levels are the run's, kept by the host's <see cref="UpgradeManager"/>
/// (level 1 is where a new player starts), so they carry over from one world to the next.
/// </summary>
public static class DeskUpgrades
{
    public const UpgradeManager.PanelType Panel = UpgradeManager.PanelType.HAIRSTYLES;
    public const string PanelName = "IdleDeskPanel";
    /// <summary>The popup the panel shows (the close button is <see cref="CloseName"/>).</summary>
    public const string PopupName = PanelName + "Popup";
    public const string CloseName = PanelName + "Close";

    /// <summary>Items a page shows.</summary>
    public const int ItemsPerPage = 2;

    /// <summary>Walking speed at a player level, as a factor of the base speed.</summary>
    public static float SpeedFactorAt(int level) => 1f + 0.12f * (Math.Max(level, 1) - 1);

    /// <summary>Items the player carries at a stack-size level.</summary>
    public static int StackSizeAt(int level) => 4 + Math.Max(level, 1);

    /// <summary>The till's payment time at a cashier level, as a factor of the base time.</summary>
    public static float PaymentFactorAt(int level) => 1f / (1f + 0.25f * (Math.Max(level, 1) - 1));

    /// <summary>The host's upgrade manager, or null in a scene without a host.</summary>
    public static UpgradeManager? Manager(World world) => HostLookup.Manager<UpgradeManager>(world);

    public static int Level(World world, Upgradable upgradable) => Manager(world)?.GetCurrentLevelForUpgradable(upgradable) ?? 1;

    public static void Show(World world) => Manager(world)?.ShowPopup(Panel);

    public static void Hide(World world)
    {
        // walking off while the scene goes may find the panel already gone
        if (Manager(world) is { } manager && manager.HasPanel(Panel)) manager.HidePopup(Panel);
    }

    /// <summary>Builds the desk's panel on the world's canvas; it registers with the manager when the scene starts.</summary>
    public static MultiTabUpgradePanel Build(Canvas canvas) => MultiTabContent.Panel(canvas.Transform, PanelName, "Upgrade desk", Panel,
    [
        new()
        {
            Title = "Player", TabIcon = Sprite.Arrow, ShouldSupportLevels = true,
            PanelConfig = new() { ItemConfigs =
            [
                new() { ItemTitle = "Speed", SubTitle = "Walk faster", Upgradable = Upgradable.PLAYER, HasMultipleSprites = false, ItemIcon = Sprite.Arrow },
                new() { ItemTitle = "Stack size", SubTitle = "Carry more", Upgradable = Upgradable.STACK_SIZE, HasMultipleSprites = false, ItemIcon = GameIcons.Battery },
            ] },
        },
        new()
        {
            Title = "Staff", TabIcon = GameIcons.Hand, ShouldSupportLevels = false,
            PanelConfig = new() { ItemConfigs =
            [
                new() { ItemTitle = "Cashier", SubTitle = "Faster payments", Upgradable = Upgradable.CASHIER, HasMultipleSprites = false, ItemIcon = GameIcons.Coin },
            ] },
        },
    ], ItemsPerPage);
}
