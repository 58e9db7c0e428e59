namespace Taproot.Engine;

/// <summary>Which pairs of layers (0–31) touch. Every pair touches until told otherwise.</summary>
public sealed class LayerCollisionMatrix
{
    private readonly uint[] _ignored = new uint[32];

    /// <summary>Makes layers <paramref name="a"/> and <paramref name="b"/> pass through each other (or touch again).</summary>
    public void Ignore(int a, int b, bool ignore = true)
    {
        Check(a); Check(b);
        if (ignore) { _ignored[a] |= 1u << b; _ignored[b] |= 1u << a; }
        else { _ignored[a] &= ~(1u << b); _ignored[b] &= ~(1u << a); }
    }

    public bool IsIgnored(int a, int b) => (uint)a < 32 && (uint)b < 32 && (_ignored[a] & (1u << b)) != 0;

    /// <summary>True when colliders on these layers touch (out-of-range layers never do).</summary>
    public bool Collides(int a, int b) => (uint)a < 32 && (uint)b < 32 && (_ignored[a] & (1u << b)) == 0;

    private static void Check(int layer)
    {
        if ((uint)layer >= 32) throw new InvalidOperationException($"Layer {layer} is outside 0..31.");
    }
}
