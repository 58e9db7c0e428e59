/*
 * Checks when payloads pass from the database's cache to the save file, and how loading, deleting
 * and dumping treat both. Each test runs the game in a FlowRig and works through rig.DB; the disk
 * is judged separately, through rig.FileHas or a new SaveFile or StoredSettings on the same path.
 * Tests that need a prepared file or a second run supply their own folder and delete it at the
 * end.
 */
using Taproot.Engine;
using Taproot.Game.Hosting;
using Taproot.Game.Tests.Levels;
using Tolvan.Tech;

namespace Taproot.Game.Tests.Persistence;

public class DBManagerTests
{
    private sealed class Progress
    {
        /// <summary>
        /// Reading an absent key gives this 1 back through the default record, so the tests store
        /// other numbers to tell a stored value from a default.
        /// </summary>
        public int CurrentLevelNumber = 1;
        public string Name = "";
    }

    private const string Key = "PersistenceTests_Key";

    [Fact]
    public void First_run_reads_defaults_and_payloads_live_in_the_cache_until_a_write_moment()
    {
        using var rig = new FlowRig(splashHops: false);
        var db = rig.DB;

        // Start-up alone leaves just this key in the file; the level record read next comes from
        // the default passed in and has not been written.
        Assert.Equal(new[] { "Dummy" }, new SaveFile(rig.SaveFilePath).GetFileKeys());
        var first = db.GetPayload(GameLevelManager.DB_KEY, new GameLevelManager.Payload());
        Assert.Equal((1, 1), (first.CurrentLevelNumber, first.AtteptNumber));
        Assert.False(db.HasKey(Key));
        db.DeletePayload(Key); // absent: no effect

        var stored = new Progress { CurrentLevelNumber = 4, Name = "four" };
        db.SetPayload(Key, stored);
        stored.CurrentLevelNumber = 99; // the cache holds a snapshot
        var back = db.GetPayload(Key, new Progress());

        Assert.Equal((4, "four"), (back.CurrentLevelNumber, back.Name));
        Assert.NotSame(back, db.GetPayload(Key, new Progress())); // each read a fresh record
        Assert.True(db.HasKey(Key));
        // SetPayload and the reads above have touched the cache only.
        Assert.False(rig.FileHas(Key));

        db.DeletePayload(Key);
        Assert.False(db.HasKey(Key));
    }

    [Theory]
    [InlineData("focus loss")]
    [InlineData("quit")]
    [InlineData("explicit commit")]
    public void Each_write_moment_puts_the_cache_in_the_file_and_the_next_run_starts_from_it(string moment)
    {
        string folder;
        // The braces end the first run before the second one opens the same folder.
        using (var rig = new FlowRig(splashHops: false, dataDirectory: NewFolder()))
        {
            folder = rig.DataDirectory;
            rig.DB.SetPayload(Key, new Progress { CurrentLevelNumber = 7 });
            rig.T.Frames(1);
            // A passing frame is no write moment. Checking this first proves that the case below
            // did the writing.
            Assert.False(rig.FileHas(Key));
            switch (moment)
            {
                case "focus loss": rig.World.NotifyFocus(false); break;
                case "quit": rig.World.Quit(); break;
                default: rig.DB.CommitDB(); break;
            }
            Assert.True(rig.FileHas(Key));
        } // the process ends here without another write

        using var second = new FlowRig(splashHops: false, dataDirectory: folder);
        Assert.Equal(7, second.DB.GetPayload(Key, new Progress()).CurrentLevelNumber);
        Directory.Delete(folder, recursive: true);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void A_switch_by_build_index_writes_before_the_new_scene_loads_and_a_switch_by_name_does_not(bool byIndex, bool written)
    {
        // Stays null if the shop scene is never built, which then fails the comparison for both
        // rows.
        bool? inFileWhileLoading = null;
        using var rig = new FlowRig(splashHops: false);
        // Looks at the file while the new scene is being built. A check after the switch alone
        // could not tell a write before loading from one after it.
        rig.OnShopBuilt = _ => inFileWhileLoading = rig.FileHas(Key);
        rig.DB.SetPayload(Key, new Progress { CurrentLevelNumber = 3 });

        // Build index 2 and the name must lead to the same scene, since both rows rely on
        // OnShopBuilt being called.
        if (byIndex) rig.Screens.SwitchScene(2); else rig.Screens.SwitchScene(FlowRig.ShopScene);
        rig.RunUntil(() => !rig.Screens.IsSwitching, 1f);

        Assert.Equal(written, inFileWhileLoading);
        Assert.Equal(written, rig.FileHas(Key));
    }

    [Fact]
    public void Start_up_loads_the_existing_file_before_it_writes_anything()
    {
        var folder = NewFolder();
        Directory.CreateDirectory(folder);
        var earlier = new SaveFile(Path.Combine(folder, DataFolder.SaveFileName));
        // Written by a separate SaveFile before any game runs, so the rig finds it as the work of
        // an earlier run.
        earlier.Save(Key, new Progress { CurrentLevelNumber = 12, Name = "kept" });
        earlier.Commit();

        using (var rig = new FlowRig(splashHops: false, dataDirectory: folder))
        {
            var read = rig.DB.GetPayload(Key, new Progress());
            Assert.Equal((12, "kept"), (read.CurrentLevelNumber, read.Name));
            // Start-up added its own key and kept the earlier one; writing before loading would
            // have left "Dummy" alone.
            Assert.Equal(new[] { "Dummy", Key }, new SaveFile(rig.SaveFilePath).GetFileKeys());
            Assert.NotNull(rig.DB.m_CacheSettings);
            Assert.Equal(rig.SaveFilePath, rig.DB.m_CacheSettings!.FilePath);
        }
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void An_unreadable_save_file_is_set_aside_and_the_game_starts_from_defaults()
    {
        var folder = NewFolder();
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, DataFolder.SaveFileName), "{ not json");

        using (var rig = new FlowRig(splashHops: false, dataDirectory: folder))
        {
            // The 5 differs from the record's own initial 1, so it shows that the caller's default
            // is what comes back.
            Assert.Equal(5, rig.DB.GetPayload(Key, new Progress { CurrentLevelNumber = 5 }).CurrentLevelNumber);
            var setAside = Assert.Single(Directory.GetFiles(folder, DataFolder.SaveFileName + ".corrupt-*"));
            // The damaged text must survive unchanged under the new name, not merely be replaced
            // by a new file.
            Assert.Equal("{ not json", File.ReadAllText(setAside));
            Assert.Contains(rig.World.Log.Lines, l => l.Level == LogLevel.Error && l.Text.StartsWith("SAVE: "));
        }
        Directory.Delete(folder, recursive: true);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Deleting_the_database_empties_the_file_and_the_cache(bool clear)
    {
        using var rig = new FlowRig(splashHops: false);
        var db = rig.DB;
        db.SetPayload(Key, new Progress { CurrentLevelNumber = 2 });
        db.CommitDB();
        // Never committed, so it exists in the cache alone and shows that deletion clears more
        // than the file.
        db.SetPayload("Uncommitted", 5);

        if (clear) db.ClearDB(); else db.DeleteDB();

        Assert.Empty(new SaveFile(rig.SaveFilePath).GetFileKeys());
        Assert.False(db.HasKey(Key));
        Assert.False(db.HasKey("Uncommitted"));
        // With the key gone the read falls back to the default 1, not the committed 2.
        Assert.Equal(1, db.GetPayload(Key, new Progress()).CurrentLevelNumber);
        rig.World.NotifyFocus(false); // a later write does not bring the old keys back
        Assert.Empty(new SaveFile(rig.SaveFilePath).GetFileKeys());
    }

    [Fact]
    public void Dump_logs_each_stored_key_with_its_value_or_only_that_the_database_is_empty()
    {
        using var rig = new FlowRig(splashHops: false);
        var db = rig.DB;
        db.SetPayload(Key, new Progress { CurrentLevelNumber = 2, Name = "two" });
        db.CommitDB();
        // Counted after the commit, so that only lines logged by the dump are examined.
        int before = rig.World.Log.Lines.Count;

        db.DumpDB();
        var dumped = rig.World.Log.Lines.Skip(before).Select(l => l.Text).ToList();
        // One line for "Dummy" from start-up and one for the key committed above.
        Assert.Equal(2, dumped.Count);
        Assert.Equal("Key:Dummy, Value:Dummy", dumped[0]);
        Assert.StartsWith("Key:" + Key + ", Value:{", dumped[1]);
        Assert.Contains("\"Name\": \"two\"", dumped[1]);

        db.DeleteDB();
        // Counted again after the deletion, so anything DeleteDB logs is left out.
        before = rig.World.Log.Lines.Count;
        db.DumpDB();
        Assert.Equal(new[] { "DB is empty" }, rig.World.Log.Lines.Skip(before).Select(l => l.Text));
    }

    [Fact]
    public void Deleting_stored_settings_wipes_and_flushes_them()
    {
        using var rig = new FlowRig(splashHops: false);
        var settings = GameStores.Of(rig.World).Settings;
        settings.SetInt(Constants.KEY_COIN_COUNT, 40);
        settings.SetString(Constants.KEY_OVERRIDE_LEVEL_STRING, "L3");
        // Puts both values on disk first; otherwise the empty file at the end would not prove that
        // the deletion was flushed.
        settings.Flush();

        rig.DB.DeleteStoredSettings();

        Assert.Empty(settings.GetKeys());
        // A new StoredSettings reads the file itself, where the check above sees only the live
        // store's memory.
        Assert.Empty(new StoredSettings(Path.Combine(rig.DataDirectory, DataFolder.SettingsFileName)).GetKeys());
    }

    /// <summary>
    /// Gives a unique path but does not create it; tests that place a file there beforehand must
    /// create the directory themselves.
    /// </summary>
    private static string NewFolder() => Path.Combine(Path.GetTempPath(), "taproot-db-" + Guid.NewGuid().ToString("N"));
}
