using System.Numerics;
using Taproot.Engine;
using Tolvan.Tech.IdleArcade;

namespace Taproot.Game.Content.Zones;

/// <summary>
/// The demo's purchasable zones: "Z1" stands where the walker waits at the ray zone, so the
/// walker pays for it while it waits (if it has the coins); buying it opens "Z2" for purchase.
/// Both are saved per demo world by their zone manager.
/// </summary>
internal static class ShopZones
{
    public static ZoneManager Build(World world, DemoLook look, Vector3 walkerStop)
    {
        var managerGo = new GameObject(world, "ZoneManager");
        var manager = managerGo.AddComponent<ZoneManager>();

        var first = Zone(world, look, managerGo.Transform, InteractionDemoScene.ShopZoneName, InteractionDemoScene.ShopZonePrice,
            at: walkerStop + new Vector3(-3.6f, 0f, 0.4f), triggerAt: walkerStop, IZone.States.AVAILABLE_FOR_UNLOCK);
        // off the walk: the chain shows it becoming purchasable, the walker never buys it
        var second = Zone(world, look, managerGo.Transform, InteractionDemoScene.ChainedZoneName, InteractionDemoScene.ChainedZonePrice,
            at: walkerStop + new Vector3(-3.6f, 0f, -6f), triggerAt: walkerStop + new Vector3(-3.6f, 0f, -6f), IZone.States.HIDDEN);
        first.ChainedZones.Add(second);
        manager.AllZones.Add(first);
        manager.AllZones.Add(second);
        return manager;
    }

    private static IZone Zone(World world, DemoLook look, Transform parent, string id, int price, Vector3 at, Vector3 triggerAt, IZone.States defaultState)
    {
        var root = new GameObject(world, id);
        root.Transform.SetParent(parent, false);
        root.Transform.Position = at;

        var display = new GameObject(world, id + "Display");
        display.Transform.SetParent(root.Transform, false);
        var house = look.Box(id + "House", look.House, new Vector3(2f, 1.6f, 2f), Vector3.Zero);
        house.Transform.SetParent(display.Transform, false);
        house.Transform.LocalPosition = new Vector3(0f, 0.8f, 0f);
        var roof = look.Box(id + "Roof", look.Ink, new Vector3(2.3f, 0.3f, 2.3f), Vector3.Zero);
        roof.Transform.SetParent(display.Transform, false);
        roof.Transform.LocalPosition = new Vector3(0f, 1.75f, 0f);
        // the pad belongs to the open zone's contents; the sign brings its own while the zone is for sale
        var pad = look.Box(id + "Pad", look.ShopPad, new Vector3(3f, 0.08f, 3f), Vector3.Zero);
        pad.Transform.SetParent(display.Transform, false);
        pad.Transform.Position = at with { Y = 0.04f };
        var zoneDisplay = display.AddComponent<ZoneDisplay>();
        zoneDisplay.m_TweenTarget = display.Transform;

        var sign = new GameObject(world, id + "Sign");
        sign.Transform.SetParent(root.Transform, false);
        sign.Transform.LocalPosition = new Vector3(0f, 1.2f, 0f);
        var plaque = look.Box(id + "Plaque", look.ShopPad, new Vector3(1.6f, 0.9f, 0.15f), Vector3.Zero);
        plaque.Transform.SetParent(sign.Transform, false);
        var salePad = look.Box(id + "SalePad", look.SalePad, new Vector3(3f, 0.06f, 3f), Vector3.Zero);
        salePad.Transform.SetParent(sign.Transform, false);
        salePad.Transform.Position = at with { Y = 0.03f };
        var priceGo = new GameObject(world, id + "Price");
        priceGo.Transform.SetParent(sign.Transform, false);
        priceGo.Transform.LocalPosition = new Vector3(0f, 1.1f, 0f);
        var priceText = (WorldText)priceGo.AddComponent(new WorldText { CharacterSize = 0.9f, Color = Color.White, OutlineColor = look.InkColor, OutlineWidth = 0.14f });
        var unlockUi = (ZoneUnlockUI)sign.AddComponent(new ZoneUnlockUI { CoinText = priceText, BaseUnlockValue = price });

        var trigger = new GameObject(world, id + "Trigger") { Layer = InteractionDemoScene.ZoneTriggerLayer };
        trigger.Transform.SetParent(root.Transform, false);
        trigger.Transform.Position = triggerAt;
        var volume = trigger.AddComponent<BoxCollider>();
        volume.Size = new Vector3(3f, 2f, 3f);
        volume.IsTrigger = true;

        var zone = (IZone)root.AddComponent(new DefaultZone { ZoneUnlockUI = unlockUi, ZoneDisplay = zoneDisplay, DefaultState = defaultState, UniqueZoneId = id });
        trigger.AddComponent(new ZoneTrigger { m_Zone = zone, m_Message = id });
        return zone;
    }
}
