using Taproot.Engine;

namespace Taproot.Game.Content.Stack;

/// <summary>On the player: tells when the player itself runs into a wall (the chain ahead usually takes the hits).</summary>
public sealed class StackPlayerBumper : Behaviour
{
    /// <summary>Told with the wall's layer.</summary>
    public event Action<int>? OnWall;

    protected override void OnTriggerEnter(Collider other)
    {
        int layer = other.GameObject.Layer;
        if (layer == StackTrack.KnockOffLayer || layer == StackTrack.KillerLayer) OnWall?.Invoke(layer);
    }
}
