using Taproot.Engine;

namespace Tolvan.Tech;

/// <summary>
/// A forward-stack track object that acts on each chain node passing through it: when its shape
/// starts touching an object on the chain's layer (6) that carries an <see cref="INode"/>,
/// <see cref="OnNodePass"/> runs with that node.
/// </summary>
public abstract class IBuff : Behaviour
{
    /// <summary>The layer the stack's collected nodes are on.</summary>
    public const int NODE_LAYER = 6;

    public abstract void OnNodePass(INode node);

    protected override void OnTriggerEnter(Collider other) => Touch(other.GameObject);

    protected override void OnCollisionEnter(Collision collision) => Touch(collision.GameObject);

    private void Touch(GameObject other)
    {
        if (other.Layer != NODE_LAYER) return;
        if (other.GetComponent<INode>() is { } node) OnNodePass(node);
    }
}
