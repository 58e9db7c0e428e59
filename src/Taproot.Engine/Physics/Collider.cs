namespace Taproot.Engine;

/// <summary>A shape on an object that touches other colliders (solid) or only reports overlaps (trigger).</summary>
public abstract class Collider : Behaviour
{
    /// <summary>When set the collider only reports overlaps and pushes nothing.</summary>
    public bool isTrigger { get; set; }
}
