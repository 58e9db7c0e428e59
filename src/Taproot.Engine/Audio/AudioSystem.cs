namespace Taproot.Engine;

/// <summary>
/// The world's sound: starts voices on the platform's audio output for sources and one-shots, and holds the master switch the game's
/// sound setting drives. With no sound device everything is silent after one warning.
/// Added to the world on demand by the first audio source.
/// </summary>
public sealed class AudioSystem : WorldSystem
{
    private struct Voice
    {
        public int Id;
        public float Volume;
        public double EndsAt; // unscaled seconds; +∞ for loops
        public AudioSource? Owner;
    }

    /// <summary>Voices the list holds before it grows: a burst of one-shots (a crowd of leaves landing) grows nothing in play.</summary>
    public const int ReservedVoices = 64;

    private readonly List<Voice> _voices = new(ReservedVoices);
    private readonly List<AudioSource> _sources = new();
    private bool _enabled = true;
    private float _masterVolume = 1f;
    private bool _warned;

    public override int Order => 70;

    /// <summary>Whether the machine can play sound at all.</summary>
    public bool IsAvailable => World.Platform.Audio.IsAvailable;

    /// <summary>Master switch: off stops every voice and plays nothing until switched back on.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (!value) StopAll();
            else
                for (int i = 0; i < _sources.Count; i++) _sources[i].ResumeAfterUnmute();
        }
    }

    /// <summary>Multiplies every voice's volume (0–1).</summary>
    public float MasterVolume
    {
        get => _masterVolume;
        set
        {
            _masterVolume = Calc.Clamp01(value);
            var output = World.Platform.Audio;
            for (int i = 0; i < _voices.Count; i++) output.SetVolume(_voices[i].Id, _voices[i].Volume * _masterVolume);
        }
    }

    /// <summary>Voices started and not yet over.</summary>
    public int ActiveVoiceCount => _voices.Count;

    /// <summary>The world's system, added on first request.</summary>
    public static AudioSystem Ensure(World world) => world.GetSystem<AudioSystem>() ?? world.AddSystem(new AudioSystem());

    protected internal override void OnAttached()
    {
        CheckDevice();
    }

    private bool CheckDevice()
    {
        if (World.Platform.Audio.IsAvailable) return true;
        if (!_warned)
        {
            _warned = true;
            Log.Warning("AUDIO: no sound device is ready; the game runs silent.");
        }
        return false;
    }

    /// <summary>Plays a clip once, layered over anything else; returns the voice or −1 when silent.</summary>
    public int PlayOneShot(AudioClip clip, float volume = 1f, float pitch = 1f) => Start(clip, volume, pitch, false, null);

    internal int Start(AudioClip clip, float volume, float pitch, bool loop, AudioSource? owner)
    {
        if (!_enabled || !CheckDevice()) return -1;
        if (pitch <= 0f) pitch = 0.01f;
        int id = World.Platform.Audio.Play(clip, Calc.Clamp01(volume) * _masterVolume, pitch, loop);
        if (id < 0) return -1;
        _voices.Add(new Voice
        {
            Id = id,
            Volume = Calc.Clamp01(volume),
            EndsAt = loop ? double.PositiveInfinity : World.Time.UnscaledTime + clip.Length / pitch,
            Owner = owner,
        });
        return id;
    }

    internal void Stop(int id)
    {
        if (id < 0) return;
        World.Platform.Audio.Stop(id);
        for (int i = 0; i < _voices.Count; i++)
            if (_voices[i].Id == id) { _voices.RemoveAt(i); return; }
    }

    internal void SetVolume(int id, float volume)
    {
        for (int i = 0; i < _voices.Count; i++)
        {
            if (_voices[i].Id != id) continue;
            var v = _voices[i];
            v.Volume = Calc.Clamp01(volume);
            _voices[i] = v;
            World.Platform.Audio.SetVolume(id, v.Volume * _masterVolume);
            return;
        }
    }

    /// <summary>Whether a voice started here is still sounding.</summary>
    public bool IsVoicePlaying(int id)
    {
        for (int i = 0; i < _voices.Count; i++) if (_voices[i].Id == id) return true;
        return false;
    }

    /// <summary>Stops every voice (sources keep their wish to play and resume loops when switched back on).</summary>
    public void StopAll()
    {
        var output = World.Platform.Audio;
        for (int i = 0; i < _voices.Count; i++) output.Stop(_voices[i].Id);
        _voices.Clear();
    }

    internal void Register(AudioSource s) { if (!_sources.Contains(s)) _sources.Add(s); }
    internal void Unregister(AudioSource s) => _sources.Remove(s);

    protected internal override void OnEndOfFrame()
    {
        double now = World.Time.UnscaledTime;
        for (int i = _voices.Count - 1; i >= 0; i--)
            if (_voices[i].EndsAt <= now) _voices.RemoveAt(i);
    }

    protected internal override void OnObjectDestroyed(GameObject go)
    {
        // a destroyed source's loop must not play on
        for (int i = _voices.Count - 1; i >= 0; i--)
        {
            var owner = _voices[i].Owner;
            if (owner is not null && !owner.IsAlive)
            {
                World.Platform.Audio.Stop(_voices[i].Id);
                _voices.RemoveAt(i);
            }
        }
    }
}
