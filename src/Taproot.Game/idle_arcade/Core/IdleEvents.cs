namespace Tolvan.Tech.IdleArcade;

/// <summary>
/// Callbacks without arguments. A notification runs over a snapshot, so a callback may add or
/// remove callbacks; the snapshot is rebuilt only after a change, so raising allocates nothing.
/// </summary>
public class IdleEvent
{
    private readonly List<Action> _callbacks = new();
    private Action[] _snapshot = [];
    private bool _stale;

    public int Count => _callbacks.Count;

    public void AddListener(Action callback)
    {
        _callbacks.Add(callback ?? throw new InvalidOperationException("A callback cannot be null."));
        _stale = true;
    }

    public void RemoveListener(Action callback)
    {
        if (_callbacks.Remove(callback)) _stale = true;
    }

    public void Invoke()
    {
        if (_stale) { _snapshot = _callbacks.ToArray(); _stale = false; }
        foreach (var c in _snapshot) c();
    }
}

/// <summary>The last item left the stack.</summary>
public sealed class OnStackEmptyEvent : IdleEvent { }

/// <summary>The stack went from empty to one item.</summary>
public sealed class OnFirstItemAddedToStackEvent : IdleEvent { }

/// <summary>Callbacks with three arguments, raised over a snapshot like <see cref="IdleEvent"/>.</summary>
public class IdleEvent<T1, T2, T3>
{
    private readonly List<Action<T1, T2, T3>> _callbacks = new();
    private Action<T1, T2, T3>[] _snapshot = [];
    private bool _stale;

    public int Count => _callbacks.Count;

    public void AddListener(Action<T1, T2, T3> callback)
    {
        _callbacks.Add(callback ?? throw new InvalidOperationException("A callback cannot be null."));
        _stale = true;
    }

    public void RemoveListener(Action<T1, T2, T3> callback)
    {
        if (_callbacks.Remove(callback)) _stale = true;
    }

    public void Invoke(T1 a, T2 b, T3 c)
    {
        if (_stale) { _snapshot = _callbacks.ToArray(); _stale = false; }
        foreach (var cb in _snapshot) cb(a, b, c);
    }
}
