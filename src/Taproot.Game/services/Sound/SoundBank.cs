using Taproot.Engine;

namespace Tolvan.Tech;

/// <summary>
/// The game's sound effects, synthesised once at start-up: a pluck, a pop, a coin, a click, a
/// whoosh, a thud, a chime, a growth tick and a success jingle. Found by property or by name.
/// One bank per world (<see cref="Of"/>), synthesised on first use.
/// </summary>
public sealed class SoundBank
{
    /// <summary>The world's bank, synthesised the first time it is asked for.</summary>
    public static SoundBank Of(World world)
    {
        if (world.Services.Get<SoundBank>() is { } bank) return bank;
        bank = new SoundBank();
        world.Services.Set(bank);
        return bank;
    }

    private readonly Dictionary<string, AudioClip> _byName = new(StringComparer.Ordinal);

    public SoundBank()
    {
        Pluck = Add("Pluck", ClipSynth.Normalize(ClipSynth.Pluck(0.45f, 392f, 0.6f)));
        Pop = Add("Pop", ClipSynth.Normalize(ClipSynth.Tone(0.09f, 380f, 900f, Waveform.Sine, 0.7f, 0.002f)));
        Coin = Add("Coin", MakeCoin());
        Click = Add("Click", ClipSynth.Normalize(ClipSynth.Tone(0.025f, 2400f, 1800f, Waveform.Triangle, 0.6f, 0.0005f), 0.6f));
        Whoosh = Add("Whoosh", ClipSynth.Normalize(ClipSynth.FilteredNoise(0.35f, 300f, 3000f, 0.7f, 0.4f), 0.6f));
        Thud = Add("Thud", MakeThud());
        Chime = Add("Chime", MakeChime());
        GrowthTick = Add("GrowthTick", ClipSynth.Normalize(ClipSynth.Tone(0.03f, 1320f, 1250f, Waveform.Sine, 0.5f, 0.001f), 0.45f));
        SuccessJingle = Add("SuccessJingle", MakeJingle());
    }

    public AudioClip Pluck { get; }
    public AudioClip Pop { get; }
    public AudioClip Coin { get; }
    public AudioClip Click { get; }
    public AudioClip Whoosh { get; }
    public AudioClip Thud { get; }
    public AudioClip Chime { get; }
    public AudioClip GrowthTick { get; }
    public AudioClip SuccessJingle { get; }

    /// <summary>Every clip of the bank.</summary>
    public IEnumerable<AudioClip> All => _byName.Values;

    /// <summary>The clip with this name; null when the bank has none.</summary>
    public AudioClip? Get(string name) => _byName.TryGetValue(name, out var c) ? c : null;

    private AudioClip Add(string name, float[] samples)
    {
        var clip = new AudioClip(name, samples, ClipSynth.SampleRate);
        _byName.Add(name, clip);
        return clip;
    }

    private static float[] MakeCoin()
    {
        // two bright notes, the second a fourth higher: the classic pick-up figure
        var s = new float[ClipSynth.Samples(0.32f)];
        ClipSynth.AddTone(s, 0f, 0.08f, 988f, 988f, Waveform.Square, 0.35f, 0.001f);
        ClipSynth.AddTone(s, 0.07f, 0.25f, 1319f, 1319f, Waveform.Square, 0.35f, 0.001f);
        return ClipSynth.Normalize(s, 0.6f);
    }

    private static float[] MakeThud()
    {
        var s = ClipSynth.Tone(0.25f, 140f, 45f, Waveform.Sine, 0.9f, 0.002f);
        ClipSynth.Mix(s, ClipSynth.FilteredNoise(0.08f, 900f, 200f, 0.5f, 0.02f, 11));
        return ClipSynth.Normalize(s, 0.85f);
    }

    private static float[] MakeChime()
    {
        // bell-like: inharmonic partials with long decays
        var s = new float[ClipSynth.Samples(1.1f)];
        ClipSynth.AddTone(s, 0f, 1.1f, 1046f, 1046f, Waveform.Sine, 0.5f, 0.002f);
        ClipSynth.AddTone(s, 0f, 0.8f, 2793f, 2793f, Waveform.Sine, 0.22f, 0.002f);
        ClipSynth.AddTone(s, 0f, 0.5f, 4435f, 4435f, Waveform.Sine, 0.12f, 0.002f);
        return ClipSynth.Normalize(s, 0.6f);
    }

    private static float[] MakeJingle()
    {
        // C5 E5 G5 then a held C6, plucked
        var s = new float[ClipSynth.Samples(1.2f)];
        float[] notes = [523.25f, 659.25f, 783.99f, 1046.5f];
        for (int i = 0; i < notes.Length; i++)
        {
            float at = i * 0.12f;
            float len = i == notes.Length - 1 ? 1.2f - at : 0.45f;
            ClipSynth.AddPluck(s, at, len, notes[i], 0.5f, 0.997f, 20 + i);
            ClipSynth.AddTone(s, at, len, notes[i], notes[i], Waveform.Triangle, 0.15f, 0.004f);
        }
        return ClipSynth.Normalize(s, 0.7f);
    }
}
