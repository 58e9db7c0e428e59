namespace Taproot.Engine;

/// <summary>A state of a controller: its name and the procedural motion it plays.</summary>
public sealed class AnimatorState
{
    internal AnimatorState(string name, ProceduralMotion? motion, int index)
    {
        Name = name;
        Motion = motion;
        Index = index;
    }

    public string Name { get; }
    /// <summary>What the state does to the rig; none leaves the rest pose.</summary>
    public ProceduralMotion? Motion { get; }
    /// <summary>Scales how fast the state's time runs.</summary>
    public float Speed { get; set; } = 1f;
    /// <summary>When set, a float parameter that also scales the state's time (a walk cycle paced by the walker's speed).</summary>
    public string? SpeedParameter { get; set; }
    internal int Index { get; }
    internal readonly List<AnimatorTransition> Transitions = new();

    /// <summary>Adds a transition from this state to <paramref name="to"/>, taken when every condition holds.</summary>
    public AnimatorTransition AddTransition(AnimatorState to, float duration = 0.15f, params AnimatorCondition[] conditions)
    {
        var t = new AnimatorTransition(to, duration, conditions);
        Transitions.Add(t);
        return t;
    }

    public override string ToString() => Name;
}

/// <summary>A way from one state (or from any state) to another.</summary>
public sealed class AnimatorTransition
{
    internal AnimatorTransition(AnimatorState to, float duration, AnimatorCondition[] conditions)
    {
        if (duration < 0f) throw new InvalidOperationException($"A transition to '{to.Name}' needs a duration of 0 or more, got {duration}.");
        To = to;
        Duration = duration;
        Conditions = conditions;
    }

    public AnimatorState To { get; }
    /// <summary>Seconds over which the new state's motion fades in.</summary>
    public float Duration { get; }
    public IReadOnlyList<AnimatorCondition> Conditions { get; }
    /// <summary>When set, the transition also waits until the state has run this many seconds.</summary>
    public float? ExitTime { get; set; }
    /// <summary>For a transition from any state: whether it may restart the state it leads to.</summary>
    public bool CanTransitionToSelf { get; set; }
}
