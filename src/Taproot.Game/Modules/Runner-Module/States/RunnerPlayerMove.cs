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
        m_RunnerPlayerController.RB.isKinematic = true;
        m_CurrentPercent = m_RunnerPlayerController.Spline!.Project(m_RunnerPlayerController.RB.position);
    }

    public override void OnUpdate()
    {
        var runner = m_RunnerPlayerController!;
        var spline = runner.Spline!;
        float dt = runner.World.Time.deltaTime;
        m_CurrentPercent = spline.Travel(m_CurrentPercent, MathF.Abs(runner.MoveSpeed) * dt);
        spline.Evaluate(m_CurrentPercent, ref _sample);
        var body = runner.RB;
        body.rotation = Quat.FromToRotation(Vector3.UnitZ, _sample.direction);
        body.position = _sample.position + runner.PositionOffset;
        if (m_CurrentPercent >= 1.0) runner.NotifyPathEnd();
    }
}
