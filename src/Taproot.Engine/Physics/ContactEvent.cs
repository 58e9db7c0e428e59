namespace Taproot.Engine;

/// <summary>A callback waiting to be delivered once a step's contacts are all known.</summary>
internal readonly struct ContactEvent
{
    public ContactEvent(ContactPair pair, ContactPhase phase)
    {
        Pair = pair;
        Generation = pair.Generation;
        Phase = phase;
    }

    public ContactPair Pair { get; }
    public int Generation { get; }
    public ContactPhase Phase { get; }
}

internal enum ContactPhase : byte { Enter, Stay, Exit }
