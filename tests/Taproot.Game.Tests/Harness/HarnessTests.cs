using System.Numerics;
using Taproot.Engine;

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
        button.GameObject.SetActive(false);
        Assert.Throws<InvalidOperationException>(() => sim.Click("Press me"));
        Assert.Throws<InvalidOperationException>(() => sim.Click("Nothing here"));
    }

    [Fact]
    public void Game_exceptions_fail_the_step_that_ran_them()
    {
        using var sim = new SimulationHarness(scene: "Game");
        new GameObject("bad").AddComponent<Throws>();
        Assert.Throws<AggregateException>(() => sim.Frames(1));
    }

    private sealed class Throws : Behaviour
    {
        protected override void Update() => throw new InvalidOperationException("boom");
    }
}
