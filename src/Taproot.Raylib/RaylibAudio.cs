using Raylib_cs;
using Taproot.Engine;

namespace Taproot.Raylib;

/// <summary>
/// Plays clips on the sound device. The device is opened on first use; when it cannot be, every
/// call is a silent no-op (the audio system reports that once). Each clip becomes one native
/// sound plus aliases, so one-shots of the same clip layer; loops are restarted when they end.
/// </summary>
internal sealed unsafe class RaylibAudio : IAudioOutput, IDisposable
{
    private const int VoicesPerClip = 8;

    private sealed class ClipSounds
    {
        public Sound Source;
        public readonly List<Sound> Voices = new();
        public int Next;
    }

    private struct Voice { public Sound Sound; public bool Loop; }

    private readonly Dictionary<int, Voice> _voices = new();
    private readonly List<int> _ended = new();
    private readonly List<ClipSounds> _clips = new();
    private bool _tried, _ready;
    private int _nextId;

    public bool IsAvailable { get { Open(); return _ready; } }

    private void Open()
    {
        if (_tried) return;
        _tried = true;
        RaylibLog.Quiet = true; // the audio system says it once, in its own words
        try
        {
            AlsaQuiet.Install();
            RL.InitAudioDevice();
            _ready = RL.IsAudioDeviceReady();
        }
        finally { RaylibLog.Quiet = false; }
    }

    public int Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        if (!IsAvailable || clip.Samples.Length == 0) return -1;
        var sounds = Sounds(clip);
        var sound = PickVoice(sounds);
        RL.SetSoundVolume(sound, volume);
        RL.SetSoundPitch(sound, pitch);
        RL.PlaySound(sound);
        int id = ++_nextId;
        // a voice taken over from an older handle ends that handle
        foreach (var (otherId, v) in _voices)
            if (v.Sound.Stream.Buffer == sound.Stream.Buffer) { _ended.Add(otherId); }
        for (int i = 0; i < _ended.Count; i++) _voices.Remove(_ended[i]);
        _ended.Clear();
        _voices[id] = new Voice { Sound = sound, Loop = loop };
        return id;
    }

    private ClipSounds Sounds(AudioClip clip)
    {
        if (clip.Handle is ClipSounds known) return known;
        var s = new ClipSounds();
        fixed (float* p = clip.Samples)
        {
            var wave = new Wave { SampleCount = (uint)clip.Samples.Length, SampleRate = (uint)clip.SampleRate, SampleSize = 32, Channels = 1, Data = p };
            s.Source = RL.LoadSoundFromWave(wave);
        }
        s.Voices.Add(s.Source);
        clip.Handle = s;
        _clips.Add(s);
        return s;
    }

    private static Sound PickVoice(ClipSounds s)
    {
        for (int i = 0; i < s.Voices.Count; i++)
            if (!RL.IsSoundPlaying(s.Voices[i])) return s.Voices[i];
        if (s.Voices.Count < VoicesPerClip)
        {
            var alias = RL.LoadSoundAlias(s.Source);
            s.Voices.Add(alias);
            return alias;
        }
        // all busy: take the voices over in turn
        s.Next = (s.Next + 1) % s.Voices.Count;
        return s.Voices[s.Next];
    }

    public void Stop(int voice)
    {
        if (!_ready || !_voices.Remove(voice, out var v)) return;
        RL.StopSound(v.Sound);
    }

    public bool IsPlaying(int voice) => _ready && _voices.TryGetValue(voice, out var v) && (v.Loop || RL.IsSoundPlaying(v.Sound));

    public void SetVolume(int voice, float volume)
    {
        if (_ready && _voices.TryGetValue(voice, out var v)) RL.SetSoundVolume(v.Sound, volume);
    }

    /// <summary>Once a frame: restarts loops that reached their end and forgets finished one-shots.</summary>
    public void Pump()
    {
        if (!_ready) return;
        foreach (var (id, v) in _voices)
        {
            if (RL.IsSoundPlaying(v.Sound)) continue;
            if (v.Loop) RL.PlaySound(v.Sound);
            else _ended.Add(id);
        }
        for (int i = 0; i < _ended.Count; i++) _voices.Remove(_ended[i]);
        _ended.Clear();
    }

    public void Dispose()
    {
        if (!_ready) return;
        foreach (var s in _clips)
        {
            for (int i = 1; i < s.Voices.Count; i++) RL.UnloadSoundAlias(s.Voices[i]);
            RL.UnloadSound(s.Source);
        }
        _clips.Clear();
        _voices.Clear();
        RL.CloseAudioDevice();
        _ready = false;
    }
}
