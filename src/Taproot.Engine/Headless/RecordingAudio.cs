namespace Taproot.Engine;

/// <summary>
/// An audio output that records the clips it was asked to play: the latest <see cref="Capacity"/>
/// of them (older ones are dropped in halves, so a soak of hours stays at a fixed size) and a
/// count of all.
/// </summary>
public sealed class RecordingAudio : IAudioOutput
{
    private readonly HashSet<int> _looping = new();
    private int _next;

    public readonly record struct Played(string Clip, float Volume, float Pitch, bool Loop);

    /// <summary>How many recent plays <see cref="Log"/> keeps.</summary>
    public const int Capacity = 4096;

    /// <summary>The latest plays, oldest first.</summary>
    public List<Played> Log { get; } = new(Capacity);
    /// <summary>Every play since the start, including those dropped from <see cref="Log"/>.</summary>
    public long TotalPlayed { get; private set; }
    public bool IsAvailable { get; set; } = true;

    public int Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        if (!IsAvailable) return -1;
        if (Log.Count == Capacity) Log.RemoveRange(0, Capacity / 2);
        Log.Add(new Played(clip.Name, volume, pitch, loop));
        TotalPlayed++;
        int voice = ++_next;
        if (loop) _looping.Add(voice);
        return voice;
    }

    public void Stop(int voice) => _looping.Remove(voice);
    public bool IsPlaying(int voice) => _looping.Contains(voice);
    public void SetVolume(int voice, float volume) { }
}
