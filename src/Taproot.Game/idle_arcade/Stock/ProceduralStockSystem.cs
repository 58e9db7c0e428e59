using System.Numerics;
using Taproot.Engine;

namespace Tolvan.Tech.IdleArcade;

/// <summary>
/// A pile laid out on a generated grid (layers of rows of columns), such as the money at a
/// checkout. A slot counts as taken as soon as an item starts flying to it; an item can be taken
/// off once it has arrived. Every item remembers its slot, so taking one off while others are
/// still in flight frees exactly the slot it sat in.
/// </summary>
public class ProceduralStockSystem : Behaviour
{
    public struct PosRot
    {
        public Vector3 LocalPos;
        public Quaternion LocalRot;
    }

    public int rows = 3;
    public float rowSpacing = 0.5f;
    public int cols = 3;
    public float colSpacing = 0.5f;
    public int height = 9;
    public float heightSpacing = 0.5f;
    public bool m_RandomizeRotation;
    public Vector2 m_YRotationMinMax = new(0f, 30f);
    public List<PosRot> m_StockPositions = new();
    /// <summary>Items that have arrived in their slots, the latest on top.</summary>
    public Stack<Item> m_VisibleMoneyBillStash = new();
    /// <summary>The number of slots taken (arrived or in flight).</summary>
    public int m_CurrentStashIndex;
    public int m_InvisibleMoneyStash;
    /// <summary>Which slots are taken (arrived or in flight).</summary>
    private bool[] _taken = [];
    private Random _random = new(7);

    public bool IsStockFull => m_CurrentStashIndex >= m_StockPositions.Count;
    public bool IsStockEmpty => m_CurrentStashIndex == 0;
    /// <summary>Items that can be taken off now.</summary>
    public int ArrivedCount => m_VisibleMoneyBillStash.Count;

    /// <summary>Computes the grid's slots: bottom layer first, row by row, column by column.</summary>
    public void CacheStashPositions(int seed = 7)
    {
        _random = new Random(seed);
        m_StockPositions = new List<PosRot>(rows * cols * height);
        for (int layer = 0; layer < height; layer++)
            for (int row = 0; row < rows; row++)
                for (int col = 0; col < cols; col++)
                    m_StockPositions.Add(new PosRot { LocalPos = SlotPosition(row, col, layer), LocalRot = SlotRotation() });
        m_CurrentStashIndex = 0;
        _taken = new bool[m_StockPositions.Count];
    }

    public Vector3 SlotPosition(int row, int col, int layer) =>
        Vector3.UnitZ * ((col - cols / 2) * colSpacing) + Vector3.UnitX * ((row - rows / 2) * rowSpacing) + Vector3.UnitY * (layer * heightSpacing);

    private Quaternion SlotRotation()
    {
        if (!m_RandomizeRotation) return Quaternion.Identity;
        float angle = m_YRotationMinMax.X + (float)_random.NextDouble() * (m_YRotationMinMax.Y - m_YRotationMinMax.X);
        return Quat.Euler(0f, angle, 0f);
    }

    public void AddItem(Item item)
    {
        if (IsStockFull) return;
        if (_taken.Length != m_StockPositions.Count) Array.Resize(ref _taken, m_StockPositions.Count);
        // the lowest free slot: the top one after a plain removal, the emptied one when others are still in flight
        int slot = Array.IndexOf(_taken, false);
        _taken[slot] = true;
        m_CurrentStashIndex++;
        item.m_StockSlot = slot;
        var place = m_StockPositions[slot];
        item.LocalMoveTo(place.LocalPos, Quat.ToEuler(place.LocalRot), Transform, () => m_VisibleMoneyBillStash.Push(item));
    }

    public void AddInvisibleItemOfValue(int value) => m_InvisibleMoneyStash++;

    /// <summary>The latest arrived item, or null while none has arrived; its slot is freed for the next item. It is not moved.</summary>
    public Item? RemoveItemFromStock()
    {
        if (m_VisibleMoneyBillStash.Count == 0) return null;
        var item = m_VisibleMoneyBillStash.Pop();
        m_CurrentStashIndex = Math.Max(0, m_CurrentStashIndex - 1);
        if (item.m_StockSlot >= 0 && item.m_StockSlot < _taken.Length) _taken[item.m_StockSlot] = false;
        item.m_StockSlot = -1;
        return item;
    }

    /// <summary>Authoring preview: a copy of the template in every slot.</summary>
    public void TestBuildStash(Template template)
    {
        if (m_StockPositions.Count == 0) CacheStashPositions();
        foreach (var slot in m_StockPositions)
        {
            var go = template.Instantiate(Transform);
            go.Transform.Position = Transform.TransformPoint(slot.LocalPos);
            go.Transform.LocalRotation = slot.LocalRot;
        }
    }
}
