using Taproot.Engine;

namespace Taproot.Replay;

/// <summary>
/// Plays a recording's frames one by one and compares the game with each recorded checksum; it
/// stops at the first difference and keeps what it was.
/// </summary>
public sealed class ReplayPlayer(ReplayRecording recording, ReplayInput input)
{
    private int _next;

    public int FramesPlayed => _next;
    /// <summary>The first difference found ("frame N: field recorded …, replayed …"); null while identical.</summary>
    public string? Divergence { get; private set; }
    public int ChecksumsCompared { get; private set; }

    /// <summary>Sets up the next recorded frame; false when there is none left (or a difference was found).</summary>
    public bool TryNext(out float delta)
    {
        delta = 0f;
        if (Divergence is not null || _next >= recording.Frames.Count) return false;
        var frame = recording.Frames[_next];
        input.Current = frame;
        delta = frame.Delta;
        return true;
    }

    /// <summary>Call after the frame ran; false once the game differs from the recording.</summary>
    public bool AfterFrame(World world)
    {
        _next++;
        if (!recording.Checksums.TryGetValue(_next, out var recorded)) return true;
        ChecksumsCompared++;
        if (StateChecksum.Of(world).FirstDifference(recorded) is { } what)
        {
            // Checksums are taken every few frames: the difference arose at most that many frames earlier.
            Divergence = $"frame {_next} (the game went another way in frames {Math.Max(1, _next - ReplayFormat.ChecksumEvery + 1)}–{_next}): {what}";
            return false;
        }
        return true;
    }

    /// <summary>The closing line of a replay.</summary>
    public string Verdict()
    {
        if (Divergence is not null) return $"replay: differs at {Divergence}";
        if (_next < recording.Frames.Count) return $"replay: stopped after {_next} of {recording.Frames.Count} frames (identical up to there)";
        string cut = recording.Complete ? "" : $" (the recording was cut short: replayed up to its last whole frame, {_next})";
        return $"replay: identical ({_next} frames, {ChecksumsCompared} checksums){cut}";
    }
}
