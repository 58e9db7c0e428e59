namespace Taproot.Engine;

/// <summary>Plays synthesised clips. Without a sound device it stays silent and reports so.</summary>
public interface IAudioOutput
{
    bool IsAvailable { get; }
    /// <summary>Starts a voice; returns its handle, or −1 when nothing plays.</summary>
    int Play(AudioClip clip, float volume, float pitch, bool loop);
    void Stop(int voice);
    bool IsPlaying(int voice);
    void SetVolume(int voice, float volume);
}
