/*
 * Keeps a world text in step with an interaction zone: Start subscribes to the zone's state
 * changes and shows its present state, later changes pass through StatusOf to Show, and OnDestroy
 * unsubscribes.
 */
using Taproot.Engine;
using Tolvan.Tech.IS;

namespace Taproot.Game.Content.Zones;

/// <summary>A zone's caption above it: its kind and whether it is waiting, running or done.</summary>
public sealed class ZoneStatusLabel : Behaviour
{
    public const string Waiting = "waiting";
    public const string Running = "running";
    public const string Done = "done";

    public InteractionZone? m_Zone;
    public WorldText? m_Text;
    public string m_Caption = "";
    /// <summary>
    /// Kept so OnDestroy removes the same delegate that Start added; stays null when Start found no
    /// zone.
    /// </summary>
    private Action<InteractionZone, Type?, Type>? _onChange;

    /// <summary>The status shown now.</summary>
    public string Status { get; private set; } = Waiting;

    protected override void Start()
    {
        if (m_Zone is null) return;
        _onChange = (_, _, state) => Show(StatusOf(state));
        m_Zone.OnStateChange.AddListener(_onChange);
        Show(m_Zone.m_CurrentState is { } current ? StatusOf(current.GetType()) : Waiting);
    }

    protected override void OnDestroy()
    {
        if (_onChange is not null && EngineObject.Alive(m_Zone) is { } zone) zone.OnStateChange.RemoveListener(_onChange);
    }

    /// <summary>
    /// The end test comes first, so a type matching both interfaces reads as done; a type matching
    /// neither reads as running.
    /// </summary>
    private static string StatusOf(Type state) =>
        typeof(IZInteractionEnd).IsAssignableFrom(state) ? Done
        : typeof(IZIdle).IsAssignableFrom(state) ? Waiting
        : Running;

    private void Show(string status)
    {
        Status = status;
        // Caption "Ray" while waiting gives "Ray: waiting".
        if (m_Text is not null) m_Text.Text = m_Caption + ": " + status;
    }
}
