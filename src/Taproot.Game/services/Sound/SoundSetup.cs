using Taproot.Engine;

namespace Tolvan.Tech;

/// <summary>How scenes put the sound manager in place: a child of the host, so it lives for the run and a duplicate host takes its copy along.</summary>
public static class SoundSetup
{
    /// <summary>The table this game ships: every sound name with a clip of the synthesised bank.</summary>
    public static List<SoundManager.Config> ShippedTable(SoundBank bank) =>
    [
        new() { sound = Bindings.Sounds.DummySound, audioClip = bank.Click },
        new() { sound = Bindings.Sounds.GrowthTick, audioClip = Scaled(bank.GrowthTick, "GrowthTickQuiet", 0.35f) },
        new() { sound = Bindings.Sounds.RockThud, audioClip = bank.Thud },
        new() { sound = Bindings.Sounds.PickupChime, audioClip = bank.Chime },
        new() { sound = Bindings.Sounds.PickupNegative, audioClip = LowTone() },
        new() { sound = Bindings.Sounds.LeafPluck, audioClip = bank.Pluck },
        new() { sound = Bindings.Sounds.CoinClink, audioClip = bank.Coin },
        new() { sound = Bindings.Sounds.SuccessJingle, audioClip = bank.SuccessJingle },
        new() { sound = Bindings.Sounds.ButtonClick, audioClip = bank.Click },
    ];

    // a tick every growth step must sit under everything else
    private static AudioClip Scaled(AudioClip clip, string name, float gain)
    {
        var samples = (float[])clip.Samples.Clone();
        for (int i = 0; i < samples.Length; i++) samples[i] *= gain;
        return new AudioClip(name, samples, clip.SampleRate);
    }

    // a falling, dull tone: the opposite of the pickup chime
    private static AudioClip LowTone()
    {
        var s = ClipSynth.Tone(0.32f, 330f, 150f, Waveform.Triangle, 0.6f, 0.003f);
        return new AudioClip("PickupNegative", ClipSynth.Normalize(s, 0.55f), ClipSynth.SampleRate);
    }

    /// <summary>Adds a "SoundManager" child with a silent-at-start audio source and the sound manager over <paramref name="table"/>.</summary>
    public static SoundManager AddTo(Transform parent, List<SoundManager.Config> table)
    {
        var go = new GameObject(parent.GameObject.World, "SoundManager");
        go.Transform.SetParent(parent, false);
        go.AddComponent(new AudioSource { PlayOnAwake = false });
        return (SoundManager)go.AddComponent(new SoundManager { audioConfiguration = table });
    }
}
