namespace Taproot.Engine;

/// <summary>
/// The behaviours that take one frame callback, in execution order. Additions wait in a pending
/// list until the next pass begins; removals leave a hole that is compacted at end of frame, so
/// a pass never skips or repeats anyone when callbacks change the list.
/// </summary>
internal sealed class CallbackList
{
    private readonly List<Behaviour?> _items = new();
    private readonly List<Behaviour> _pending = new();
    private bool _hasHoles;

    public int Count => _items.Count;
    public Behaviour? this[int i] => _items[i];

    public void Add(Behaviour b) => _pending.Add(b);

    /// <summary>Room for <paramref name="count"/> more behaviours, joining at once or one by one.</summary>
    public void Reserve(int count)
    {
        _items.EnsureCapacity(_items.Count + count);
        _pending.EnsureCapacity(_pending.Count + count);
    }

    public void Remove(Behaviour b)
    {
        int p = _pending.IndexOf(b);
        if (p >= 0) { _pending.RemoveAt(p); return; }
        int i = _items.IndexOf(b);
        if (i >= 0) { _items[i] = null; _hasHoles = true; }
    }

    /// <summary>Moves pending additions in, keeping execution order (stable for equal orders).</summary>
    public void CommitPending()
    {
        for (int p = 0; p < _pending.Count; p++)
        {
            var b = _pending[p];
            int order = b.Traits.ExecutionOrder;
            int at = _items.Count;
            // after the last live entry whose order is not greater than ours
            while (at > 0)
            {
                var prev = _items[at - 1];
                if (prev is not null && prev.Traits.ExecutionOrder <= order) break;
                at--;
            }
            _items.Insert(at, b);
        }
        _pending.Clear();
    }

    public void Compact()
    {
        if (!_hasHoles) return;
        _items.RemoveAll(static b => b is null);
        _hasHoles = false;
    }

    public void Clear() { _items.Clear(); _pending.Clear(); _hasHoles = false; }
}
