using Taproot.Engine;

namespace Taproot.Testing;

/// <summary>Short synthesised clips for engine tests, named and sized like the game's (the game's bank is game content).</summary>
public static class TestClips
{
    public static readonly AudioClip Chime = Make("Chime", 1.1f, 1046f);
    public static readonly AudioClip Coin = Make("Coin", 0.32f, 988f);
    public static readonly AudioClip Pop = Make("Pop", 0.09f, 380f);
    public static readonly AudioClip Click = Make("Click", 0.025f, 2400f);
    public static readonly AudioClip Whoosh = Make("Whoosh", 0.35f, 300f);
    public static readonly AudioClip Pluck = Make("Pluck", 0.45f, 392f);
    public static readonly AudioClip GrowthTick = Make("GrowthTick", 0.03f, 1320f);

    private static AudioClip Make(string name, float seconds, float hz) =>
        new(name, ClipSynth.Normalize(ClipSynth.Tone(seconds, hz, hz, Waveform.Sine, 0.6f, 0.002f)), ClipSynth.SampleRate);
}
