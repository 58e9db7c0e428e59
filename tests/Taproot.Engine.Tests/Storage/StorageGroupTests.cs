/*
 * Runs the storage group on real files in a temporary folder, with faults injected through the
 * StorageFileOps handed to it. Most tests change stores through one group, dispose it, and then
 * call Found, which opens a second group and reads back what the disk holds, not what a cache
 * remembers. The first group has to be disposed before that, because a folder admits one group at
 * a time. Stores are added before Recover is called, and Found reads values only after it. Tests
 * of the background writer call WaitForWrites, or rely on Dispose, before they look at a file.
 */
using System.Diagnostics;

namespace Taproot.Engine.Tests.Storage;

/// <summary>
/// The stores of one data folder: written together as one step, one game per folder, a commit
/// interrupted by a crash completed at the next start, and the background writer.
/// </summary>
public class StorageGroupTests
{
    private const string Coins = "coins";
    private const string Bought = "bought";

    /// <summary>
    /// The fixed clock makes the names of set-aside files end in StorageTestFolder.Stamp. Writes
    /// run inline unless a test asks for the background writer.
    /// </summary>
    private static StorageGroup Open(StorageTestFolder t, StorageFileOps? ops = null, bool background = false) =>
        new(t.Path, ops, background, () => StorageTestFolder.Now);

    /// <summary>What a fresh start finds: the coins in the settings and the level bought in the save.</summary>
    private static (int Coins, int Bought) Found(StorageTestFolder t)
    {
        // Takes the folder's lock, so a caller must have disposed its own group first. The default
        // of -1 tells a value that is missing from a stored 0.
        using var group = Open(t);
        var settings = group.AddSettings();
        var save = group.AddSave();
        group.Recover();
        return (settings.GetInt(Coins, -1), save.Load(Bought, -1));
    }

    /// <summary>A purchase: coins down, level up, one commit.</summary>
    private static void Buy(StoredSettings settings, SaveFile save, int coins, int level)
    {
        // Neither of the first two calls writes a file. The save's Commit does, and it takes the
        // pending settings change along, so coins and level reach the disk in one step.
        settings.SetInt(Coins, coins);
        save.Save(Bought, level);
        save.Commit();
    }

    [Fact]
    public void A_commit_writes_the_changed_stores_together_and_only_those()
    {
        using var t = new StorageTestFolder();
        using (var group = Open(t))
        {
            var settings = group.AddSettings();
            var save = group.AddSave();
            settings.SetInt(Coins, 10);
            Assert.True(group.CommitPending());
            Assert.Equal((1, 1), (group.StepsWritten, group.FilesWritten)); // the settings alone, no commit record
            Assert.False(File.Exists(t.File(SaveFile.DefaultFileName)));
            Assert.True(group.CommitPending()); // nothing changed: nothing written
            Assert.Equal(1, group.StepsWritten);

            save.Save(Bought, 1); // the save's cache reaches the file only when committed
            Assert.True(group.CommitPending());
            Assert.Equal(1, group.StepsWritten);

            Buy(settings, save, 4, 2);
            // One more step and two more files than before: 1 + 1 = 2 steps and 1 + 2 = 3 files.
            // The commit record is not counted as a file.
            Assert.Equal((2, 3), (group.StepsWritten, group.FilesWritten));
            Assert.False(File.Exists(t.File(StorageJournal.FileName))); // the record is gone once both files are in place
        }
        Assert.Equal((4, 2), Found(t));
    }

    [Fact]
    public void A_second_group_on_the_folder_is_refused_until_the_first_lets_go()
    {
        using var t = new StorageTestFolder();
        // Held without a using, because letting go in the middle of the test is the step under
        // test.
        var first = Open(t);
        var refused = Assert.Throws<StorageFolderException>(() => Open(t));
        Assert.True(refused.InUse);
        Assert.Equal($"another Taproot is using {t.Path}", refused.Message);
        first.Dispose();
        // Not throwing is the check here: the lock went with the first group.
        Open(t).Dispose();
    }

    [Fact]
    public void Another_process_cannot_take_a_folder_this_one_holds()
    {
        using var t = new StorageTestFolder();
        using var group = Open(t);
        // flock(1) asks the OS for the same exclusive lock, without waiting
        var probe = Process.Start(new ProcessStartInfo("flock", ["-n", "-x", Path.Combine(t.Path, "taproot.lock"), "true"]) { RedirectStandardError = true });
        if (probe is null) return;
        probe.WaitForExit();
        // With the lock free, flock would run "true" and exit with 0. While the group holds it, -n
        // makes flock give up at once with a non-zero code.
        Assert.NotEqual(0, probe.ExitCode);
    }

    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    public void A_folder_that_cannot_be_made_is_reported_not_thrown_raw(string folder)
    {
        var e = Assert.Throws<StorageFolderException>(() => new StorageGroup(folder));
        // InUse stays false, so a caller can tell an unusable path from a folder that another
        // instance holds.
        Assert.False(e.InUse);
    }

    [Fact]
    public void A_file_in_place_of_the_folder_is_reported()
    {
        using var t = new StorageTestFolder();
        File.WriteAllText(t.File("plain"), "x");
        var e = Assert.Throws<StorageFolderException>(() => new StorageGroup(t.File("plain")));
        // Only the start of the message is compared; the reason after the colon is left open.
        Assert.StartsWith($"cannot use the data folder {t.File("plain")}: ", e.Message);
    }

    [Fact]
    public void A_commit_record_left_by_a_crash_is_completed_at_the_next_start()
    {
        using var t = new StorageTestFolder();
        using (var group = Open(t))
        {
            var settings = group.AddSettings();
            var save = group.AddSave();
            // Puts 100 and 0 on the disk as the old state, so the recovered 60 and 1 cannot be
            // mistaken for it.
            Buy(settings, save, 100, 0);
        }
        // the crash: the record is in place, neither file was replaced yet
        var ops = new CrashingFileOps();
        using (var group = Open(t, ops))
        {
            var settings = group.AddSettings();
            var save = group.AddSave();
            group.Recover();
            // Both stores are read before the crash is armed, so that no first load falls among
            // the counted operations.
            _ = (settings.GetKeys(), save.GetKeys());
            ops.Arm(3); // the record's temp write, its rename and the folder flush
            Assert.Throws<SimulatedCrash>(() => Buy(settings, save, 60, 1));
        }
        // Has to be checked before Found runs, since completing the change removes the record.
        Assert.True(File.Exists(t.File(StorageJournal.FileName)));
        Assert.Equal((60, 1), Found(t));
        Assert.True(t.Log.Contains("STORAGE: completed a change interrupted by a crash (settings.json, gameData.es3)", LogLevel.Warning));
        Assert.False(File.Exists(t.File(StorageJournal.FileName)));
    }

    public static TheoryData<string> DamagedRecords() => new() { "truncated", "flipped byte", "unknown file", "path in name", "not a record" };

    [Theory]
    [MemberData(nameof(DamagedRecords))]
    public void A_commit_record_that_does_not_check_out_is_set_aside_and_the_files_stay(string damage)
    {
        using var t = new StorageTestFolder();
        using (var group = Open(t))
        {
            var settings = group.AddSettings();
            var save = group.AddSave();
            Buy(settings, save, 100, 0);
        }
        // Two kinds of damage lie in the recorded name: a file that is no store of the group, and
        // a path that leads out of the folder. The other kinds keep a good name and spoil the
        // bytes below.
        var targets = new IStorageTarget[] { new NamedTarget(damage == "unknown file" ? "other.json" : damage == "path in name" ? "../settings.json" : "settings.json") };
        var journal = new StorageJournal(t.Path, StorageFileOps.Real);
        // Begin only puts the record in place; no store file is replaced. That is the state a
        // crash between the two would leave.
        Assert.True(journal.Begin(targets, [new byte[] { 1, 2, 3 }], 1));
        var bytes = File.ReadAllBytes(journal.FilePath);
        if (damage == "truncated") bytes = bytes[..^5];
        // Flips a single bit and keeps the length, so the damage cannot be noticed by size.
        if (damage == "flipped byte") bytes[14] ^= 0x40;
        if (damage == "not a record") bytes = "{ }"u8.ToArray();
        File.WriteAllBytes(journal.FilePath, bytes);

        // Found must come first, as its Recover is what sets the record aside. The stores still
        // hold 100 and 0, so nothing of the record's three bytes was applied.
        Assert.Equal((100, 0), Found(t));
        Assert.True(t.Log.Contains($"STORAGE: cannot read {StorageJournal.FileName} (", LogLevel.Error));
        // The damaged record is kept byte for byte under its new name.
        Assert.Equal(bytes, File.ReadAllBytes(t.File($"{StorageJournal.FileName}.corrupt-{StorageTestFolder.Stamp}")));
    }

    [Fact]
    public void The_background_writer_keeps_the_newest_state_and_the_end_waits_for_it()
    {
        using var t = new StorageTestFolder();
        using (var group = Open(t, background: true))
        {
            var settings = group.AddSettings();
            var save = group.AddSave();
            Assert.True(group.WritesInBackground);
            for (int i = 1; i <= 200; i++)
            {
                settings.SetInt(Coins, i);
                group.CommitPending();
            }
            // Without this wait the file could still hold an earlier count when it is read on the
            // next line.
            group.WaitForWrites();
            // Reads through a separate store on the same path, so the value comes from the file
            // and not from the group's memory.
            Assert.Equal(200, new StoredSettings(t.File(StoredSettings.DefaultFileName)).GetInt(Coins));
            Assert.InRange(group.StepsWritten, 1, 200); // newer states replace older ones still waiting
            Buy(settings, save, 150, 3);
        } // the end waits for the last step
        Assert.Equal((150, 3), Found(t));
    }

    [Fact]
    public void A_write_the_background_writer_could_not_make_is_reported_and_made_again_by_the_next_commit()
    {
        using var t = new StorageTestFolder();
        var ops = new FaultyFileOps { Fail = FailStep.WriteTemp };
        using (var group = Open(t, ops, background: true))
        {
            var settings = group.AddSettings();
            settings.SetInt(Coins, 5);
            group.CommitPending();
            group.WaitForWrites();
            // The write fails on the writer's side, so the log is looked at only after
            // WaitForWrites has returned.
            Assert.True(t.Log.Contains("SETTINGS: cannot write settings.json (No space left on device)", LogLevel.Error));
            // Cleared while no write is under way, so the failure belongs to the first commit
            // alone and the second can succeed.
            ops.Fail = FailStep.None;
            group.CommitPending(); // nothing changed since, but the failed state is written again
            group.WaitForWrites();
        }
        Assert.Equal(5, new StoredSettings(t.File(StoredSettings.DefaultFileName)).GetInt(Coins));
    }

    /// <summary>
    /// Lends the journal a file name to record. Write reports success and drops the data, so no
    /// file can change through it.
    /// </summary>
    private sealed class NamedTarget(string name) : IStorageTarget
    {
        public string FileName => name;
        public bool Write(ReadOnlySpan<byte> data) => true;
    }
}
