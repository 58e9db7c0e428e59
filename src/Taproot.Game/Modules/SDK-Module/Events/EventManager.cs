using Taproot.Engine;

namespace Tolvan.Tech;

/// <summary>
/// The host's event bus. A raise goes out on two channels, one after the other: the typed
/// listeners registered under the event id, then the by-name calls of the
/// <see cref="EventDelegateManager"/> on the same object. Dispatch is synchronous.
/// </summary>
public partial class EventManager : Behaviour, ITolvanManager
{
    /// <summary>The by-name channel: the delegate manager on this object, fetched by <see cref="Init"/>.</summary>
    public EventDelegateManager m_EventDelegateManager = null!;
    /// <summary>One listener list per event id that ever had a listener; created by <see cref="Init"/>.</summary>
    public Dictionary<Bindings.Events, TolvanEvent> m_EventDictionary = null!;
    /// <summary>Editor aid: the member names of every event id.</summary>
    public List<string> AllAvailableEvents = new();

    private static readonly Dictionary<Bindings.Events, string> Names = BuildNames();

    /// <summary>Host start-up: fetches the delegate manager, creates the event table, initialises the by-name channel.</summary>
    public void Init()
    {
        Log.Info("Init");
        m_EventDelegateManager = GetComponent<EventDelegateManager>()!;
        if (m_EventDelegateManager is null)
        {
            // every raise needs the by-name channel; a manager added by type alone gets an empty one
            m_EventDelegateManager = GameObject.AddComponent<EventDelegateManager>();
            Log.Info($"EVENTS: the EventManager on '{Name}' had no EventDelegateManager; an empty one was added.");
        }
        m_EventDictionary = new Dictionary<Bindings.Events, TolvanEvent>();
        m_EventDelegateManager.Init();
    }

    /// <summary>Appends a listener for the id; adding the same listener twice makes it run twice per raise.</summary>
    public void StartListening(Bindings.Events eventName, Action<object?> listener)
    {
        if (listener is null) throw new InvalidOperationException($"StartListening({eventName}) was given no listener.");
        if (m_EventDictionary is null)
            throw new InvalidOperationException($"Something subscribed to {eventName} before the EventManager was initialised; the EventManager must come before its subscribers in the host.");
        if (!m_EventDictionary.TryGetValue(eventName, out var ev))
        {
            ev = new TolvanEvent();
            m_EventDictionary.Add(eventName, ev);
        }
        ev.AddListener(listener);
    }

    /// <summary>Removes every registration equal to the listener (same object and method); unknown ids and listeners are ignored.</summary>
    public void StopListening(Bindings.Events eventName, Action<object?> listener)
    {
        if (listener is null || m_EventDictionary is null) return;
        if (m_EventDictionary.TryGetValue(eventName, out var ev)) ev.RemoveListener(listener);
    }

    /// <summary>Calls every typed listener of the id with <paramref name="data"/> (which may be null), then the by-name calls of its member name.</summary>
    public void TriggerEvent(Bindings.Events eventName, object? data)
    {
        if (m_EventDictionary is null)
            throw new InvalidOperationException($"{eventName} was raised before the EventManager was initialised; the host initialises it at start-up.");
        var memberName = NameOf(eventName);
        if (m_EventDictionary.TryGetValue(eventName, out var ev)) ev.Invoke(data, memberName);
        m_EventDelegateManager.TriggerEvent(memberName);
    }

    /// <summary>Editor aid: fills <see cref="AllAvailableEvents"/> with the event ids' member names in declaration order.</summary>
    public void FillAllAvailableEvents() => AllAvailableEvents = new List<string>(Enum.GetNames<Bindings.Events>());

    /// <summary>The member name of an id without allocating for declared members.</summary>
    internal static string NameOf(Bindings.Events id) => Names.TryGetValue(id, out var n) ? n : id.ToString();

    private static Dictionary<Bindings.Events, string> BuildNames()
    {
        var names = new Dictionary<Bindings.Events, string>();
        foreach (var id in Enum.GetValues<Bindings.Events>()) names.TryAdd(id, id.ToString());
        return names;
    }
}
