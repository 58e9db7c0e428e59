namespace Taproot.Engine;

/// <summary>A mono clip of 32-bit float samples, made in code.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, float[] samples, int sampleRate = 44100)
    {
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
    }

    public string Name { get; }
    public float[] Samples { get; }
    public int SampleRate { get; }
    public float Length => Samples.Length / (float)SampleRate;
    /// <summary>Backend handle, set the first time the clip is played.</summary>
    internal object? BackendHandle { get; set; }
    public object? Handle { get => BackendHandle; set => BackendHandle = value; }
    public override string ToString() => Name;
}
