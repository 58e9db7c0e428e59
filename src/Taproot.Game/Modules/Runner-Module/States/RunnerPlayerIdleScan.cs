namespace Tolvan.Tech;

/// <summary>In the air: once the jump is old enough and ground is under the probe, back onto the path.</summary>
[StateFor(typeof(RunnerPlayerController))]
public sealed class RunnerPlayerIdleScan : IState
{
    private RunnerPlayerController? m_RunnerPlayerController;

    public override void OnStateEnter() => m_RunnerPlayerController = SO<RunnerPlayerController>()!;

    public override void OnUpdate()
    {
        var runner = m_RunnerPlayerController!;
        if (runner.TimeInCurrentState > runner.IdleScanGroundAfter && runner.IsTouchingGround)
            runner.ChangeState<RunnerPlayerMove>();
    }
}
