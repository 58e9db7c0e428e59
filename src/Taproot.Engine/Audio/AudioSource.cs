namespace Taproot.Engine;

/// <summary>
/// Plays a clip on its object: volume, pitch, loop and play-on-enable, plus one-shots layered
/// over the source's own clip. Disabling the source stops its clip.
/// </summary>
public sealed class AudioSource : Behaviour
{
    private int _voice = -1;
    private float _volume = 1f;
    private bool _wantsPlaying;
    private double _endsAt;
    private bool _playingLoop;

    public AudioClip? Clip;
    /// <summary>Read when the clip starts; later changes apply to the next play.</summary>
    public float Pitch = 1f;
    /// <summary>Whether the source's own clip repeats (one-shots never do).</summary>
    public bool Loop;
    /// <summary>Start the clip whenever the source is enabled.</summary>
    public bool PlayOnAwake = true;
    public bool Mute;

    /// <summary>0–1; applies to the playing clip at once.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            _volume = Calc.Clamp01(value);
            if (_voice >= 0) Audio.SetVolume(_voice, Mute ? 0f : _volume);
        }
    }

    /// <summary>True while the source's own clip is playing (one-shots not counted).</summary>
    public bool IsPlaying => _wantsPlaying && (_playingLoop || World.Time.UnscaledTime < _endsAt);

    private AudioSystem Audio => AudioSystem.Ensure(World);

    protected internal override void OnEnable()
    {
        Audio.Register(this);
        if (PlayOnAwake && Clip is not null) Play();
    }

    protected internal override void OnDisable()
    {
        Stop();
        World.GetSystem<AudioSystem>()?.Unregister(this);
    }

    /// <summary>(Re)starts the source's clip from the beginning.</summary>
    public void Play()
    {
        Stop();
        if (Clip is null) return;
        _wantsPlaying = true;
        _playingLoop = Loop;
        _endsAt = World.Time.UnscaledTime + Clip.Length / MathF.Max(Pitch, 0.01f);
        if (!Mute) _voice = Audio.Start(Clip, _volume, Pitch, Loop, this);
    }

    public void Stop()
    {
        _wantsPlaying = false;
        if (_voice < 0) return;
        World.GetSystem<AudioSystem>()?.Stop(_voice);
        _voice = -1;
    }

    /// <summary>Plays a clip once over whatever the source plays; returns the voice or −1 when silent.</summary>
    public int PlayOneShot(AudioClip oneShot, float volumeScale = 1f)
    {
        if (Mute || !IsActiveAndEnabled) return -1;
        return Audio.Start(oneShot, _volume * volumeScale, Pitch, false, this);
    }

    /// <summary>After the master switch comes back on, a looping clip picks up again.</summary>
    internal void ResumeAfterUnmute()
    {
        if (_wantsPlaying && _playingLoop && Clip is not null && !Mute)
            _voice = Audio.Start(Clip, _volume, Pitch, true, this);
    }
}
