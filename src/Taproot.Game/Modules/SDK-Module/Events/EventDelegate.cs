namespace Tolvan.Tech;

/// <summary>A configured call run by the by-name event channel whenever the event named <see cref="mEventName"/> is raised.</summary>
public sealed class EventDelegate : ConfiguredCall
{
    /// <summary>The member name of the event id this call answers, e.g. "OnLevelLoaded".</summary>
    public string mEventName = "";

    public EventDelegate() { }

    public EventDelegate(string eventName, object? target, string methodName, params object?[] arguments)
        : base(target, methodName, arguments) => mEventName = eventName;
}
