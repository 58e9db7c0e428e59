using Taproot.Engine;

namespace Tolvan.Tech;

/// <summary>Reports a listener that threw, so one broken listener does not rob the others of the event.</summary>
internal static class EventErrors
{
    public static void Report(Exception e, string eventName, string listener)
    {
        Log.Error($"EVENTS: a listener of {eventName} ({listener}) threw {e.GetType().Name}: {e.Message}");
        World.CurrentOrNull?.Exceptions.Add(e);
    }
}
