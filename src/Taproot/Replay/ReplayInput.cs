using System.Numerics;
using Taproot.Engine;

namespace Taproot.Replay;

/// <summary>Input of a recorded frame, given to the game in place of the machine's.</summary>
public sealed class ReplayInput : IInputSource
{
    private static readonly Key[] AllKeys = Enum.GetValues<Key>();
    private Vector2 _mouse;

    /// <summary>The frame being played; set before each frame.</summary>
    public ReplayFrame? Current { get; set; }

    public void Read(InputState into, float unscaledDelta)
    {
        into.BeginKeys();
        into.ReleaseAllPointers();
        if (Current is not { } frame) return;
        int slot = 0;
        foreach (var finger in frame.Fingers)
        {
            if (slot >= InputState.MaxPointers) break;
            into.SetPointer(slot++, finger.Id, true, finger.Position);
        }
        if (!float.IsNaN(frame.Mouse.X)) _mouse = frame.Mouse;
        into.MousePosition = _mouse;
        for (int i = 0; i < AllKeys.Length; i++) into.SetKey(AllKeys[i], frame.Keys.Contains((int)AllKeys[i]));
        into.ScrollDelta = frame.Scroll;
        foreach (char c in frame.Typed) into.AddTyped(c);
    }
}

/// <summary>Hands the machine's input to the game and copies it into the recording.</summary>
public sealed class RecordingInput(IInputSource inner, ReplayWriter writer) : IInputSource
{
    public void Read(InputState into, float unscaledDelta)
    {
        inner.Read(into, unscaledDelta);
        writer.Capture(into);
    }
}
