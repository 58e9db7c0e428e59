using Taproot.Engine;
using Tolvan.Tech;

/// <summary>
/// A few leaf slots at one place on a branch. It starts a random subset of its slots after a
/// delay; a slot, once started, leaves the bunch's available set for good (later leaves on it come
/// from its own regrowth).
/// </summary>
public class LeafBunch : Behaviour
{
    public List<LeafSlot> LeaveSlots = new();
    public LeafManager? LeafManager;
    public HashSet<LeafSlot> m_AvailableLeafSlots = new();
    /// <summary>Created empty at Init; not used further.</summary>
    public HashSet<LeafSlot> m_ActiveLeafSlots = new();

    private readonly List<LeafSlot> _shuffled = new();
    private readonly List<int> _keys = new();

    /// <summary>Makes the bunch's sets and its slots' room for a leaf now, so starting it later allocates nothing.</summary>
    public void Reserve()
    {
        m_AvailableLeafSlots.EnsureCapacity(LeaveSlots.Count);
        m_ActiveLeafSlots.EnsureCapacity(LeaveSlots.Count);
        _shuffled.Capacity = Math.Max(_shuffled.Capacity, LeaveSlots.Count);
        _keys.Capacity = Math.Max(_keys.Capacity, LeaveSlots.Count);
        for (int i = 0; i < LeaveSlots.Count; i++) LeaveSlots[i].Transform.ReserveChildren(1);
    }

    /// <summary>Registers the slots and starts <paramref name="level"/> random leaves after <paramref name="delay"/> s.</summary>
    public void Init(int level, float delay)
    {
        // cleared, not made anew: a bunch made ahead of its level allocates nothing when it starts
        m_AvailableLeafSlots.Clear();
        for (int i = 0; i < LeaveSlots.Count; i++)
        {
            var slot = LeaveSlots[i];
            slot.Init(LeafManager!, this);
            m_AvailableLeafSlots.Add(slot);
        }
        m_ActiveLeafSlots.Clear();
        LeafStarts.For(World).Schedule(this, level, delay);
    }

    /// <summary>Starts one more random leaf after <paramref name="delay"/> s.</summary>
    public void AddLeaf(float delay) => LeafStarts.For(World).Schedule(this, 1, delay);

    // a start still waiting stops with the bunch, as a routine of its own would
    protected override void OnDisable() => EngineObject.Alive(SingletonSlot<LeafStarts>.Of(World).Value)?.Cancel(this);

    /// <summary>Starts <paramref name="level"/> of the slots not yet started, chosen at random (called by <see cref="LeafStarts"/> when their time has come).</summary>
    internal void StartRandomLeaves(int level)
    {
        // ordered by a fresh random key per slot; the keys come from the world's seeded generator
        // rather than the wall clock, so a run with a given seed replays leaf for leaf
        var random = World.Random;
        _shuffled.Clear();
        _keys.Clear();
        foreach (var slot in m_AvailableLeafSlots)
        {
            _shuffled.Add(slot);
            _keys.Add(random.Range(0, int.MaxValue));
        }
        SortByKeys();
        int take = Math.Min(level, _shuffled.Count);
        for (int i = 0; i < take; i++)
        {
            _shuffled[i].StartGrowing(0f);
            m_AvailableLeafSlots.Remove(_shuffled[i]);
        }
    }

    private void SortByKeys()
    {
        // insertion sort: a bunch holds a handful of slots
        for (int i = 1; i < _shuffled.Count; i++)
        {
            int key = _keys[i];
            var slot = _shuffled[i];
            int j = i - 1;
            while (j >= 0 && _keys[j] > key)
            {
                _keys[j + 1] = _keys[j];
                _shuffled[j + 1] = _shuffled[j];
                j--;
            }
            _keys[j + 1] = key;
            _shuffled[j + 1] = slot;
        }
    }
}
