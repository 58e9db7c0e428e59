using System.Numerics;
using Taproot.Engine;

namespace Tolvan.Tech.IdleArcade;

/// <summary>A shelf or pallet: items arc onto a fixed list of points and come off last in, first out.</summary>
public class StockingSystem : Behaviour
{
    public Transform? m_StockingOriginTransform;
    public Vector3 m_ItemLocalRotation = new(0f, 90f, 0f);
    /// <summary>Slot positions in the origin's space; their count is the capacity.</summary>
    public List<Vector3> m_StockingPoints = new();
    public Stack<Item> m_ItemsStock = new();

    public int ItemsInStock => m_ItemsStock.Count;
    public bool IsStockFull => m_ItemsStock.Count == m_StockingPoints.Count;
    public bool IsStockEmpty => m_ItemsStock.Count == 0;

    private Transform Origin => m_StockingOriginTransform ?? Transform;

    public void AddItem(Item item)
    {
        if (m_ItemsStock.Count >= m_StockingPoints.Count) return;
        var destination = Origin.TransformPoint(m_StockingPoints[m_ItemsStock.Count]);
        item.MoveToWithY(destination, m_ItemLocalRotation, Origin, null);
        m_ItemsStock.Push(item);
    }

    /// <summary>The most recently added item, or null; it is not moved.</summary>
    public Item? RemoveItem() => m_ItemsStock.Count == 0 ? null : m_ItemsStock.Pop();
}
