using System.Numerics;

namespace Taproot.Replay;

/// <summary>One finger down during a recorded frame.</summary>
public readonly record struct ReplayFinger(int Id, Vector2 Position);

/// <summary>Everything the machine gave the game in one frame.</summary>
public sealed class ReplayFrame
{
    public float Delta;
    public int Width, Height;
    public bool Focus = true;
    public readonly List<ReplayFinger> Fingers = new();
    public readonly List<int> Keys = new();
    public float Scroll;
    /// <summary>The pointer's position (also when no finger is down); NaN when not recorded.</summary>
    public Vector2 Mouse = new(float.NaN);
    public string Typed = "";

    public void Clear()
    {
        Fingers.Clear();
        Keys.Clear();
        Scroll = 0f;
        Typed = "";
        Mouse = new Vector2(float.NaN);
    }
}
