using System.Numerics;
using Taproot.Engine;

namespace Tolvan.Tech;

/// <summary>Following the path: the body is carried along it at the runner's speed, facing the way it runs.</summary>
[StateFor(typeof(RunnerPlayerController))]
public sealed class RunnerPlayerMove : IState
{
    /// <summary>Where along the path the runner is.</summary>
    public double m_CurrentPercent;
    private RunnerPlayerController? m_RunnerPlayerController;
    private SplineSample _sample;

    /// <summary>The body becomes kinematic and the runner picks the path up where it stands.</summary>
    public override void OnStateEnter()
    {
        m_RunnerPlayerController = SO<RunnerPlayerController>()!;
        m_RunnerPlayerController.RB.IsKinematic = true;
        m_CurrentPercent = m_RunnerPlayerController.Spline!.Project(m_RunnerPlayerController.RB.Position);
    }

    public override void OnUpdate()
    {
        var runner = m_RunnerPlayerController!;
        var spline = runner.Spline!;
        float dt = runner.World.Time.DeltaTime;
        m_CurrentPercent = spline.Travel(m_CurrentPercent, MathF.Abs(runner.MoveSpeed) * dt);
        spline.Evaluate(m_CurrentPercent, ref _sample);
        var body = runner.RB;
        body.Rotation = Quat.FromToRotation(Vector3.UnitZ, _sample.Direction);
        body.Position = _sample.Position + runner.PositionOffset;
        if (m_CurrentPercent >= 1.0) runner.NotifyPathEnd();
    }
}
