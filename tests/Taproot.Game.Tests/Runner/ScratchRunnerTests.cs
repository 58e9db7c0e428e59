/*
 * Plays level 3 of the runner demo with ten bot seeds and writes down how each run ended and where
 * the runner last stood on the path. The results go to the test output and are not asserted, so
 * the test fails only when something throws.
 */
using Taproot.Engine;
using Taproot.Game.Content.Runner;
using Taproot.Simulation;
using Tolvan.Tech;
using Xunit.Abstractions;

namespace Taproot.Game.Tests.Runner;

public class ScratchRunnerTests(ITestOutputHelper output)
{
    [Fact]
    public void Scratch()
    {
        for (int seed = 1; seed <= 10; seed++)
        {
            using var sim = new SimulationHarness(scene: RunnerScene.Name);
            var db = TolvanSDK.Instance.GetManager<DBManager>()!;
            // The level is chosen by saving its number first and loading the scene again
            // afterwards, because the scene builds its level from the saved payload.
            db.SetPayload(RunnerScene.PayloadKey, new HCController.Payload { CurrentLevelNumber = 3 });
            sim.World.Scenes.LoadScene(RunnerScene.Name);
            sim.Frames(3);
            var bot = new Taproot.Autoplay.RunnerBot(sim.World, sim.Platform.ScriptedInput, 1, seed);
            string last = "";
            // Up to 3840 frames, 60 seconds; a run that has not ended by then writes no line for
            // its seed.
            for (int i = 0; i < 64 * 60; i++)
            {
                bot.BeforeFrame();
                sim.Frames(1);
                var flow = sim.Find<RunnerLevelFlow>()!;
                var r = flow.m_Runner!;
                // Updated only while the runner is running on the ground, so after a fall it still
                // holds the last spot before take-off.
                if (r.m_CurrentState is RunnerPlayerMove && r.IsTouchingGround) last = $"{sim.Time:0.00} p={r.PathPercent:0.000} {r.transform.position}";
                if (flow.Ended) { output.WriteLine($"seed {seed}: {flow.Succeeded} last on path {last}, end at {r.transform.position}"); break; }
            }
        }
    }
}
