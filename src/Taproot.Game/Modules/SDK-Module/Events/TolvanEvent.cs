using Taproot.Engine;

namespace Tolvan.Tech;

public partial class EventManager
{
    /// <summary>
    /// The ordered listeners of one event id. A listener is a delegate, so one built anew from the
    /// same object and method equals the one registered before. A raise runs over a snapshot of
    /// the list: listeners added meanwhile wait for the next raise, listeners removed meanwhile
    /// are not called any more, listeners whose object was destroyed are skipped and dropped.
    /// </summary>
    public sealed class TolvanEvent
    {
        private sealed class Registration(Action<object?> listener)
        {
            public readonly Action<object?> Listener = listener;
            public bool Removed;
        }

        private readonly List<Registration> _registrations = new();
        // rebuilt only after a change, so a raise in steady state allocates nothing
        private Registration[] _snapshot = [];
        private bool _snapshotStale;

        /// <summary>Number of registrations (a listener added twice counts twice).</summary>
        public int Count => _registrations.Count;

        /// <summary>Appends a registration of the listener.</summary>
        public void AddListener(Action<object?> listener)
        {
            _registrations.Add(new Registration(listener));
            _snapshotStale = true;
        }

        /// <summary>Removes every registration equal to the listener.</summary>
        public void RemoveListener(Action<object?> listener)
        {
            for (int i = _registrations.Count - 1; i >= 0; i--)
            {
                var r = _registrations[i];
                if (!r.Listener.Equals(listener)) continue;
                r.Removed = true;
                _registrations.RemoveAt(i);
                _snapshotStale = true;
                // the old copy would keep a removed listener (and a whole unloaded level) alive until the next raise
                _snapshot = [];
            }
        }

        /// <summary>Calls the listeners in the order they were added; one that throws is reported and the rest still run.</summary>
        public void Invoke(object? data, string eventName)
        {
            if (_snapshotStale)
            {
                _snapshot = _registrations.ToArray();
                _snapshotStale = false;
            }
            var snapshot = _snapshot;
            for (int i = 0; i < snapshot.Length; i++)
            {
                var r = snapshot[i];
                if (r.Removed) continue;
                if (r.Listener.Target is EngineObject owner && !owner.IsAlive)
                {
                    Drop(r);
                    continue;
                }
                try { r.Listener(data); }
                catch (Exception e) { EventErrors.Report(e, eventName, r.Listener.Method.Name); }
            }
        }

        private void Drop(Registration r)
        {
            r.Removed = true;
            _registrations.Remove(r);
            _snapshotStale = true;
            _snapshot = []; // a raise in progress keeps its own copy
        }
    }
}
