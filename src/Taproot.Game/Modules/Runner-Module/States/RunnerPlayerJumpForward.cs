using Taproot.Engine;

namespace Tolvan.Tech;

/// <summary>One frame: the body turns dynamic and gets the jump impulse, then waits for ground.</summary>
[StateFor(typeof(RunnerPlayerController))]
public sealed class RunnerPlayerJumpForward : IState
{
    private RunnerPlayerController? m_RunnerPlayerController;

    public override void OnStateEnter() => m_RunnerPlayerController = SO<RunnerPlayerController>()!;

    public override void OnUpdate()
    {
        var runner = m_RunnerPlayerController!;
        var body = runner.RB;
        body.IsKinematic = false;
        // scaled by the fixed physics step, not the frame time, so a jump is as high at any frame rate
        var direction = runner.Transform.Forward + runner.JumpDirection;
        body.AddForce(direction * runner.JumpForce * runner.World.Time.FixedDeltaTime, ForceMode.Impulse);
        runner.ChangeState<RunnerPlayerIdleScan>();
    }
}
