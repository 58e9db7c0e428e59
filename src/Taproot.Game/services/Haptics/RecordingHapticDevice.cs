using Taproot.Engine;

namespace Tolvan.Tech;

/// <summary>
/// A pretend device that supports haptics, records what it was asked to play and logs each one
/// as simulated. Tests use it, and developer runs (--dev) so haptics can be seen on a desktop.
/// </summary>
public sealed class RecordingHapticDevice : IHapticDevice
{
    /// <summary>One played haptic: the predefined type, or a transient one (<see cref="IsTransient"/>) with its intensity and sharpness.</summary>
    public readonly record struct Played(HapticTypes Type, bool IsTransient, float Intensity, float Sharpness, int Frame);

    /// <summary>How many entries <see cref="History"/> keeps; older ones are dropped (the counts keep going).</summary>
    public const int HistoryCapacity = 1024;

    private readonly List<Played> _history = new();

    public bool IsSupported => true;

    /// <summary>The most recent plays, oldest first.</summary>
    public IReadOnlyList<Played> History => _history;
    /// <summary>Predefined haptics played since creation.</summary>
    public int PlayedCount { get; private set; }
    /// <summary>Transient haptics played since creation.</summary>
    public int TransientCount { get; private set; }

    public void Play(HapticTypes type)
    {
        PlayedCount++;
        Record(new Played(type, false, 0f, 0f, FrameNow()));
        Log.Info($"HAPTICS: simulated {type} (recording device, nothing vibrates)");
    }

    public void PlayTransient(float intensity, float sharpness)
    {
        TransientCount++;
        Record(new Played(HapticTypes.None, true, intensity, sharpness, FrameNow()));
        Log.Info($"HAPTICS: simulated transient haptic, intensity {intensity:0.###}, sharpness {sharpness:0.###} (recording device, nothing vibrates)");
    }

    /// <summary>Forgets the history and the counts.</summary>
    public void Clear()
    {
        _history.Clear();
        PlayedCount = 0;
        TransientCount = 0;
    }

    private void Record(Played p)
    {
        if (_history.Count == HistoryCapacity) _history.RemoveAt(0);
        _history.Add(p);
    }

    private static int FrameNow() => World.CurrentOrNull?.Time.FrameCount ?? 0;
}
