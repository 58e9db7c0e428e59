/*
 * Gives event tests two scene components that record what reaches them: one logs the payloads
 * delivered while it is subscribed, the other logs calls made on its methods.
 */
using Taproot.Engine;
using Tolvan.Tech;

namespace Taproot.Game.Tests.Events;

/// <summary>A scene component that follows the program's convention: subscribe when enabled, unsubscribe when disabled.</summary>
public sealed class ConventionListener : Behaviour
{
    /// <summary>
    /// Set this before the component is enabled and keep it while subscribed: OnDisable
    /// unsubscribes with the current value.
    /// </summary>
    public Bindings.Events Id = Bindings.Events.OnLevelLoaded;
    public List<object?> Received = new();
    private EventManager? _events;

    protected override void OnEnable()
    {
        // Kept so OnDisable uses the same manager.
        _events = TolvanSDK.Instance.GetManager<EventManager>();
        _events?.StartListening(Id, OnEvent);
    }

    protected override void OnDisable() => _events?.StopListening(Id, OnEvent);

    private void OnEvent(object? data) => Received.Add(data);
}

/// <summary>Targets of configured calls.</summary>
public sealed class CallTarget : Behaviour
{
    public List<string> Journal = new();
    public int Pings;
    public void Ping() => Pings++;
    public void Note(string text, float value) => Journal.Add($"{text}:{value}");
    public void Pick(Bindings.Events id) => Journal.Add($"pick:{id}");
}
