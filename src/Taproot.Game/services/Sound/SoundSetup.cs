using Taproot.Engine;

namespace Tolvan.Tech;

/// <summary>How scenes put the sound manager in place: a child of the host, so it lives for the run and a duplicate host takes its copy along.</summary>
public static class SoundSetup
{
    /// <summary>The table this game ships: every sound name with a clip of the synthesised bank.</summary>
    public static List<SoundManager.Config> ShippedTable(SoundBank bank) =>
    [
        new() { sound = Bindings.Sounds.DummySound, audioClip = bank.Click },
    ];

    /// <summary>Adds a "SoundManager" child with a silent-at-start audio source and the sound manager over <paramref name="table"/>.</summary>
    public static SoundManager AddTo(Transform parent, List<SoundManager.Config> table)
    {
        var go = new GameObject(parent.gameObject.World, "SoundManager");
        go.transform.SetParent(parent, false);
        go.AddComponent(new AudioSource { playOnAwake = false });
        return (SoundManager)go.AddComponent(new SoundManager { audioConfiguration = table });
    }
}
