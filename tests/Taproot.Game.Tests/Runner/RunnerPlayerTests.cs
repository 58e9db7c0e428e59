/*
 * Covers the runner's states: RunnerPlayerMove follows the path with a kinematic body, Jump goes
 * through RunnerPlayerJumpForward to RunnerPlayerIdleScan with a dynamic one, and landing leads
 * back to the path. Boot starts the demo scene and hands over the runner for the tests that need a
 * level. The last test builds a bare host instead, to see what a runner does without a path.
 */
using System.Numerics;
using Taproot.Engine;
using Taproot.Game.Content.Runner;
using Taproot.Testing;
using Tolvan.Tech;

namespace Taproot.Game.Tests.Runner;

/// <summary>The runner in the runner demo's first level: running along the path, jumping, landing.</summary>
public class RunnerPlayerTests
{
    /// <summary>
    /// Runs two frames before handing over the runner. The caller owns the harness and has to
    /// dispose it, which the tests do through a using on the discard-like name.
    /// </summary>
    private static (SimulationHarness Sim, RunnerPlayerController Runner) Boot()
    {
        var sim = new SimulationHarness(scene: RunnerScene.Name);
        sim.Frames(2);
        return (sim, sim.Find<RunnerLevelFlow>()!.m_Runner!);
    }

    [Theory]
    [InlineData(7f)]
    [InlineData(-7f)]
    public void The_runner_covers_its_speed_in_path_length_each_second_whatever_the_sign(float speed)
    {
        var (sim, runner) = Boot();
        using var _ = sim;
        runner.MoveSpeed = speed;
        var path = runner.Spline!;
        double from = runner.PathPercent;

        // At 64 frames a second this is 2 seconds, so a speed of 7 should cover 14 units. With −7
        // the length from start to end must be +14 as well, so the sign does not reverse the run.
        sim.Frames(128); // two seconds on the first level's opening straight

        float covered = path.CalculateLength(from, runner.PathPercent);
        Assert.InRange(covered, 13.9f, 14.1f);
        Assert.IsType<RunnerPlayerMove>(runner.m_CurrentState);
        Assert.True(runner.RB.IsKinematic);
        Assert.Equal(0.6f, runner.Transform.Position.Y, 3);
        // A dot product above 0.999 keeps the body within about 2.6 degrees of the path's
        // direction.
        Assert.True(Vector3.Dot(runner.Transform.Forward, path.Evaluate(runner.PathPercent).Direction) > 0.999f);
    }

    [Fact]
    public void A_jump_announces_10_turns_the_body_dynamic_and_waits_half_a_second_before_it_lands_back_on_the_path()
    {
        var (sim, runner) = Boot();
        using var _ = sim;
        var payloads = new List<object?>();
        TolvanSDK.Instance.GetManager<EventManager>()!.StartListening(Bindings.Events.OnCharacterJump, payloads.Add);
        runner.JumpForce = 60f; // a hop that is back on the ground well within half a second

        runner.Jump();
        // The state changes inside the call to Jump; one frame later the event has gone out, the
        // body is dynamic and the runner is already scanning for ground.
        Assert.IsType<RunnerPlayerJumpForward>(runner.m_CurrentState);
        sim.Frames(1);

        Assert.Equal(new object?[] { 10 }, payloads);
        Assert.IsType<RunnerPlayerIdleScan>(runner.m_CurrentState);
        Assert.False(runner.RB.IsKinematic);
        // A runner on the path stands at 0.6, so a height under 0.55 together with ground contact
        // means that the free body has come down and is not being held by the path.
        sim.Until(() => runner.IsTouchingGround && runner.Transform.Position.Y < 0.55f, 1f, "the hop to land");
        // Guards the set-up: a hop longer than half a second would make the waiting check below
        // meaningless.
        Assert.True(runner.TimeInCurrentState < 0.5f);
        // on the ground, but too soon: still waiting
        sim.Frames(2);
        Assert.IsType<RunnerPlayerIdleScan>(runner.m_CurrentState);

        sim.Until(() => runner.m_CurrentState is RunnerPlayerMove, 1f, "the runner to take the path again");
        // The time counts from the last change of state, so a small value shows the run state has
        // only just begun.
        Assert.True(runner.TimeInCurrentState < 0.1f);
        Assert.True(runner.RB.IsKinematic);
        sim.Frames(1);
        Assert.Equal(0f, runner.Transform.Position.X, 3); // snapped back onto the path
        Assert.Equal(0.6f, runner.Transform.Position.Y, 3);
    }

    [Fact]
    public void A_jumper_touched_in_the_air_throws_again_and_objects_off_the_track_layers_are_ignored()
    {
        var (sim, runner) = Boot();
        using var _ = sim;
        int jumps = 0;
        TolvanSDK.Instance.GetManager<EventManager>()!.StartListening(Bindings.Events.OnCharacterJump, _ => jumps++);
        runner.Jump();
        sim.Frames(3);
        // Kept as the measure for the second jump: without a new impulse, gravity can only lower
        // this speed in the frames that follow.
        float rising = runner.RB.Velocity.Y;

        // a pad on a layer the runner does not react to, then one without a track object, right where it flies
        var wrongLayer = RunnerTrack.JumpPad().Instantiate();
        // The same pad as the one that works below, with nothing but the layer changed, so the
        // layer alone must be what rules it out.
        wrongLayer.Layer = RunnerTrack.GroundLayer;
        wrongLayer.Transform.Position = runner.Transform.Position - new Vector3(0f, 0.8f, 0f);
        // The opposite case: the right layer and a trigger, but no track component to react to.
        var bare = new GameObject(sim.World, "Bare") { Layer = RunnerTrack.TrackObjectLayer };
        bare.AddComponent<SphereCollider>().IsTrigger = true;
        bare.Transform.Position = runner.Transform.Position;
        sim.Frames(2);
        Assert.Equal(1, jumps);

        var pad = RunnerTrack.JumpPad().Instantiate();
        // Moved to just below the runner's present position, since it has travelled on during the
        // two frames before.
        pad.Transform.Position = runner.Transform.Position - new Vector3(0f, 0.8f, 0f);
        sim.Frames(2);

        Assert.Equal(2, jumps);
        Assert.True(runner.RB.Velocity.Y > rising + 4f, $"a second impulse: {rising} → {runner.RB.Velocity.Y}");
    }

    [Theory]
    [InlineData(false, "there is no level controller")]
    [InlineData(true, "the level controller is a GameLevelManager")]
    public void A_runner_without_a_path_controller_logs_why_and_stands_idle(bool treeController, string why)
    {
        using var t = new TestWorld(build: w =>
        {
            HostKit.Build(w, HostKit.Child(new DBManager()), HostKit.Events(), HostKit.Child(new GameLevelManager()));
            RunnerScene.RunnerPlayer(w);
        });
        // Set after the world is built but before its first frame, so the runner finds this
        // controller when it looks for its path.
        if (treeController) TolvanSDK.Instance.Controller = TolvanSDK.Instance.GetManager<GameLevelManager>();
        var runner = t.World.Find.ObjectOfType<RunnerPlayerController>()!;
        t.Frames(3);
        // Jumping without a path must do nothing: the state stays null and no exception is
        // recorded.
        runner.Jump();
        t.Frames(3);

        Assert.Contains(t.World.Log.Lines, l => l.Level == LogLevel.Error && l.Text == $"RUNNER: 'Runner' needs an HCController for its path, but {why}; the runner stays idle.");
        Assert.False(runner.HasPath);
        Assert.Null(runner.m_CurrentState);
        Assert.Empty(t.World.Exceptions);
    }
}
