using Taproot.Engine;

namespace Tolvan.Tech;

/// <summary>
/// Plays the game's sound effects by name, as one-shots over its audio source, while the
/// player's sound switch is on. It also keeps the engine's master switch in step with the
/// player's, so nothing else sounds either while sound is off. The switch reads as on when the
/// host has no manager carrying it.
/// </summary>
public class SoundManager : SingletonInstance<SoundManager>
{
    /// <summary>One row of the sound table.</summary>
    public sealed class Config
    {
        public Bindings.Sounds sound;
        public AudioClip? audioClip;
    }

    /// <summary>When set nothing plays (editor data).</summary>
    public bool m_DisableSound;
    /// <summary>The audio source on this object; fetched at creation.</summary>
    public AudioSource AudioSource { get; set; } = null!;
    /// <summary>The sound table (editor data).</summary>
    public List<Config> audioConfiguration = new();
    /// <summary>Clips by sound; built at creation.</summary>
    public Dictionary<Bindings.Sounds, AudioClip> m_Sounds = new();

    private ISoundSwitch? _switch;
    private AudioSystem? _audio;
    private readonly HashSet<Bindings.Sounds> _reportedMissing = new();

    protected override void Awake()
    {
        base.Awake();
        if (!IsAlive) return; // a duplicate removed itself
        m_Sounds = new Dictionary<Bindings.Sounds, AudioClip>();
        foreach (var row in audioConfiguration)
        {
            if (row?.audioClip is null)
            {
                Log.Warning($"SOUND: a row of the sound table{(row is null ? "" : " for " + row.sound)} has no clip; it is left out.");
                continue;
            }
            if (!m_Sounds.TryAdd(row.sound, row.audioClip))
                Log.Error($"SOUND: {row.sound} is listed twice in the sound table; the first clip stays.");
        }
        AudioSource = GetComponent<AudioSource>()!;
        if (AudioSource is null)
        {
            AudioSource = GameObject.AddComponent(new AudioSource { PlayOnAwake = false }) as AudioSource ?? throw new InvalidOperationException("An audio source could not be added to the sound manager.");
            Log.Info($"SOUND: the SoundManager on '{Name}' had no AudioSource; one was added.");
        }
        SyncMasterSwitch();
    }

    protected override void Update() => SyncMasterSwitch();

    /// <summary>
    /// Plays the clip of <paramref name="_AudioName"/> once over whatever the source plays, then sets
    /// the source's loop flag to <paramref name="_Loop"/>. Nothing happens (the loop flag included)
    /// while the switch is off, without a clip for the name, or with <see cref="m_DisableSound"/>.
    /// </summary>
    public void PlayAudio(Bindings.Sounds _AudioName, bool _Loop)
    {
        if (!CanPlaySound()) return;
        if (!m_Sounds.TryGetValue(_AudioName, out var clip))
        {
            if (_reportedMissing.Add(_AudioName)) Log.Warning($"SOUND: the sound table has no clip for {_AudioName}; nothing plays.");
            return;
        }
        if (m_DisableSound) return;
        AudioSource.PlayOneShot(clip);
        AudioSource.Loop = _Loop;
    }

    /// <summary>The player's sound switch (on when no manager carries one).</summary>
    public bool CanPlaySound()
    {
        if (!SoundSwitchLookup.IsUsable(_switch)) _switch = SoundSwitchLookup.Find(World);
        return _switch?.CanPlaySound ?? true;
    }

    /// <summary>Sets the engine's master switch to the player's sound switch.</summary>
    public void SyncMasterSwitch() => (_audio ??= AudioSystem.Ensure(World)).Enabled = CanPlaySound();
}
