namespace Taproot.Engine;

/// <summary>An audio output that records every clip it was asked to play.</summary>
public sealed class RecordingAudio : IAudioOutput
{
    private readonly HashSet<int> _looping = new();
    private int _next;

    public readonly record struct Played(string Clip, float Volume, float Pitch, bool Loop);

    public List<Played> Log { get; } = new();
    public bool IsAvailable { get; set; } = true;

    public int Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        if (!IsAvailable) return -1;
        Log.Add(new Played(clip.Name, volume, pitch, loop));
        int voice = ++_next;
        if (loop) _looping.Add(voice);
        return voice;
    }

    public void Stop(int voice) => _looping.Remove(voice);
    public bool IsPlaying(int voice) => _looping.Contains(voice);
    public void SetVolume(int voice, float volume) { }
}
