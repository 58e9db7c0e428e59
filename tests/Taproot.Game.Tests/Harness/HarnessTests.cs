/*
 * Tests the testing tools themselves, since other tests rely on what they report. It checks that
 * Click behaves like a real press, that SimulationHarness plays the same run as the program's own
 * headless loop, that Allocations.Steady counts only repeated garbage, and that an exception in
 * game code reaches the test.
 */
using System.Numerics;
using Taproot.Boot;
using Taproot.Engine;
using Taproot.Game.Hosting;

namespace Taproot.Game.Tests.Harness;

public class HarnessTests
{
    [Fact]
    public void Click_presses_a_shown_button_like_a_finger_and_refuses_missing_ones()
    {
        using var sim = new SimulationHarness(scene: "Game");
        int clicks = 0;
        var canvas = UiFactory.CreateCanvas("Test canvas");
        var button = UiFactory.CreateButton("Press me", canvas.Transform, "Press", new Vector2(400, 200), () => clicks++);
        sim.Click("Press me");
        Assert.Equal(1, clicks);
        // A hidden button must be refused just like a missing one; otherwise a test could press
        // something the player cannot see.
        button.GameObject.SetActive(false);
        Assert.Throws<InvalidOperationException>(() => sim.Click("Press me"));
        Assert.Throws<InvalidOperationException>(() => sim.Click("Nothing here"));
    }

    [Fact]
    public void A_headless_program_run_is_the_run_the_harness_plays()
    {
        // the program's loop on the headless platform, as `--headless --frames 200` runs it
        var data = Path.Combine(Path.GetTempPath(), "taproot-loop-" + Guid.NewGuid().ToString("N"));
        var platform = new HeadlessPlatform();
        // The seed and the frame count match the harness run below; everything compared afterwards
        // depends on that.
        using var world = GameBoot.CreateWorld(platform, new GameOptions { Headless = true, Seed = 5, DataDirectory = data });
        GameBoot.Start(world, null);
        Assert.Equal(0, GameLoop.Run(world, platform, new ProgramOptions { Headless = true, Frames = 200, Seed = 5 }));
        using var sim = new SimulationHarness(seed: 5);
        sim.Frames(200);
        // Exact equality is possible because 1/64 is a power of two: 200 steps add up to 3.125
        // without float rounding.
        Assert.Equal(200f / 64f, world.Time.UnscaledTime);
        Assert.Equal(world.Time.UnscaledTime, sim.World.Time.UnscaledTime);
        Assert.Equal(world.Time.Time, sim.Time);
        // nobody watches a headless program run: it collects no frames, but shows the same labels
        Assert.Equal(0, platform.Recorder.FramesRendered);
        Assert.Equal(ShownTexts(sim.World), ShownTexts(world));
        Assert.Contains("HOLD TO GROW", ShownTexts(world));
        Assert.Equal(world.Scenes.ActiveScene.Name, sim.World.Scenes.ActiveScene.Name);
        // The world is still open at this point, so the clean-up is only attempted, and a file in
        // use does not fail the test.
        try { Directory.Delete(data, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// Keeps the order in which the world finds the texts, so comparing two lists checks order as
    /// well as content.
    /// </summary>
    private static List<string> ShownTexts(World world)
    {
        var shown = new List<string>();
        foreach (var t in world.Find.ObjectsOfType<Text>())
            if (t.IsActiveAndEnabled) shown.Add(t.Content);
        return shown;
    }

    [Fact]
    public void Steady_allocation_checks_see_garbage_made_every_run_and_a_clean_run_as_zero()
    {
        var kept = new List<object>();
        // The list keeps the arrays alive and may itself grow, so the result is checked as at
        // least 100 bytes rather than an exact number.
        Assert.True(Allocations.Steady(() => kept.Add(new byte[100])) >= 100, "garbage made on every run was hidden");
        int runs = 0;
        long firstOnly = Allocations.Steady(() => { if (runs++ == 0) kept.Add(new byte[100]); });
        Assert.Equal(0, firstOnly); // a one-time cost (a first call) is not frame garbage
        // The action ran twice and only the first run allocated, so the zero above comes from the
        // second.
        Assert.Equal(2, runs);
    }

    [Fact]
    public void Game_exceptions_fail_the_step_that_ran_them()
    {
        using var sim = new SimulationHarness(scene: "Game");
        // The component throws InvalidOperationException in Update, but Frames reports it wrapped
        // in an AggregateException.
        new GameObject("bad").AddComponent<Throws>();
        Assert.Throws<AggregateException>(() => sim.Frames(1));
    }

    private sealed class Throws : Behaviour
    {
        protected override void Update() => throw new InvalidOperationException("boom");
    }
}
