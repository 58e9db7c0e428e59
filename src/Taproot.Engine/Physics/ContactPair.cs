namespace Taproot.Engine;

/// <summary>
/// Two colliders that touch, from the step they met until the step they part. <see cref="A"/>
/// always has the lower instance id, so a pair has one key however it was found.
/// </summary>
internal sealed class ContactPair
{
    public Collider A = null!;
    public Collider B = null!;
    public bool IsTrigger;
    /// <summary>Step number when the pair was last seen touching.</summary>
    public int Stamp;
    public bool IsNew;
    /// <summary>Whether each side heard the enter: only a side that did hears the exit.</summary>
    public bool EnterDeliveredA, EnterDeliveredB;
    /// <summary>Bumped whenever the pair ends or is reused, so queued events can tell they are stale.</summary>
    public int Generation;
    public int ListIndex = -1;
    /// <summary>What A's side receives (the other is B) and what B's side receives.</summary>
    public readonly Collision ViewA = new();
    public readonly Collision ViewB = new();

    public static long KeyOf(Collider a, Collider b) => ((long)a.InstanceId << 32) | (uint)b.InstanceId;

    public void Begin(Collider a, Collider b, bool trigger, int stamp)
    {
        A = a; B = b;
        IsTrigger = trigger;
        Stamp = stamp;
        IsNew = true;
        EnterDeliveredA = EnterDeliveredB = false;
        Generation++;
        ViewA.Reset(b);
        ViewB.Reset(a);
    }

    public Collider Other(Collider c) => ReferenceEquals(c, A) ? B : A;
}
