using System.Numerics;
using Taproot.Engine;

namespace Tolvan.Tech.IdleArcade;

/// <summary>
/// A character's carry stack: items pile straight up from the origin. The stack is ordered by
/// the items' instance numbers, so after a removal the pile is laid out in that order.
/// </summary>
public class StackingSystem : Behaviour
{
    public Transform? m_StackOriginTransform;
    public Vector3 m_ItemLocalRotation = new(0f, 90f, 90f);
    public float m_ItemSpacing = 1f;
    public float m_MaxAllowedItems = 5f;
    public SortedSet<Item> m_ItemsInStack = new(new ItemCompararer());
    public readonly OnStackEmptyEvent OnStackEmpty = new();
    public readonly OnFirstItemAddedToStackEvent OnFirstItemAddedToStack = new();
    // items per type, so stations can ask every frame without walking the set
    private readonly int[] _countOfType = new int[Enum.GetValues<Item.Type>().Length];

    public int Count => m_ItemsInStack.Count;
    public bool IsStackFull => m_ItemsInStack.Count >= m_MaxAllowedItems;
    public bool IsStackEmpty => m_ItemsInStack.Count == 0;
    public IReadOnlyCollection<Item> Items => m_ItemsInStack;

    private Transform Origin => m_StackOriginTransform ?? Transform;

    public void AddItem(Item item)
    {
        if (!(m_ItemsInStack.Count < m_MaxAllowedItems)) return;
        var destination = Vector3.UnitY * m_ItemSpacing * m_ItemsInStack.Count;
        item.LocalMoveTo(destination, m_ItemLocalRotation, Origin, null);
        if (m_ItemsInStack.Add(item)) _countOfType[(int)item.ItemType]++;
        if (m_ItemsInStack.Count == 1) OnFirstItemAddedToStack.Invoke();
    }

    /// <summary>Takes the first item of the type (in stack order) out; null when none matches. The item stays where it is.</summary>
    public Item? RemoveItemOfType(Item.Type itemType)
    {
        foreach (var item in m_ItemsInStack)
        {
            if (item.ItemType != itemType) continue;
            m_ItemsInStack.Remove(item);
            _countOfType[(int)itemType]--;
            if (m_ItemsInStack.Count > 0) ReArrangeStock();
            else OnStackEmpty.Invoke();
            return item;
        }
        return null;
    }

    /// <summary>Whether an item of the type is on the stack.</summary>
    public bool Has(Item.Type itemType) => _countOfType[(int)itemType] > 0;

    /// <summary>Lays every item out again without gaps, at once.</summary>
    public void ReArrangeStock()
    {
        int i = 0;
        foreach (var item in m_ItemsInStack) item.Transform.LocalPosition = Vector3.UnitY * (i++ * m_ItemSpacing);
    }
}

/// <summary>Orders items by their objects' instance numbers.</summary>
public sealed class ItemCompararer : IComparer<Item>
{
    public int Compare(Item? x, Item? y) => (x?.GameObject.InstanceId ?? 0).CompareTo(y?.GameObject.InstanceId ?? 0);
}
