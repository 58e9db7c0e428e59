using Taproot.Engine;
using System.Numerics;

/// <summary>
/// An energy pickup's value and label ("5x", "-3x"). A pickup laid out on a rock jumps 6 units
/// off it toward the middle of the field, at most five times.
/// </summary>
public class Multiplier : Behaviour
{
    /// <summary>How far a pickup jumps off a rock it overlaps.</summary>
    public const float JumpOffRock = 6f;
    /// <summary>Jumps allowed before the pickup stays put.</summary>
    public const int MaxJumps = 5;

    /// <summary>Energy added when collected; negative values remove energy.</summary>
    public int value = 5;
    /// <summary>The label showing the value followed by "x".</summary>
    public WorldText? valueText;
    /// <summary>Times this pickup already moved off an overlapping rock.</summary>
    public int limit;

    protected override void Start()
    {
        if (valueText is not null) valueText.Text = value + "x";
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (limit > MaxJumps - 1 || !other.GameObject.CompareTag("Obstacle")) return;
        var p = other.Transform.Position;
        Transform.Position = p + new Vector3(p.X < 0f ? JumpOffRock : -JumpOffRock, 0f, 0f);
        limit++;
    }
}
