using Taproot.Engine;

namespace Tolvan.Tech;

/// <summary>
/// The callbacks told about each state change: (owner, old state class or null, new state
/// class). A notification runs over a snapshot, so callbacks may add or remove callbacks.
/// </summary>
public sealed class StateChangeEvent<T>
{
    private readonly List<Action<T, Type?, Type>> _callbacks = new();
    private Action<T, Type?, Type>[] _snapshot = [];
    private bool _stale;

    public int Count => _callbacks.Count;

    public void AddListener(Action<T, Type?, Type> callback)
    {
        if (callback is null) throw new InvalidOperationException("A state change callback cannot be null.");
        _callbacks.Add(callback);
        _stale = true;
    }

    /// <summary>Removes one registration equal to the callback.</summary>
    public void RemoveListener(Action<T, Type?, Type> callback)
    {
        if (callback is not null && _callbacks.Remove(callback)) _stale = true;
    }

    public void RemoveAllListeners()
    {
        _callbacks.Clear();
        _stale = true;
    }

    public void Invoke(T owner, Type? oldState, Type newState)
    {
        if (_stale) { _snapshot = _callbacks.ToArray(); _stale = false; }
        var snapshot = _snapshot;
        for (int i = 0; i < snapshot.Length; i++)
        {
            var cb = snapshot[i];
            if (cb.Target is EngineObject o && !o.IsAlive) continue;
            try { cb(owner, oldState, newState); }
            catch (Exception e)
            {
                // one broken subscriber must not keep the change from the others
                Log.Error($"STATES: a state change callback ({cb.Method.Name}) threw {e.GetType().Name}: {e.Message}");
                World.CurrentOrNull?.Exceptions.Add(e);
            }
        }
    }
}
