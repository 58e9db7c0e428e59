using System.Numerics;
using Taproot.Engine;

namespace Tolvan.Tech.IdleArcade;

/// <summary>(item, old state, new state), raised before the item stores its new state.</summary>
public sealed class OnStateChangeEvent : IdleEvent<IUnlockItem, IUnlockItem.State, IUnlockItem.State> { }

/// <summary>
/// The unlock model shared by map tiles and zone items: hidden, purchasable (its trigger and price
/// sign show) or open (its contents show). Unlocking opens the item and puts the items that
/// depend on it, and its zone items, up for sale.
/// </summary>
public abstract partial class IUnlockItem
{
    public const float UnlockTweenTime = 0.2f;

    public IUnlockTrigger? UnlockTrigger;
    public UnlockUI? UnlockUI;
    public GameObject? DisplayObject;
    public List<IUnlockItem> DependentItemsToNotifyOnUnlock = new();
    public List<IZoneItem> ZoneItems = new();
    public readonly OnStateChangeEvent OnStateChange = new();
    /// <summary>Zone items only: not put up for sale when its tile is unlocked.</summary>
    public bool ZoneManualUnlock;

    public virtual void OnHidden() { }
    public virtual void OnUnlock() { }
    public virtual void OnAvailable() { }
    public virtual void OnAvailableForUnlock() { }

    public void ChangeState(State newState)
    {
        if (newState == m_CurrentState) return;
        OnStateChange.Invoke(this, m_CurrentState, newState);
        m_CurrentState = newState;
        HandleState();
    }

    /// <summary>Stores and applies the state without telling anyone (restoring a save).</summary>
    public void OverrideState(State state)
    {
        m_CurrentState = state;
        HandleState();
    }

    /// <summary>Applies the authored state without telling anyone.</summary>
    public void InitDefailtState() => HandleState();

    public void HandleUnlock()
    {
        ChangeState(State.AVAILABLE);
        OnUnlock();
        // an item already open stays open: buying its neighbour never puts it back up for sale
        for (int i = 0; i < DependentItemsToNotifyOnUnlock.Count; i++) OfferIfClosed(DependentItemsToNotifyOnUnlock[i]);
        for (int i = 0; i < ZoneItems.Count; i++)
            if (!ZoneItems[i].ZoneManualUnlock) OfferIfClosed(ZoneItems[i]);
    }

    private static void OfferIfClosed(IUnlockItem item)
    {
        if (item.m_CurrentState != State.AVAILABLE) item.ChangeState(State.AVAILABLE_FOR_UNLOCK);
    }

    /// <summary>Opens the item and puts its zone items up for sale (tiles open from the start).</summary>
    public void HandleMarkAvailableAtStart()
    {
        ChangeState(State.AVAILABLE);
        for (int i = 0; i < ZoneItems.Count; i++) ZoneItems[i].ChangeState(State.AVAILABLE_FOR_UNLOCK);
    }

    public void HandleState()
    {
        switch (m_CurrentState)
        {
            case State.HIDDEN: HandleHidden(); break;
            case State.AVAILABLE: HandleAvailable(); break;
            case State.AVAILABLE_FOR_UNLOCK: HandleAvailableForUnlock(); break;
        }
    }

    public void HandleHidden()
    {
        DisableZoneItems();
        DisableUIGameobjects();
        OnHidden();
    }

    public void HandleAvailable()
    {
        if (!GameObject.ActiveSelf) GameObject.SetActive(true);
        DisableUIGameobjects();
        DisplayObject?.SetActive(true);
        OnAvailable();
    }

    public void HandleAvailableForUnlock()
    {
        if (!GameObject.ActiveSelf) GameObject.SetActive(true);
        DisableZoneItems();
        DisplayObject?.SetActive(false);
        EnableUIGameObjects();
        OnAvailableForUnlock();
    }

    public void DisableZoneItems()
    {
        for (int i = 0; i < ZoneItems.Count; i++) ZoneItems[i].GameObject.SetActive(false);
    }

    public void DisableUIGameobjects()
    {
        UnlockTrigger?.GameObject.SetActive(false);
        UnlockUI?.GameObject.SetActive(false);
    }

    public void EnableUIGameObjects()
    {
        UnlockTrigger?.GameObject.SetActive(true);
        UnlockUI?.GameObject.SetActive(true);
    }

    /// <summary>The contents grow from nothing back to their size.</summary>
    public void TweenDisplayObjectOnUnlock()
    {
        if (DisplayObject is null) return;
        var t = DisplayObject.Transform;
        t.DOKill(complete: true);
        var scale = t.LocalScale;
        t.LocalScale = Vector3.Zero;
        t.DOScale(scale, UnlockTweenTime).SetEase(Ease.OutQuad);
        Log.Info("Played Tween Display");
    }
}
