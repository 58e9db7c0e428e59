/*
 * Checks sound from two sides. The first tests run the Game scene in a simulation, let the bot
 * play a level or call TreeFeel directly, and compare the clip names in the recording audio's log
 * with what happened. The last two need no simulation: they examine the samples a SoundBank makes
 * and the table that gives each sound name its clip.
 */
using Taproot.Engine;
using Taproot.Game.Content.TreeGame;
using Tolvan.Tech;

namespace Taproot.Game.Tests.Sound;

/// <summary>The shipped game's sounds at its moments, heard through the recording audio output.</summary>
public class GameSoundTests
{
    /// <summary>
    /// Clip names in the order of the log, copied from its whole length at each call. Counts are
    /// therefore totals since the simulation began: a second thud shows as 2, not as 1.
    /// </summary>
    private static List<string> Played(SimulationHarness sim) => sim.Platform.RecordingAudio.Log.Select(p => p.Clip).ToList();

    // a bot plays one whole level: dig, harvest, the success screen
    private static void PlayOneLevel(SimulationHarness sim)
    {
        sim.Frames(3);
        sim.PlayLevel(maxSeconds: 240f);
    }

    [Fact]
    public void A_played_level_sounds_each_of_its_moments()
    {
        using var sim = new SimulationHarness(scene: "Game", seed: 3);
        PlayOneLevel(sim);
        var played = Played(sim);
        // growth ticks come one per step, rate-limited only against doubles within a frame or two
        Assert.True(played.Count(c => c == "GrowthTickQuiet") > 20, $"growth ticks: {played.Count(c => c == "GrowthTickQuiet")}");
        Assert.Contains("Pluck", played);
        Assert.Contains("Coin", played);
        Assert.Contains("SuccessJingle", played);
        // Which kind of orb the tip meets is left open, so a gain or a loss will do.
        Assert.True(played.Contains("Chime") || played.Contains("PickupNegative"), "no pickup sounded");
        Assert.Single(played, c => c == "SuccessJingle");
    }

    [Fact]
    public void The_sound_switch_off_silences_the_whole_level()
    {
        using var sim = new SimulationHarness(scene: "Game", seed: 3);
        // The settings manager has to be up before its switch can be turned. The log must be empty
        // from the very start, so these two frames may not sound either.
        sim.Frames(2);
        TolvanSDK.Instance.GetManager<SettingsManager>()!.CanPlaySound = false;
        PlayOneLevel(sim);
        Assert.Empty(sim.Platform.RecordingAudio.Log);
    }

    [Fact]
    public void Rock_hits_thud_and_shake_the_camera_once_at_a_time()
    {
        using var sim = new SimulationHarness(scene: "Game");
        sim.Frames(3);
        var shaker = sim.Find<CameraShaker>()!;
        TreeFeel.RockHit();
        TreeFeel.RockHit(); // same frame: one thud, one shake
        Assert.Equal(1, Played(sim).Count(c => c == "Thud"));
        Assert.True(shaker.IsShaking);
        // the brain adds the shake after its blend and takes it off at the frame's end
        Assert.Equal(1, Camera.Main!.GetComponent<CameraBrain>()!.ActiveShakeCount);
        // A little longer than the shake lasts, so it is surely over; the next hit must then sound
        // again and bring the total to 2.
        sim.Seconds(TreeFeel.ShakeSeconds + 0.1f);
        Assert.False(shaker.IsShaking);
        TreeFeel.RockHit();
        Assert.Equal(2, Played(sim).Count(c => c == "Thud"));
    }

    [Theory]
    [InlineData(5, "Chime")]
    [InlineData(-3, "PickupNegative")]
    public void Pickups_chime_for_gains_and_sound_low_for_losses(int value, string clip)
    {
        using var sim = new SimulationHarness(scene: "Game");
        sim.Frames(3);
        TreeFeel.Pickup(value);
        // The whole log is compared, so the opening frames must be silent and the pickup must
        // sound just once.
        Assert.Equal([clip], Played(sim));
    }

    [Fact]
    public void The_game_bank_synthesises_every_clip_audible_in_range_and_the_same_every_time()
    {
        var bank = new SoundBank();
        string[] names = ["Pluck", "Pop", "Coin", "Click", "Whoosh", "Thud", "Chime", "GrowthTick", "SuccessJingle"];
        foreach (var name in names)
        {
            var clip = bank.Get(name);
            Assert.NotNull(clip);
            Assert.InRange(clip!.Length, 0.01f, 2f);
            float peak = 0f;
            foreach (var s in clip.Samples)
            {
                Assert.False(float.IsNaN(s));
                peak = MathF.Max(peak, MathF.Abs(s));
            }
            // The peak is the largest sample by size, whatever its sign: samples from -0.6 to 0.4
            // peak at 0.6. The lower bound catches a clip that is silent or nearly so, the upper
            // one a clip beyond full scale.
            Assert.InRange(peak, 0.2f, 1f);
        }
        Assert.Null(bank.Get("Nope"));
        // Two banks built apart must agree sample by sample, so the synthesis may not draw on
        // unseeded chance.
        Assert.Equal(new SoundBank().Coin.Samples, bank.Coin.Samples);
    }

    [Fact]
    public void Every_sound_name_has_a_clip_in_the_shipped_table()
    {
        var bank = new SoundBank();
        var table = SoundSetup.ShippedTable(bank);
        foreach (var sound in Enum.GetValues<Bindings.Sounds>())
            Assert.Contains(table, row => row.sound == sound && row.audioClip is not null);
        // The table must carry a softer tick than the bank's own: if the bank's peaks at 0.8, this
        // one has to stay below 0.4.
        var tick = table.First(r => r.sound == Bindings.Sounds.GrowthTick).audioClip!;
        Assert.True(tick.Samples.Max(MathF.Abs) < bank.GrowthTick.Samples.Max(MathF.Abs) * 0.5f, "the growth tick is not quieter than the bank's");
    }
}
