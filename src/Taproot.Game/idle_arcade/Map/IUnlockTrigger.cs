using Taproot.Engine;

namespace Tolvan.Tech.IdleArcade;

/// <summary>Buys a list of unlock items; when bought it unlocks them in order and rebuilds the walkable floor once.</summary>
public abstract class IUnlockTrigger : Behaviour
{
    public List<IUnlockItem> ItemsToUnlock = new();
    public int ItemId;
    public UnlockUI? UnlockUI;
    public int BaseUnlockCost;
    public bool m_HasTrigerredUnlock;

    public bool HasTrigerredUnlock => m_HasTrigerredUnlock;

    public abstract void StartUnlock();
    public abstract void EndUnlock();

    public void TriggerUnlock()
    {
        m_HasTrigerredUnlock = true;
        for (int i = 0; i < ItemsToUnlock.Count; i++) ItemsToUnlock[i].HandleUnlock();
        MapManager.Instance?.RebuildNavigation();
    }

    /// <summary>The main player stepping on the trigger starts the purchase; stepping off ends it.</summary>
    protected override void OnTriggerEnter(Collider other)
    {
        if (PlayerOf(other) is { IsTheMainPlayer: true }) StartUnlock();
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (PlayerOf(other) is { IsTheMainPlayer: true }) EndUnlock();
    }

    private static IdleArcadePlayer? PlayerOf(Collider other) =>
        other.GetComponent<IdleArcadePlayer>() ?? other.AttachedRigidbody?.GetComponent<IdleArcadePlayer>();
}
