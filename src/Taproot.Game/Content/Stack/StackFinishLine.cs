using Taproot.Engine;
using Tolvan.Tech;

namespace Taproot.Game.Content.Stack;

/// <summary>The line across the track that ends the run when the player crosses it.</summary>
public sealed class StackFinishLine : Behaviour
{
    /// <summary>Told when the player crosses.</summary>
    public event Action? OnCrossed;
    public bool Crossed { get; private set; }

    protected override void OnTriggerEnter(Collider other)
    {
        if (Crossed || other.GameObject.GetComponent<ForwardStackController>() is null) return;
        Crossed = true;
        OnCrossed?.Invoke();
    }
}
