namespace Taproot.Engine;

/// <summary>Oscillator shapes for <see cref="ClipSynth.Tone"/>.</summary>
public enum Waveform { Sine, Square, Triangle, Saw, Noise }

/// <summary>
/// Small sound synthesis helpers: tones with pitch sweeps and attack/decay envelopes, plucked
/// strings, filtered noise. Everything is computed from fixed seeds, so the same call gives the
/// same samples on every machine.
/// </summary>
public static class ClipSynth
{
    public const int SampleRate = 44100;

    /// <summary>Number of samples in <paramref name="seconds"/>.</summary>
    public static int Samples(float seconds) => Math.Max(1, (int)(seconds * SampleRate));

    /// <summary>
    /// A tone sweeping from <paramref name="fromHz"/> to <paramref name="toHz"/> (exponentially),
    /// with a linear attack and an exponential decay reaching about −60 dB at the end.
    /// </summary>
    public static float[] Tone(float seconds, float fromHz, float toHz, Waveform wave, float volume = 0.5f, float attack = 0.005f, int seed = 1)
    {
        var s = new float[Samples(seconds)];
        AddTone(s, 0, seconds, fromHz, toHz, wave, volume, attack, seed);
        return s;
    }

    /// <summary>Mixes a tone into <paramref name="into"/> starting at <paramref name="startSeconds"/>.</summary>
    public static void AddTone(float[] into, float startSeconds, float seconds, float fromHz, float toHz, Waveform wave, float volume, float attack = 0.005f, int seed = 1)
    {
        int start = (int)(startSeconds * SampleRate);
        int n = Samples(seconds);
        uint noise = (uint)seed * 2654435761u | 1u;
        double phase = 0;
        float ratio = toHz / fromHz;
        for (int i = 0; i < n && start + i < into.Length; i++)
        {
            float t = i / (float)n;
            double hz = fromHz * Math.Pow(ratio, t);
            phase += hz / SampleRate;
            phase -= Math.Floor(phase);
            float v = wave switch
            {
                Waveform.Sine => MathF.Sin((float)(phase * 2 * Math.PI)),
                Waveform.Square => phase < 0.5 ? 0.6f : -0.6f,
                Waveform.Triangle => (float)(phase < 0.5 ? phase * 4 - 1 : 3 - phase * 4),
                Waveform.Saw => (float)(phase * 2 - 1) * 0.6f,
                _ => NextNoise(ref noise),
            };
            into[start + i] += v * volume * Envelope(i, n, attack);
        }
    }

    /// <summary>A plucked string (delay-line string model) at <paramref name="hz"/>.</summary>
    public static float[] Pluck(float seconds, float hz, float volume = 0.5f, float damping = 0.996f, int seed = 7)
    {
        var s = new float[Samples(seconds)];
        AddPluck(s, 0f, seconds, hz, volume, damping, seed);
        return s;
    }

    /// <summary>Mixes a plucked string into <paramref name="into"/> starting at <paramref name="startSeconds"/>.</summary>
    public static void AddPluck(float[] into, float startSeconds, float seconds, float hz, float volume, float damping = 0.996f, int seed = 7)
    {
        int start = (int)(startSeconds * SampleRate);
        int n = Samples(seconds);
        int period = Math.Max(2, (int)(SampleRate / hz));
        var line = new float[period];
        uint noise = (uint)seed * 2246822519u | 1u;
        for (int i = 0; i < period; i++) line[i] = NextNoise(ref noise);
        int at = 0;
        for (int i = 0; i < n && start + i < into.Length; i++)
        {
            int next = (at + 1) % period;
            float v = line[at];
            line[at] = (v + line[next]) * 0.5f * damping;
            at = next;
            float fade = i > n - 256 ? (n - i) / 256f : 1f; // no click at the cut
            into[start + i] += v * volume * fade;
        }
    }

    /// <summary>
    /// Noise through a low-pass filter whose cutoff sweeps from <paramref name="fromHz"/> to
    /// <paramref name="toHz"/>; <paramref name="attack"/> is the share of the clip spent rising.
    /// </summary>
    public static float[] FilteredNoise(float seconds, float fromHz, float toHz, float volume = 0.5f, float attack = 0.05f, int seed = 3)
    {
        int n = Samples(seconds);
        var s = new float[n];
        uint noise = (uint)seed * 3266489917u | 1u;
        float y1 = 0f, y2 = 0f;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)n;
            float cutoff = fromHz * MathF.Pow(toHz / fromHz, t);
            float a = 1f - MathF.Exp(-2f * MathF.PI * cutoff / SampleRate);
            // two one-pole stages for a softer slope
            y1 += a * (NextNoise(ref noise) - y1);
            y2 += a * (y1 - y2);
            // rise over the attack share of the clip, then fade out to the end
            float shape = MathF.Sin(MathF.PI * 0.5f * MathF.Min(1f, t / MathF.Max(attack, 1e-3f))) * (1f - t);
            s[i] = y2 * volume * 2.5f * shape;
        }
        return s;
    }

    /// <summary>Adds <paramref name="source"/> into <paramref name="into"/> at a time offset, scaled.</summary>
    public static void Mix(float[] into, float[] source, float startSeconds = 0f, float gain = 1f)
    {
        int start = (int)(startSeconds * SampleRate);
        for (int i = 0; i < source.Length && start + i < into.Length; i++) into[start + i] += source[i] * gain;
    }

    /// <summary>Scales the clip so its loudest sample is <paramref name="peak"/> (silence stays silent).</summary>
    public static float[] Normalize(float[] samples, float peak = 0.8f)
    {
        float max = 0f;
        for (int i = 0; i < samples.Length; i++) max = MathF.Max(max, MathF.Abs(samples[i]));
        if (max <= 0f) return samples;
        float k = peak / max;
        for (int i = 0; i < samples.Length; i++) samples[i] *= k;
        return samples;
    }

    private static float Envelope(int i, int n, float attack)
    {
        float t = i / (float)SampleRate;
        float a = attack > 0f ? MathF.Min(1f, t / attack) : 1f;
        float d = MathF.Exp(-6.9f * i / n); // about −60 dB at the end
        float tail = i > n - 64 ? (n - i) / 64f : 1f;
        return a * d * tail;
    }

    private static float NextNoise(ref uint state)
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return (state & 0xFFFFFF) / (float)0x800000 - 1f;
    }
}
