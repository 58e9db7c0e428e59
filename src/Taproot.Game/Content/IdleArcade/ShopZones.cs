using System.Numerics;
using Taproot.Engine;
using Tolvan.Tech;
using Tolvan.Tech.IdleArcade;

namespace Taproot.Game.Content.IdleArcade;

/// <summary>A zone whose contents are a second shelf: once bought, customers shop there too.</summary>
public sealed class ShelfZone : IZone
{
    // its shelf now stands in the way: the floor is baked again without it
    public override void OnAvailable() => MapManager.Instance?.RebuildNavigation();

    public override void OnInteractionEnter(IdleArcadePlayer player, string message) { }
    public override void OnInteractionExit(IdleArcadePlayer player, string message) { }
}

/// <summary>The upgrade desk: standing at it (once bought) opens the upgrade popup, walking off closes it.</summary>
public sealed class UpgradeDeskZone : IZone
{
    public override void OnAvailable() => MapManager.Instance?.RebuildNavigation();

    public override void OnInteractionEnter(IdleArcadePlayer player, string message)
    {
        if (player.IsTheMainPlayer) IdleUpgrades.Instance?.ShowPopup();
    }

    public override void OnInteractionExit(IdleArcadePlayer player, string message)
    {
        if (player.IsTheMainPlayer) IdleUpgrades.Instance?.HidePopup();
    }
}

/// <summary>
/// The portal to the next world: stepping in (once bought) ends this world and loads the next.
/// A player who has just paid for it, still standing in it, goes through after a short moment.
/// </summary>
public sealed class PortalZone : IZone
{
    /// <summary>Seconds a player who bought the portal while standing in it waits before going through.</summary>
    public const float StayToTravel = 1f;

    public bool m_Entered;
    private float _openedAt = -1f;

    public override void OnAvailable() => _openedAt = World.Time.Time;

    public override void OnInteractionStay()
    {
        if (IsIn<IZoneAvailable>() && _openedAt >= 0f && World.Time.Time - _openedAt >= StayToTravel && IdleShop.Instance?.Player is { } player)
            OnInteractionEnter(player, "");
    }

    public override void OnInteractionEnter(IdleArcadePlayer player, string message)
    {
        if (!player.IsTheMainPlayer || m_Entered || !IsIn<IZoneAvailable>()) return;
        m_Entered = true;
        var controller = IdleArcadeController.Instance;
        controller.CurrencyCollectedInLevel = IdleShop.Instance?.CoinsEarned ?? 0;
        controller.GoToNextLevel();
    }

    public override void OnInteractionExit(IdleArcadePlayer player, string message) { }
}

/// <summary>Builds the zone templates: contents, price sign and trigger volume around a concrete zone.</summary>
public static class ShopZoneTemplates
{
    public static Template Shelf(IdleLook look, int price) => Zone<ShelfZone>("ShelfZone", look, price, new Vector3(1.7f, 0f, 0f), display =>
        IdleTemplates.Shelf(look, display, Vector3.Zero, new Vector3(1.7f, 0f, 0f), new Vector3(0f, 0f, 1.3f)));

    public static Template Desk(IdleLook look, int price) => Zone<UpgradeDeskZone>("UpgradeDesk", look, price, new Vector3(0f, 0f, -1.4f), display =>
    {
        look.Box("Desk", look.Desk, new Vector3(2.2f, 0.9f, 1f), new Vector3(0f, 0.45f, 0.6f), display);
        IdleTemplates.Obstacle(display, new Vector3(0f, 0f, 0.6f), new Vector2(2.2f, 1f));
        look.Box("Screen", look.Sign, new Vector3(0.9f, 0.6f, 0.08f), new Vector3(0f, 1.25f, 0.7f), display);
        look.Label("DeskLabel", "UPGRADES", 0.5f, new Vector3(0f, 2f, 0.6f), display);
        IdleTemplates.Pad(look, display, new Vector3(0f, 0f, -1.4f), look.Desk);
    });

    public static Template Portal(IdleLook look, int price) => Zone<PortalZone>("Portal", look, price, new Vector3(0f, 0f, -1.6f), display =>
    {
        look.Box("PortalLeft", look.Portal, new Vector3(0.4f, 2.6f, 0.4f), new Vector3(-1.1f, 1.3f, 0f), display);
        look.Box("PortalRight", look.Portal, new Vector3(0.4f, 2.6f, 0.4f), new Vector3(1.1f, 1.3f, 0f), display);
        look.Box("PortalTop", look.Portal, new Vector3(2.6f, 0.4f, 0.4f), new Vector3(0f, 2.6f, 0f), display);
        look.Box("PortalGlow", look.PortalGlow, new Vector3(1.8f, 2.2f, 0.1f), new Vector3(0f, 1.2f, 0f), display);
        look.Label("PortalLabel", "NEXT WORLD", 0.5f, new Vector3(0f, 3.3f, 0f), display);
    });

    /// <summary>
    /// A zone with its contents under "Display", a price sign, and a trigger volume on the zone
    /// trigger layer at <paramref name="triggerAt"/> (the sale pad, also where an open zone is used).
    /// </summary>
    private static Template Zone<TZone>(string name, IdleLook look, int price, Vector3 triggerAt, Action<Transform> contents) where TZone : IZone, new() =>
        new(name, parent =>
        {
            var world = World.Current;
            var root = new GameObject(world, name);
            root.Transform.SetParent(parent, false);
            var display = new GameObject(world, "Display");
            display.Transform.SetParent(root.Transform, false);
            contents(display.Transform);
            var zoneDisplay = (ZoneDisplay)display.AddComponent(new ZoneDisplay());

            var sign = new GameObject(world, "Sign");
            sign.Transform.SetParent(root.Transform, false);
            look.Box("Plate", look.Sign, new Vector3(2.2f, 1f, 0.15f), new Vector3(0f, 1.6f, 0f), sign.Transform);
            look.Ball("Coin", look.Coin, 0.28f, new Vector3(-0.6f, 1.6f, -0.12f), sign.Transform);
            look.Box("SalePad", look.ForSale, new Vector3(IdleTemplates.TriggerSize, 0.05f, IdleTemplates.TriggerSize), triggerAt + new Vector3(0f, 0.03f, 0f), sign.Transform);
            var priceText = look.Label("Price", price.ToString(System.Globalization.CultureInfo.InvariantCulture), 0.75f, new Vector3(0.25f, 1.6f, -0.2f), sign.Transform, Color.FromHex("#FFE27A"));
            var ui = (ZoneUnlockUI)sign.AddComponent(new ZoneUnlockUI { CoinText = priceText, BaseUnlockValue = price, m_InteractionStartDelay = 0.3f });

            var trigger = new GameObject(world, "ZoneTrigger") { Layer = IdleTemplates.ZoneTriggerLayer };
            trigger.Transform.SetParent(root.Transform, false);
            trigger.Transform.LocalPosition = triggerAt;
            var box = trigger.AddComponent<BoxCollider>();
            box.Size = new Vector3(IdleTemplates.TriggerSize, 2f, IdleTemplates.TriggerSize);
            box.Center = new Vector3(0f, 1f, 0f);
            box.IsTrigger = true;

            var zone = (IZone)root.AddComponent(new TZone { ZoneUnlockUI = ui, ZoneDisplay = zoneDisplay });
            trigger.AddComponent(new ZoneTrigger { m_Zone = zone, m_Message = name });
            return root;
        });
}
