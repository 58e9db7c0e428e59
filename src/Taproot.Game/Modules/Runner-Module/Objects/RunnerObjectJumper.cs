namespace Tolvan.Tech;

/// <summary>A jump pad: the runner that touches it jumps.</summary>
public sealed class RunnerObjectJumper : IRunnerObject
{
    public override void HandleInteraction(RunnerPlayerController runner) => runner.Jump();
}
