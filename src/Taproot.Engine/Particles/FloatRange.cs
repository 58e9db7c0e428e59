namespace Taproot.Engine;

/// <summary>A value picked uniformly between <see cref="Min"/> and <see cref="Max"/> (equal ends = constant).</summary>
public readonly record struct FloatRange(float Min, float Max)
{
    public FloatRange(float value) : this(value, value) { }

    public static implicit operator FloatRange(float value) => new(value);

    public float Pick(Rng random) => Min == Max ? Min : random.Range(Min, Max);
}
