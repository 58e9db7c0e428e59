using Taproot.Engine;

namespace Tolvan.Tech;

/// <summary>
/// Throws out a burst of copies of a template. Each new copy is announced on
/// <see cref="OnInstantiationDone"/>, which is where destroyers on the same object hook in.
/// </summary>
public abstract class IStylishInstantiator : Behaviour
{
    /// <summary>What to spawn.</summary>
    public Template? Template;
    /// <summary>Copies per burst.</summary>
    public int ObjectCount;
    /// <summary>Base delay between copies; the waits grow with the copy's index.</summary>
    public float DelayBetweenSpawns;
    /// <summary>Told once per spawned copy.</summary>
    public OnInstantiationDoneEvent OnInstantiationDone = new();

    /// <summary>Starts a burst.</summary>
    public void Instantiate() => HandleInstantiate();

    /// <summary>How a burst is made.</summary>
    public abstract void HandleInstantiate();

    /// <summary>The listeners told about each new copy, called in the order they were added.</summary>
    public sealed class OnInstantiationDoneEvent
    {
        private readonly List<Action<GameObject>> _listeners = new();
        private Action<GameObject>[] _snapshot = [];
        private bool _stale;

        public int Count => _listeners.Count;

        public void AddListener(Action<GameObject> listener)
        {
            ArgumentNullException.ThrowIfNull(listener);
            _listeners.Add(listener);
            _stale = true;
        }

        public void RemoveListener(Action<GameObject> listener)
        {
            if (_listeners.Remove(listener)) _stale = true;
        }

        /// <summary>Calls every listener with the copy; one that throws is reported and the rest still run.</summary>
        public void Invoke(GameObject go)
        {
            if (_stale) { _snapshot = _listeners.ToArray(); _stale = false; }
            var snapshot = _snapshot;
            for (int i = 0; i < snapshot.Length; i++)
            {
                var listener = snapshot[i];
                if (listener.Target is EngineObject owner && !owner.IsAlive) continue;
                try { listener(go); }
                catch (Exception e)
                {
                    Log.Error($"SPAWN: a listener of a burst ({listener.Method.Name}) threw {e.GetType().Name}: {e.Message}");
                    World.CurrentOrNull?.Exceptions.Add(e);
                }
            }
        }
    }
}
