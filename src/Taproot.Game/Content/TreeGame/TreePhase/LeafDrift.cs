using System.Numerics;
using Taproot.Engine;

namespace Taproot.Game.Content.TreeGame;

/// <summary>
/// The look of a falling leaf: the moment it is let go it gets a small sideways push and a spin,
/// so leaves flutter apart instead of dropping in a column (and their popups do not stack).
/// </summary>
public sealed class LeafDrift : Behaviour
{
    /// <summary>Range of the sideways speed given at the pluck, units per second.</summary>
    public Vector2 SideSpeed = new(-1.2f, 1.2f);
    /// <summary>Range of the spin about the view axis, radians per second.</summary>
    public Vector2 Spin = new(-4f, 4f);

    private Leaf? _leaf;
    private bool _wasFalling;

    protected override void Awake() => _leaf = GetComponent<Leaf>();

    protected override void Update()
    {
        var leaf = _leaf;
        if (leaf is null) return;
        bool falling = leaf.Falling;
        if (falling && !_wasFalling && leaf.RB is { IsKinematic: false } body)
        {
            var rng = World.Random;
            body.Velocity += new Vector3(rng.Range(SideSpeed.X, SideSpeed.Y), 0f, 0f);
            body.AngularVelocity = new Vector3(0f, 0f, rng.Range(Spin.X, Spin.Y));
        }
        _wasFalling = falling;
    }
}
