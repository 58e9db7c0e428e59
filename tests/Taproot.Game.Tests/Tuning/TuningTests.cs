/*
 * Checks how tuning files are parsed, rejected and reread. The first tests call the parser
 * directly, on the shipped files and on a table of broken texts. The others boot the game scene on
 * a temporary folder and compare live values on RootMaster and the shop with what the files say.
 * The two edit tests differ in the developer flag and both go through PlayToLevelTwo, because a
 * level build is the moment at which an edit may be picked up.
 */
using Taproot.Game.Content.Tuning;

namespace Taproot.Game.Tests.Tuning;

/// <summary>
/// Tuning as data: the shipped files are the built-in values, a bad file is refused whole with
/// one line naming the file, the key and what is allowed, and a developer's edit reaches the next
/// level build.
/// </summary>
public class TuningTests
{
    private static string ShippedFolder => GameTuning.DefaultFolder;

    /// <summary>
    /// Each call makes a new directory, so the tests edit their own copies and the shipped files
    /// stay as they are.
    /// </summary>
    private static string NewFolder() => Directory.CreateTempSubdirectory("taproot-tuning-").FullName;

    /// <summary>Plays level 1 through its NEXT until level 2's root phase stands in a new scene.</summary>
    private static void PlayToLevelTwo(SimulationHarness sim)
    {
        // The first RootMaster is remembered because the level number alone does not prove a
        // rebuild. The wait ends only when a different RootMaster exists and the controller
        // reports level 2, so callers read values from the new build.
        var first = sim.Find<RootMaster>();
        sim.PlayLevel(levels: 2, until: () => sim.Find<RootMaster>() is { } rm && rm != first && sim.Find<Tolvan.Tech.TolvanSDK>()?.Controller?.CurrentLevelNumber == 2);
    }

    [Fact]
    public void Every_shipped_file_reads_cleanly_and_holds_the_built_in_values()
    {
        foreach (var file in TuningFiles.All)
        {
            var values = file.Parse(File.ReadAllText(Path.Combine(ShippedFolder, file.Name)), out var error);
            // The parser's own error text serves as the failure message, so a broken shipped file
            // names itself and its key.
            Assert.True(values is not null, error);
            Assert.True(values!.FromFile);
            Assert.Empty(values.ChangesFrom(file.Defaults())); // a broken file plays the very same game
        }
    }

    /// <summary>
    /// Each row pairs a file text with the start of its expected error. The number 5 fails for
    /// lying above 2, and "0.1" fails for being a string although its digits are in range. The last
    /// row has a valid interval, so the complaint moves on to the next missing key.
    /// </summary>
    public static TheoryData<string, string> BadFiles() => new()
    {
        { "{ not json", "root-phase.json: not readable JSON" },
        { """{"about": "no values"}""", "root-phase.json: needs an object \"values\"" },
        { """{"values": {"interval": {"value": 5}}}""", "root-phase.json: \"interval\" must be a number from 0.02 to 2 (s) (got 5)" },
        { """{"values": {"interval": {"value": "0.1"}}}""", "root-phase.json: \"interval\" must be a number from 0.02 to 2 (s) (got \"0.1\")" },
        { """{"values": {"unlimitedDepth": {"value": 1}}}""", "root-phase.json: \"unlimitedDepth\" must be true or false (got 1)" },
        { """{"values": {"speed": {"value": 1}}}""", "root-phase.json: unknown key \"speed\"" },
        { """{"values": {"interval": {"value": 0.2}}}""", "root-phase.json: \"fastStep\" is missing (a number from 0.01 to 2 (units per step))" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_file_is_refused_whole_with_one_line_naming_file_key_and_range(string text, string expected)
    {
        var values = Content.TreeGame.RootPhaseTuning.File.Parse(text, out var error);

        // One bad key discards the whole file: the result is null, not a set with the good values
        // kept. Only the start of the message is compared, so further detail may follow it.
        Assert.Null(values);
        Assert.StartsWith(expected, error);
    }

    [Fact]
    public void A_game_with_a_bad_file_reports_it_once_and_plays_on_the_built_in_values()
    {
        string folder = NewFolder();
        // The folder holds this one file, and -3 lies below the allowed minimum of 1.
        File.WriteAllText(Path.Combine(folder, "shop.json"), """{"values": {"deepRootsLimit": {"value": -3}}}""");
        using var sim = new SimulationHarness(scene: "Game", tuningDirectory: folder);
        sim.Frames(5);

        var errors = sim.LogLines.Where(l => l.Text.StartsWith("TUNING:")).ToList();
        // A single line also shows that the tuning files absent from the folder are not reported
        // as errors.
        Assert.Single(errors);
        Assert.Contains("shop.json: \"deepRootsLimit\" must be a whole number from 1 to 100 (levels) (got -3)", errors[0].Text);
        var shop = sim.Find<UpgradeSystemManager>()!;
        // The built-in limit and cost, so the refused file has left no trace in the running shop.
        Assert.Equal(10, shop.m_UpgradeInstances[0].limit);
        Assert.Equal(40f, shop.m_UpgradeInstances[0].cost);
    }

    [Fact]
    public void In_a_developer_build_an_edited_file_applies_at_the_next_level_build_and_the_change_is_logged()
    {
        string folder = NewFolder();
        string rootFile = Path.Combine(folder, "root-phase.json");
        string shopFile = Path.Combine(folder, "shop.json");
        // Both files are copied before the harness starts, so the game boots on the shipped values
        // and the edit below is a real change.
        File.Copy(Path.Combine(ShippedFolder, "root-phase.json"), rootFile);
        File.Copy(Path.Combine(ShippedFolder, "shop.json"), shopFile);
        using var sim = new SimulationHarness(scene: "Game", dev: true, tuningDirectory: folder);
        sim.Frames(5);
        Assert.Equal(20f, sim.Find<RootMaster>()!.maxEnergy);

        // Replace does nothing when the text is not found, so the shipped file has to contain
        // exactly this spelling, comma included. If the shipped energy or its formatting changes,
        // this line must change with it, or the test fails at the 8 below.
        File.WriteAllText(rootFile, File.ReadAllText(rootFile).Replace("\"value\": 20,", "\"value\": 8,"));
        File.WriteAllText(shopFile, File.ReadAllText(shopFile).Replace("\"value\": 40,", "\"value\": 25,"));
        File.SetLastWriteTimeUtc(rootFile, DateTime.UtcNow.AddSeconds(5)); // a new stamp even on a coarse clock
        File.SetLastWriteTimeUtc(shopFile, DateTime.UtcNow.AddSeconds(5));
        Assert.Equal(20f, sim.Find<RootMaster>()!.maxEnergy); // nothing changes mid-level

        PlayToLevelTwo(sim); // the next level's build reads the edit

        Assert.Equal(8f, sim.Find<RootMaster>()!.maxEnergy);
        // The log line names the file, the key, and the old and new value, so a developer can see
        // that an edit arrived.
        Assert.True(sim.Logged("TUNING: root-phase.json read again at the level build: maxEnergy: 20 → 8"));
        Assert.True(sim.Logged("TUNING: shop.json read again at the level build: deepRootsCost: 40 → 25"));
        // The shop is checked on its own because it reads a second file; an edit to one must not
        // hide the other.
        Assert.Equal(25f, sim.Find<UpgradeSystemManager>()!.m_UpgradeInstances[0].cost);
    }

    [Fact]
    public void Without_the_developer_switch_an_edit_waits_for_the_next_start()
    {
        string folder = NewFolder();
        string rootFile = Path.Combine(folder, "root-phase.json");
        File.Copy(Path.Combine(ShippedFolder, "root-phase.json"), rootFile);
        // The same set-up and edit as in the developer test, with the dev argument left out.
        using var sim = new SimulationHarness(scene: "Game", tuningDirectory: folder);
        sim.Frames(5);
        File.WriteAllText(rootFile, File.ReadAllText(rootFile).Replace("\"value\": 20,", "\"value\": 8,"));
        File.SetLastWriteTimeUtc(rootFile, DateTime.UtcNow.AddSeconds(5));

        PlayToLevelTwo(sim);

        // PlayToLevelTwo has already proved that this RootMaster is a new one, so 20 means the
        // edit was passed over at the rebuild and not merely that no rebuild took place.
        Assert.Equal(20f, sim.Find<RootMaster>()!.maxEnergy);
    }
}
