using Tolvan.Tech;

namespace Taproot.Game.Tests.StateMachine;

/// <summary>A small owner with three states; everything that happens goes into its journal.</summary>
public sealed class Walker : IStateBehaviour<Walker>
{
    public List<string> Journal = new();
    protected override void OnAwake() => Journal.Add("owner.OnAwake");
    protected override void OnUpdate() => Journal.Add("owner.OnUpdate");
    protected override void OnFixedUpdate() => Journal.Add("owner.OnFixedUpdate");
    protected override void OnLateUpdate() => Journal.Add("owner.OnLateUpdate");
}

/// <summary>A state that writes its callbacks into its owner's journal.</summary>
public abstract class JournalState : IState
{
    protected void Note(string what) => SO<Walker>()!.Journal.Add(GetType().Name + "." + what);
    public override void OnStateEnter() => Note("Enter");
    public override void OnStateExit() => Note("Exit");
    public override void OnUpdate() => Note("Update");
    public override void OnFixedUpdate() => Note("FixedUpdate");
    public override void OnLateUpdate() => Note("LateUpdate");
}

[StateFor(typeof(Walker))]
public sealed class Idle : JournalState { }

[StateFor(typeof(Walker))]
public sealed class Walk : JournalState
{
    public float Speed = 1f;
    public List<float> Gears = new() { 1f, 2f };
    public int[] Steps = { 1, 2 };
    public Tuning Extra = new();
    public Dictionary<string, Tuning> ByName = new() { ["slow"] = new Tuning { Value = 0.5f } };
    /// <summary>A scene reference: shared by every copy, never duplicated.</summary>
    public Taproot.Engine.GameObject? Marker;
}

public sealed class Tuning
{
    public float Value = 1f;
}

/// <summary>Enters and at once hands over to Idle, from inside its own enter.</summary>
[StateFor(typeof(Walker))]
public sealed class Stumble : JournalState
{
    public override void OnStateEnter()
    {
        base.OnStateEnter();
        SO<Walker>()!.ChangeState<Idle>();
    }
}

/// <summary>Belongs to no owner: never collected.</summary>
public sealed class Unclaimed : IState { }

/// <summary>Abstract: never collected, even though it is marked.</summary>
[StateFor(typeof(Walker))]
public abstract class AbstractWalkerState : IState { }
