using System.Collections;

namespace Taproot.Engine;

/// <summary>A running timed routine. Yield it from another routine to wait for it to finish.</summary>
public sealed class Routine
{
    internal enum Wait { None, Frame, Scaled, Real, Fixed, EndOfFrame, Until, While, Nested, Operation }

    internal readonly Stack<IEnumerator> Stack = new();
    internal Wait Kind;
    internal double Until;
    internal int FrameStamp;
    internal Func<bool>? Condition;
    internal Routine? Nested;
    internal SceneLoadOperation? Operation;

    internal Routine(Behaviour owner, IEnumerator body) { Owner = owner; Stack.Push(body); }

    /// <summary>Set when the routine is handed to its runner (a routine runs once).</summary>
    internal bool Started;

    public Behaviour Owner { get; }
    /// <summary>True once the routine ran to its end or was stopped.</summary>
    public bool IsDone { get; internal set; }
}
