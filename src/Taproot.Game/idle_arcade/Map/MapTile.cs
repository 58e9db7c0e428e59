using Taproot.Engine;

namespace Tolvan.Tech.IdleArcade;

/// <summary>One square of the world map; its collider (its walkable floor) is active while the tile is open.</summary>
public class MapTile : IUnlockItem
{
    public sealed class Neighbour
    {
        public MapTile? Left, Right, Up, Down;
    }

    public sealed class BoundaryRef
    {
        public GameObject? LBoundary, RBoundary, UBoundary, DBoundary;
    }

    public Component? ItemCollider;
    public Neighbour Neighbours = new();
    public BoundaryRef BoundaryRefs = new();

    public override void OnUnlock()
    {
        base.OnUnlock();
        ItemCollider?.GameObject.SetActive(true);
        TweenDisplayObjectOnUnlock();
    }

    public override void OnAvailable()
    {
        base.OnAvailable();
        ItemCollider?.GameObject.SetActive(true);
    }

    public override void OnHidden()
    {
        base.OnHidden();
        ItemCollider?.GameObject.SetActive(false);
    }

    public override void OnAvailableForUnlock()
    {
        base.OnAvailableForUnlock();
        // a tile for sale is not walkable yet: only its trigger pad, at the open edge, can be reached
        ItemCollider?.GameObject.SetActive(false);
    }
}
