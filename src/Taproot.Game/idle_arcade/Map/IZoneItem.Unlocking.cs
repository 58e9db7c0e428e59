using Taproot.Engine;

namespace Tolvan.Tech.IdleArcade;

/// <summary>A zone item's interaction volume is live while the item is open.</summary>
public abstract partial class IZoneItem
{
    public ZoneCollider? m_ZoneCollider;

    public override void OnAvailable()
    {
        base.OnAvailable();
        m_ZoneCollider?.GameObject.SetActive(true);
    }

    public override void OnUnlock()
    {
        base.OnUnlock();
        m_ZoneCollider?.GameObject.SetActive(true);
        TweenDisplayObjectOnUnlock();
    }

    public override void OnAvailableForUnlock()
    {
        base.OnAvailableForUnlock();
        m_ZoneCollider?.GameObject.SetActive(false);
    }
}

/// <summary>The interaction volume of a zone item.</summary>
public class ZoneCollider : Behaviour
{
    public IZoneItem? m_ZoneItem;
    public IZoneItem? ZoneItem => m_ZoneItem;
}

/// <summary>A price sign.</summary>
public class UnlockUI : Behaviour
{
    public WorldText? CoinTMP;

    public void ShowPrice(int coins)
    {
        if (CoinTMP is not null) CoinTMP.Text = coins.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
