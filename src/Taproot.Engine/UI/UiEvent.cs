namespace Taproot.Engine;

/// <summary>
/// A UI callback without arguments (a button's click). Listeners run in the order they were
/// added; adding or removing listeners from inside a listener is safe. A listener that throws
/// is logged and the others still run.
/// </summary>
public sealed class UiEvent
{
    private readonly ListenerList<Action> _listeners = new();

    /// <summary>Number of listeners subscribed.</summary>
    public int ListenerCount => _listeners.LiveCount;

    public void AddListener(Action listener) => _listeners.Add(listener ?? throw new InvalidOperationException("A UI event listener cannot be null."));
    public void RemoveListener(Action listener) { if (listener is not null) _listeners.Remove(listener); }
    public void RemoveAllListeners() => _listeners.Clear();

    /// <summary>Calls every listener once.</summary>
    public void Invoke()
    {
        _listeners.BeginDispatch();
        try
        {
            int n = _listeners.Count;
            for (int i = 0; i < n; i++)
            {
                var l = _listeners[i];
                if (l is null) continue;
                try { l(); }
                catch (Exception e) { ListenerList<Action>.Report(e, "UI event listener"); }
            }
        }
        finally { _listeners.EndDispatch(); }
    }
}

/// <summary>A UI callback with one argument (a toggle's new state, a dropdown's new value).</summary>
public sealed class UiEvent<T>
{
    private readonly ListenerList<Action<T>> _listeners = new();

    /// <summary>Number of listeners subscribed.</summary>
    public int ListenerCount => _listeners.LiveCount;

    public void AddListener(Action<T> listener) => _listeners.Add(listener ?? throw new InvalidOperationException("A UI event listener cannot be null."));
    public void RemoveListener(Action<T> listener) { if (listener is not null) _listeners.Remove(listener); }
    public void RemoveAllListeners() => _listeners.Clear();

    /// <summary>Calls every listener once with <paramref name="value"/>.</summary>
    public void Invoke(T value)
    {
        _listeners.BeginDispatch();
        try
        {
            int n = _listeners.Count;
            for (int i = 0; i < n; i++)
            {
                var l = _listeners[i];
                if (l is null) continue;
                try { l(value); }
                catch (Exception e) { ListenerList<Action<T>>.Report(e, "UI event listener"); }
            }
        }
        finally { _listeners.EndDispatch(); }
    }
}
