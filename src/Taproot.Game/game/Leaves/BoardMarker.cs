using Taproot.Engine;
using Tolvan.Tech;

/// <summary>
/// The finger marker's plucking trigger: while the input manager reports a finger down, every
/// leaf on the pluckable layer that starts to touch the marker is plucked.
/// </summary>
public class BoardMarker : Behaviour
{
    public InputManager? m_InputManager;
    /// <summary>Layer of pluckable objects (the Leaf layer).</summary>
    public int layer = (int)Bindings.Layers.Leaf;

    protected override void OnTriggerEnter(Collider other) => TryPluck(other);
    protected override void OnCollisionEnter(Collision collision) => TryPluck(collision.Collider);

    private void TryPluck(Collider? other)
    {
        if (other is null || m_InputManager is null || !m_InputManager.CanPluck) return;
        if (other.GameObject.Layer != layer) return;
        other.GetComponentInParent<Leaf>()?.Pluck();
    }
}
