/*
 * Checks the static helpers: delayed calls, level and palette numbers that loop past their end,
 * signed angles and vector parsing. Only the delayed call and the logger need a TestWorld; the
 * others are plain calls with expected results. The looping formulas are checked against fixed
 * rows and also against simple stepping loops that define the same result.
 */
using System.Globalization;
using System.Numerics;
using Taproot.Engine;
using Tolvan.Tech;
using static Taproot.Testing.HostKit;

namespace Taproot.Game.Tests.Time;

public class HelperTests
{
    [Fact]
    public void Execute_after_runs_on_the_host_across_a_scene_change_and_waits_on_game_time()
    {
        using var t = new TestWorld(build: w => Build(w));
        t.World.Scenes.Register(new SceneDefinition("Next", _ => { }));
        var fired = new List<float>();
        // Scheduled before the scene change, so the wait has to live on something that outlasts
        // the first scene.
        Helper.ExecuteAfter(1f, () => fired.Add(t.World.Time.Time));
        Helper.ExecuteAfter(0.5f, null); // nothing to call: just ends
        t.World.Scenes.LoadScene("Next");
        t.Seconds(0.5f);
        Assert.Equal("Next", t.World.Scenes.ActiveScene.Name);
        Assert.Empty(fired);

        // At scale 0 the five seconds add no game time. The wait stands at 0.5 s, and the last 0.6
        // s takes it past 1 s.
        t.World.Time.TimeScale = 0f;
        t.Seconds(5f);
        Assert.Empty(fired);
        t.World.Time.TimeScale = 1f;
        t.Seconds(0.6f);
        Assert.Single(fired);
        Assert.InRange(fired[0], 1f, 1f + TestWorld.Dt);
    }

    /// <summary>
    /// A number above max steps down by max - loopAfter until it fits. With 10 and 3 the step is 7,
    /// so 17 gives 10, and 18 gives 11 and then 4. The last row has a step of 1, where a loop would
    /// need almost two billion rounds.
    /// </summary>
    [Theory]
    [InlineData(5, 10, 3, 5)]
    [InlineData(10, 10, 3, 10)]
    [InlineData(11, 10, 3, 4)]
    [InlineData(17, 10, 3, 10)]
    [InlineData(18, 10, 3, 4)]
    [InlineData(11, 10, 0, 1)]
    [InlineData(2_000_000_000, 10, 9, 10)]
    public void Resolved_level_number_steps_back_without_the_extra_one(int n, int max, int loopAfter, int expected) =>
        Assert.Equal(expected, Helper.GetResolvedLevelNumber(n, max, loopAfter));

    /// <summary>
    /// An index equal to the length must wrap too, unlike a level equal to max. With 5 and 2 the
    /// step is 3: 8 gives 5, then 2.
    /// </summary>
    [Theory]
    [InlineData(4, 5, 2, 4)]
    [InlineData(5, 5, 2, 2)]
    [InlineData(8, 5, 2, 2)]
    [InlineData(9, 5, 2, 3)]
    [InlineData(7, 5, 0, 2)]
    public void Resolved_palette_index_stays_below_the_length(int i, int len, int loopAfter, int expected) =>
        Assert.Equal(expected, Helper.GetResolvedPaletteIndex(i, len, loopAfter));

    [Fact]
    public void The_closed_forms_match_the_stepping_loops()
    {
        // The loop start stays below max, so each step shrinks the number by at least 1 and the
        // reference loops end.
        for (int max = 1; max <= 12; max++)
        for (int loop = 0; loop < max; loop++)
        for (int n = 0; n <= 60; n++)
        {
            int level = n;
            while (level > max) level = level + loop - max;
            Assert.Equal(level, Helper.GetResolvedLevelNumber(n, max, loop));
            int index = n;
            while (index >= max) index = index + loop - max;
            Assert.Equal(index, Helper.GetResolvedPaletteIndex(n, max, loop));
        }
    }

    /// <summary>
    /// With the loop start equal to max the step is 0, and above max the number would grow, so
    /// neither case could come into range.
    /// </summary>
    [Theory]
    [InlineData(11, 10, 10)]
    [InlineData(11, 10, 12)]
    public void A_loop_that_would_never_end_is_a_programming_error(int n, int max, int loopAfter)
    {
        Assert.Throws<InvalidOperationException>(() => Helper.GetResolvedLevelNumber(n, max, loopAfter));
        Assert.Throws<InvalidOperationException>(() => Helper.GetResolvedPaletteIndex(n, max, loopAfter));
        Assert.Equal(5, Helper.GetResolvedLevelNumber(5, max, loopAfter)); // in range: untouched
    }

    /// <summary>
    /// Angles above 180 lose a full turn, as 190 - 360 = -170, while 180 itself stays.
    /// </summary>
    [Theory]
    [InlineData(190f, -170f)]
    [InlineData(180f, 180f)]
    [InlineData(360f, 0f)]
    [InlineData(-30f, -30f)]
    public void Signed_angle(float angle, float expected) => Assert.Equal(expected, Helper.SignedAngle(angle));

    [Fact]
    public void String_to_vector_reads_three_numbers_in_the_device_format()
    {
        // The culture is pinned so that the result does not depend on the machine, and it is
        // restored even when an assertion fails.
        var saved = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
            Assert.Equal(new Vector3(1.5f, 2f, -3f), Helper.StringToVector3("(1.5, 2, -3)"));
            Assert.Equal(new Vector3(4f, 5f, 6f), Helper.StringToVector3("4,5,6"));
            Assert.Throws<FormatException>(() => Helper.StringToVector3("(1, 2)"));
        }
        finally { CultureInfo.CurrentCulture = saved; }
    }

    [Fact]
    public void Logger_writes_test()
    {
        using var t = new TestWorld();
        Tolvan.Tech.Logger.Log();
        Assert.Equal("Test", t.World.Log.Lines[^1].Text);
    }
}
