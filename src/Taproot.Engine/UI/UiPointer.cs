using System.Numerics;

namespace Taproot.Engine;

/// <summary>
/// One pointer as the UI sees it while it is down: where it pressed, where it is, what it
/// pressed and whether it turned into a drag. Handed to the UI handler interfaces.
/// </summary>
public sealed class UiPointer
{
    /// <summary>The platform's pointer id (the mouse is 0).</summary>
    public int Id { get; internal set; }
    /// <summary>Pixels from the bottom-left corner.</summary>
    public Vector2 Position { get; internal set; }
    public Vector2 PressPosition { get; internal set; }
    /// <summary>Movement since the previous frame, in pixels.</summary>
    public Vector2 Delta { get; internal set; }
    /// <summary>Set once the pointer moved past the drag threshold over a drag handler (or pressed one directly).</summary>
    public bool IsDragging { get; internal set; }
    /// <summary>Unscaled seconds at the press.</summary>
    public float PressTime { get; internal set; }
    /// <summary>The object whose handler took the press; null when nothing did or the press was cancelled by a drag.</summary>
    public GameObject? PressedObject => PressHandler is { IsAlive: true } h ? h.GameObject : null;

    internal Behaviour? PressHandler;
    internal Behaviour? DragHandler;
    internal bool Active;
    internal bool Seen;

    internal void Reset(int id)
    {
        Id = id;
        Position = PressPosition = Delta = Vector2.Zero;
        IsDragging = false;
        PressHandler = DragHandler = null;
        Active = true;
        Seen = true;
    }
}
