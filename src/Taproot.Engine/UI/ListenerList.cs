using System.Runtime.ExceptionServices;

namespace Taproot.Engine;

/// <summary>
/// Listeners in subscription order that stay safe while they are being called: a listener added
/// during a dispatch waits for the next one, a removed one is skipped at once (its slot is
/// emptied and compacted when the outermost dispatch ends). Nothing allocates per dispatch.
/// </summary>
internal sealed class ListenerList<T> where T : class
{
    private readonly List<T?> _items = new();
    private readonly List<T> _pending = new();
    private int _depth;
    private bool _holes;

    /// <summary>Slots to visit in a dispatch (some may be empty).</summary>
    public int Count => _items.Count;
    public T? this[int index] => _items[index];

    /// <summary>Listeners that would run in the next dispatch.</summary>
    public int LiveCount
    {
        get
        {
            int n = _pending.Count;
            for (int i = 0; i < _items.Count; i++) if (_items[i] is not null) n++;
            return n;
        }
    }

    public void Add(T listener)
    {
        if (_depth > 0) _pending.Add(listener);
        else _items.Add(listener);
    }

    /// <summary>Removes the most recent subscription of <paramref name="listener"/>, like an event does.</summary>
    public bool Remove(T listener)
    {
        int p = _pending.LastIndexOf(listener);
        if (p >= 0) { _pending.RemoveAt(p); return true; }
        int i = _items.LastIndexOf(listener);
        if (i < 0) return false;
        if (_depth > 0) { _items[i] = null; _holes = true; }
        else _items.RemoveAt(i);
        return true;
    }

    public void Clear()
    {
        _pending.Clear();
        if (_depth == 0) { _items.Clear(); return; }
        for (int i = 0; i < _items.Count; i++) _items[i] = null;
        _holes = _items.Count > 0;
    }

    public void BeginDispatch() => _depth++;

    public void EndDispatch()
    {
        if (--_depth > 0) return;
        if (_holes)
        {
            _items.RemoveAll(static x => x is null);
            _holes = false;
        }
        for (int i = 0; i < _pending.Count; i++) _items.Add(_pending[i]);
        _pending.Clear();
    }

    /// <summary>A listener threw: log it on the running world and go on; with no world, rethrow.</summary>
    public static void Report(Exception e, string where)
    {
        var world = World.CurrentOrNull;
        if (world is null) ExceptionDispatchInfo.Capture(e).Throw();
        else world.ReportException(e, where);
    }
}
