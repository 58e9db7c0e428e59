namespace Tolvan.Tech.IdleArcade;

/// <summary>Hidden: neither contents nor price sign show.</summary>
[StateFor(typeof(IZone))]
public sealed class IZoneHidden : IState
{
    public IZone? zone;

    public override void OnStateEnter()
    {
        zone = SO<IZone>()!;
        zone.ZoneDisplay?.GameObject.SetActive(false);
        zone.ZoneUnlockUI?.GameObject.SetActive(false);
        zone.OnHidden();
    }
}

/// <summary>Purchasable: the price sign shows and takes the payment; the contents are hidden.</summary>
[StateFor(typeof(IZone))]
public sealed class IZoneAvailableForUnlock : IState
{
    public IZone? zone;

    public override void OnStateEnter()
    {
        zone = SO<IZone>()!;
        zone.ZoneUnlockUI?.Init(zone);
        zone.ZoneDisplay?.GameObject.SetActive(false);
        zone.ZoneUnlockUI?.GameObject.SetActive(true);
        zone.OnAvailableForUnlock();
    }
}

/// <summary>
/// Unlocking, for less than a frame: the contents pop in and the chained zones that are still
/// hidden become purchasable; the first late update opens the zone.
/// </summary>
[StateFor(typeof(IZone))]
public sealed class IZoneUnlock : IState
{
    public IZone? zone;

    public override void OnStateEnter()
    {
        zone = SO<IZone>()!;
        zone.ZoneDisplay?.OnUnlocked();
        var chained = zone.ChainedZones;
        for (int i = 0; i < chained.Count; i++)
        {
            // an open (or already purchasable) zone is never taken back to purchasable
            if (chained[i].IsIn<IZoneHidden>()) chained[i].MarkAvailableForUnlock();
        }
        zone.OnUnlock();
    }

    public override void OnLateUpdate() => SO<IZone>()!.MarkAvailable();
}

/// <summary>Open: the contents show, the price sign is gone.</summary>
[StateFor(typeof(IZone))]
public sealed class IZoneAvailable : IState
{
    public IZone? zone;

    public override void OnStateEnter()
    {
        zone = SO<IZone>()!;
        zone.ZoneDisplay?.GameObject.SetActive(true);
        zone.ZoneUnlockUI?.GameObject.SetActive(false);
        zone.OnAvailable();
    }
}
