using Taproot.Engine;

namespace Tolvan.Tech;

/// <summary>
/// The by-name event channel: calls configured in the editor, grouped by the member name of the
/// event they answer and run in configured order, without a payload, after the typed listeners.
/// Sits on the event manager's own object.
/// </summary>
public class EventDelegateManager : Behaviour
{
    /// <summary>The configured calls in editor order.</summary>
    public ReorderableEventList events = new();
    /// <summary>The configured calls by event name; created by <see cref="Init"/>.</summary>
    public Dictionary<string, List<EventDelegate>> m_EventDictionary = null!;

    /// <summary>Creates the name table unless it exists already.</summary>
    public void Init()
    {
        if (m_EventDictionary is not null) return;
        m_EventDictionary = new Dictionary<string, List<EventDelegate>>(StringComparer.Ordinal);
    }

    /// <summary>Registers every configured call under its event name; each enabling appends them again.</summary>
    protected override void OnEnable()
    {
        // the host initialises the event manager first; a delegate manager placed elsewhere still works
        Init();
        var list = events.List;
        for (int i = 0; i < list.Count; i++)
        {
            var call = list[i];
            if (call is null) continue;
            if (!m_EventDictionary.TryGetValue(call.mEventName, out var calls))
            {
                calls = new List<EventDelegate>();
                m_EventDictionary.Add(call.mEventName, calls);
            }
            calls.Add(call);
        }
    }

    /// <summary>Runs the calls registered under <paramref name="eventName"/>, in order; none registered does nothing.</summary>
    public void TriggerEvent(string eventName)
    {
        if (m_EventDictionary is null || !m_EventDictionary.TryGetValue(eventName, out var calls)) return;
        // calls registered while this runs (a call that enables a delegate manager) wait for the next raise
        int count = calls.Count;
        for (int i = 0; i < count && i < calls.Count; i++)
        {
            try { calls[i].Invoke(); }
            catch (Exception e) { EventErrors.Report(e, eventName, calls[i].MethodName); }
        }
    }
}
