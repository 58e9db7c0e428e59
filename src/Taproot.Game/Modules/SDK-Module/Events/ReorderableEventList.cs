namespace Tolvan.Tech;

/// <summary>The event delegate manager's configured calls, in editor order.</summary>
public sealed class ReorderableEventList : ReorderableList<EventDelegate> { }
