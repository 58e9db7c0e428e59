/*
 * Checks what StatsPublisher and the services behind it write for level reports, design events and
 * A/B treatments. The static publisher calls reach the services of the world the test has just
 * created, so a rig or TestWorld must exist before the first call. Most results are read back from
 * the rig's file, in the order in which they were written. The failure cases replace the analytics
 * service or make the folder unusable, then look at the log and at the records kept in memory.
 */
using System.Text.Json;
using Taproot.Engine;
using Tolvan.Tech;

namespace Taproot.Game.Tests.Analytics;

public class StatsPublisherTests
{
    /// <summary>
    /// A success value of -1 marks a report without a social record; 1 and 0 are the numbers
    /// expected in that record's Success parameter. So level 12 with success gives "complete" for
    /// analytics and Level-12 with 1 for the social network.
    /// </summary>
    [Theory]
    [InlineData("start", 3, "start", -1)]
    [InlineData("success", 12, "complete", 1)]
    [InlineData("fail", 7, "fail", 0)]
    public void Level_reports_go_to_analytics_and_ended_levels_to_the_social_network(string report, int level, string status, int success)
    {
        using var rig = new AnalyticsRig();
        switch (report)
        {
            case "start": StatsPublisher.LevelStart(level, "Level"); break;
            case "success": StatsPublisher.LevelSuccess(level, "Level"); break;
            default: StatsPublisher.LevelFail(level, "Level"); break;
        }

        var records = rig.Records();
        // Analytics is written first, so index 0 holds the progression and index 1, where there is
        // one, the social event.
        var progression = records[0];
        Assert.Equal(("analytics", "progression", status, $"Level-{level}"),
            (Str(progression, "service"), Str(progression, "call"), Str(progression, "status"), Str(progression, "progression")));
        Assert.All(records, r => Assert.True(r.GetProperty("local_only").GetBoolean()));
        if (success < 0)
        {
            Assert.Single(records); // a start tells the social network nothing
            return;
        }
        var social = records[1];
        Assert.Equal(("social", "app_event", StatsPublisher.LevelAchievedEvent), (Str(social, "service"), Str(social, "call"), Str(social, "event")));
        // The property is present with a JSON null, so the level report passes no value to sum; a
        // missing property would make GetProperty throw.
        Assert.Equal(JsonValueKind.Null, social.GetProperty("value_to_sum").ValueKind);
        var parameters = social.GetProperty("parameters");
        Assert.Equal($"Level-{level}", Str(parameters, "Level"));
        Assert.Equal(JsonValueKind.Number, parameters.GetProperty("Success").ValueKind);
        Assert.Equal(success.ToString(), parameters.GetProperty("Success").GetRawText()); // an integer, not 1.0 or "1"
    }

    [Fact]
    public void Design_events_carry_their_id_and_the_treatment_tags_later_reports()
    {
        var ab = new ABTestManager();
        // The manager is hosted in the world before its treatment is set, so that the setter's
        // report reaches this rig's file.
        using var rig = new AnalyticsRig(w => HostKit.Build(w, HostKit.Child(ab)));
        StatsPublisher.TrackDesignEvent("Inventory_GetCoins");
        // Each assignment writes a custom dimension record of its own, even though the second
        // replaces the first before another event is sent.
        ab.SomeABTest = ABTestManager._6Treatments.C;
        ab.SomeABTest = ABTestManager._6Treatments.T3;
        StatsPublisher.TrackDesignEvent("Inventory_BuyWithCoins_7");
        // These two calls leave no record, which is why four records are expected below from six
        // publisher and treatment steps.
        StatsPublisher.SetCohortInGA("ignored");
        StatsPublisher.LogRVShownFor("ignored");

        var records = rig.Records();
        Assert.Equal(new[] { "design", "set_custom_dimension_01", "set_custom_dimension_01", "design" }, records.Select(r => Str(r, "call")));
        Assert.Equal("Inventory_GetCoins", Str(records[0], "event_id"));
        Assert.False(records[0].TryGetProperty("value", out _));
        Assert.Equal(new[] { "SOME_ABC", "SOME_ABT3" }, new[] { Str(records[1], "dimension"), Str(records[2], "dimension") });
        // The latest treatment, T3, is stamped on the event sent after it.
        Assert.Equal("SOME_ABT3", Str(records[3], "custom_dimension_01"));
        Assert.Equal(ABTestManager._6Treatments.T3, ab.SomeABTest);
        // Choosing a treatment is not an override: the query still answers -1.
        Assert.Equal(-1, ab.GetOverrideForABTest(ABTests.SOME_AB));
    }

    /// <summary>
    /// Values 1 to 5 map to T1 to T5. Anything outside that range falls back to C, as 0, 6 and -1
    /// show on both sides of it.
    /// </summary>
    [Theory]
    [InlineData(0, ABTestManager._6Treatments.C)]
    [InlineData(6, ABTestManager._6Treatments.C)]
    [InlineData(-1, ABTestManager._6Treatments.C)]
    [InlineData(1, ABTestManager._6Treatments.T1)]
    [InlineData(5, ABTestManager._6Treatments.T5)]
    public void Treatment_from_value(int value, ABTestManager._6Treatments expected) =>
        Assert.Equal(expected, ABTestManager._TreatmentFromValue(value));

    [Fact]
    public void A_failing_service_never_fails_a_level_report_or_a_design_event()
    {
        using var t = new TestWorld(build: w => w.Services.Set<IAnalyticsSdk>(new BrokenAnalytics()));
        StatsPublisher.LevelStart(1, "Level");
        StatsPublisher.LevelSuccess(1, "Level");
        StatsPublisher.LevelFail(1, "Level");
        // Three reports give three warnings, one for each, and none of the exceptions gets out of
        // the publisher.
        Assert.Equal(3, t.World.Log.Lines.Count(l => l.Level == LogLevel.Warning && l.Text.StartsWith("ANALYTICS: the level")));
        StatsPublisher.TrackDesignEvent("Inventory_BuyWithCoins_Item2");
        Assert.True(t.World.Log.Contains("ANALYTICS: the design event Inventory_BuyWithCoins_Item2 was dropped", LogLevel.Warning));
    }

    [Fact]
    public void A_folder_that_cannot_be_written_is_logged_once_and_the_game_goes_on()
    {
        // A plain file stands where the folder should be, so a directory can neither be created
        // nor written to at that path.
        var blocker = Path.Combine(Path.GetTempPath(), "taproot-not-a-folder-" + Guid.NewGuid().ToString("N"));
        File.WriteAllText(blocker, "a file where the data folder should be");
        try
        {
            using var t = new TestWorld(build: w => w.Services.Set(new Taproot.Game.Hosting.GameOptions { DataDirectory = blocker }));
            for (int i = 0; i < 3; i++) StatsPublisher.LevelSuccess(i, "Level");
            StatsPublisher.TrackDesignEvent("Inventory_GetCoins");
            Assert.Single(t.World.Log.Lines, l => l.Level == LogLevel.Error && l.Text.StartsWith("ANALYTICS: cannot write"));
            // Three successes write two records each, analytics and social, and the design event
            // adds one: 3 × 2 + 1 = 7.
            Assert.Equal(7, AnalyticsServices.LogFile(t.World).Lines.Count); // kept in memory
        }
        finally { File.Delete(blocker); }
    }

    [Fact]
    public void A_world_without_a_data_folder_keeps_the_records_in_memory()
    {
        // No GameOptions are registered here, so the log file has no path and its Lines hold the
        // only copy to check.
        using var t = new TestWorld();
        StatsPublisher.LevelStart(2, "Level");
        var file = AnalyticsServices.LogFile(t.World);
        Assert.Null(file.Path);
        Assert.Contains("\"progression\":\"Level-2\"", file.Lines[0]);
    }

    [Fact]
    public void Parameter_values_keep_their_json_kinds()
    {
        using var rig = new AnalyticsRig();
        AnalyticsServices.Social(rig.T.World).LogAppEvent("custom", 2.5f, new Dictionary<string, object>
        {
            ["int"] = 3, ["long"] = 4L, ["float"] = 0.1f, ["bool"] = true, ["text"] = "x", ["nan"] = float.NaN,
        });
        var r = rig.Records()[0];
        var p = r.GetProperty("parameters");
        Assert.Equal("2.5", r.GetProperty("value_to_sum").GetRawText());
        // Raw text shows the JSON kind as well as the value. The float must appear as 0.1, not
        // widened to a double with extra digits, and NaN becomes a string because JSON has no
        // number for it.
        Assert.Equal(new[] { "3", "4", "0.1", "true", "\"x\"", "\"NaN\"" },
            new[] { "int", "long", "float", "bool", "text", "nan" }.Select(k => p.GetProperty(k).GetRawText()));
    }

    /// <summary>
    /// GetProperty throws when the name is missing, so a misspelt or absent field fails the test
    /// instead of comparing as null.
    /// </summary>
    private static string? Str(JsonElement e, string name) => e.GetProperty(name).GetString();
}
