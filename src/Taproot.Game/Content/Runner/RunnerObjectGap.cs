using Taproot.Engine;
using Tolvan.Tech;

namespace Taproot.Game.Content.Runner;

/// <summary>
/// A hole in the track: a runner that reaches it still on the path (it did not jump) drops in,
/// keeping a little of its speed. A runner flying over it is not touched.
/// </summary>
public sealed class RunnerObjectGap : IRunnerObject
{
    /// <summary>Share of the run speed a runner keeps as it drops.</summary>
    public const float DROP_SPEED_SHARE = 0.4f;

    public override void HandleInteraction(RunnerPlayerController runner)
    {
        if (runner.m_CurrentState is not RunnerPlayerMove) return;
        var body = runner.RB;
        body.IsKinematic = false;
        body.Velocity = runner.Transform.Forward * (System.MathF.Abs(runner.MoveSpeed) * DROP_SPEED_SHARE);
        runner.ChangeState<RunnerPlayerIdleScan>();
    }
}
