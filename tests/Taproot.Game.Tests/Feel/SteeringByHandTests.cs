using Taproot.Autoplay;
using Taproot.Engine;

namespace Taproot.Game.Tests.Feel;

/// <summary>
/// Steering as a person manages it: a scripted finger that drags toward the nearest orb a
/// reaction time late, with no planning, digs the first level at least 60 % as deep as the bot.
/// </summary>
public class SteeringByHandTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)] // with the untuned rule (3° a step for any drag) the person reaches only 40 % here
    [InlineData(5)]
    public void A_person_steering_by_hand_digs_level_one_at_least_sixty_percent_as_deep_as_the_bot(int seed)
    {
        float bot = Dig(seed, sim =>
        {
            var player = new AutoplayBot(sim.World, sim.Platform.ScriptedInput, levels: 1);
            return _ => player.BeforeFrame();
        });
        float person = Dig(seed, sim =>
        {
            var finger = new HumanFinger(sim);
            return root => finger.BeforeFrame(root);
        });
        Assert.True(bot > 20f, $"the bot dug only {bot:0} cm; the comparison means nothing");
        Assert.True(person >= 0.6f * bot, $"by hand {person:0} cm against the bot's {bot:0} cm (seed {seed})");
    }

    private static float Dig(int seed, Func<Taproot.Testing.SimulationHarness, Action<RootMaster>> makePlayer)
    {
        using var sim = GameKit.Boot(seed: seed, width: 1080, height: 1920);
        var root = RootMaster.Instance!;
        var play = makePlayer(sim);
        for (int i = 0; i < 64 * 120 && !root.gameOver; i++)
        {
            play(root);
            sim.Frames(1);
        }
        Assert.True(root.gameOver, "the run did not end in two minutes");
        return root.depthTraveled;
    }
}
