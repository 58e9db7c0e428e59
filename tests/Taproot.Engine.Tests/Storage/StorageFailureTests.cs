/*
 * Puts SaveFile and StoredSettings through disk faults, with a Store value choosing the one under
 * test. Put opens a store, sets one number and writes it; Get opens another and reads the number
 * back, so nothing passes between the two calls except through the disk. Two Puts in a row give
 * the usual starting point: the file holds 2 and its .bak holds 1, so the number read tells which
 * of them was used. Faults come from changing files directly or from a FaultyFileOps handed to the
 * store, and outcomes are judged by log lines, file bytes and the names left in the folder.
 */
using System.Text;

namespace Taproot.Engine.Tests.Storage;

/// <summary>
/// The helpers below test for SaveFile and treat any other value as Settings, so a third store
/// would need a branch in each of them.
/// </summary>
public enum Store { SaveFile, Settings }

/// <summary>
/// What both stores promise when the disk misbehaves: an unreadable file is set aside and
/// logged, never written over; a failed write keeps the old file and its backup.
/// </summary>
public class StorageFailureTests
{
    /// <summary>
    /// Put and Get must agree on this key, otherwise Get would report -1 for a file that is
    /// perfectly readable. The settings store uses "coins" in the same way.
    /// </summary>
    private const string LevelKey = "GameLevelManager_DB_Key";
    /// <summary>
    /// Names of set-aside files end in this fixed text, which lets the tests spell out the full
    /// expected name.
    /// </summary>
    private static readonly string Stamp = StorageTestFolder.Stamp;

    private static string FileName(Store s) => s == Store.SaveFile ? SaveFile.DefaultFileName : StoredSettings.DefaultFileName;
    private static string Category(Store s) => s == Store.SaveFile ? "SAVE" : "SETTINGS";

    /// <summary>Stores <paramref name="value"/> and writes it to the disk, as the game would.</summary>
    private static bool Put(StorageTestFolder t, Store s, int value, StorageFileOps? ops = null)
    {
        if (s == Store.SaveFile)
        {
            var save = t.OpenSave(ops);
            save.Save(LevelKey, new Progress { CurrentLevelNumber = value });
            return save.Commit();
        }
        var settings = t.OpenSettings(ops);
        settings.SetInt("coins", value);
        return settings.Flush();
    }

    /// <summary>What a fresh start reads back; -1 when it starts from defaults.</summary>
    private static int Get(StorageTestFolder t, Store s, StorageFileOps? ops = null) => s == Store.SaveFile
        ? t.OpenSave(ops).Load(LevelKey, new Progress { CurrentLevelNumber = -1 }).CurrentLevelNumber
        : t.OpenSettings(ops).GetInt("coins", -1);

    /// <summary>
    /// Builds the damaged bytes from a file the store really wrote, then deletes that file. One Put
    /// leaves no backup, so the caller starts with an empty folder. The value 77 is there to be
    /// lost: a test that reads it back has found damage that went unnoticed.
    /// </summary>
    private static byte[] Bad(StorageTestFolder t, Store s, string kind)
    {
        Put(t, s, 77);
        var good = File.ReadAllBytes(t.File(FileName(s)));
        File.Delete(t.File(FileName(s)));
        // "truncated" keeps two thirds, so 300 bytes become 200. "bad utf8" cannot be made by an
        // encoder, so a control character marks the place and is then swapped for 0xC3, a lead
        // byte whose continuation byte is missing. "bad escape" is valid JSON syntax whose
        // property name does not decode. "newer" depends on the exact text of the version field;
        // without a match the file would stay good.
        return kind switch
        {
            "not json" => "{ \"format\": \"taproot-"u8.ToArray(),
            "a list" => "[1, 2, 3]"u8.ToArray(),
            "no mark" => "{ \"entries\": {} }"u8.ToArray(),
            "other store" => Encoding.UTF8.GetBytes(s == Store.SaveFile
                ? """{ "format": "taproot-settings", "version": 1, "entries": {} }"""
                : """{ "format": "taproot-save", "version": 1, "entries": {} }"""),
            "newer" => Encoding.UTF8.GetBytes(Encoding.UTF8.GetString(good).Replace("\"version\": 1", "\"version\": 2")),
            "truncated" => good[..(good.Length * 2 / 3)],
            "empty" => Array.Empty<byte>(),
            "binary" => Enumerable.Range(0, 300).Select(i => (byte)(i * 37 + 11)).ToArray(),
            "bad utf8" => Encoding.UTF8.GetBytes(Encoding.UTF8.GetString(good).Replace("\"version\"", "\"version\"\u0001")).Select(b => b == 1 ? (byte)0xC3 : b).ToArray(),
            "bad escape" => Encoding.UTF8.GetBytes(Encoding.UTF8.GetString(good).Replace("\"entries\"", "\"a\\ud800\": 0, \"entries\"")),
            _ => throw new ArgumentException(kind),
        };
    }

    /// <summary>
    /// Gives 20 rows, two stores times ten kinds. Each name must have a case in Bad, which throws
    /// on an unknown one.
    /// </summary>
    public static TheoryData<Store, string> Unreadable()
    {
        var data = new TheoryData<Store, string>();
        foreach (var s in new[] { Store.SaveFile, Store.Settings })
            foreach (var kind in new[] { "not json", "a list", "no mark", "other store", "newer", "truncated", "empty", "binary", "bad utf8", "bad escape" })
                data.Add(s, kind);
        return data;
    }

    [Theory]
    [MemberData(nameof(Unreadable))]
    public void An_unreadable_file_is_set_aside_logged_and_never_written_over(Store s, string kind)
    {
        using var t = new StorageTestFolder();
        var bad = Bad(t, s, kind);
        string name = FileName(s);
        File.WriteAllBytes(t.File(name), bad);
        t.Log.Clear();

        Assert.Equal(-1, Get(t, s));
        // The whole event is one line: what failed, where the file went and what the store starts
        // from. The reason in parentheses differs by kind, so the checks below match only the text
        // around it.
        var error = Assert.Single(t.Log.Lines);
        Assert.Equal(LogLevel.Error, error.Level);
        Assert.StartsWith($"{Category(s)}: cannot read {name} (", error.Text);
        Assert.EndsWith($"), set aside as {name}.corrupt-{Stamp}; no backup, starting from defaults", error.Text);
        Assert.Equal(bad, File.ReadAllBytes(t.File($"{name}.corrupt-{Stamp}")));
        Assert.False(File.Exists(t.File(name)));

        // The game goes on and saves again; the set-aside file stays as it was.
        Assert.True(Put(t, s, 5));
        Assert.Equal(5, Get(t, s));
        Assert.Equal(bad, File.ReadAllBytes(t.File($"{name}.corrupt-{Stamp}")));
        // No .bak appears, because the bad file had already been moved away and the new write
        // found nothing to back up.
        Assert.Equal(new[] { name, $"{name}.corrupt-{Stamp}" }, t.Names());
    }

    [Theory]
    [InlineData(Store.SaveFile)]
    [InlineData(Store.Settings)]
    public void The_backup_stands_in_for_an_unreadable_file_and_is_kept(Store s)
    {
        using var t = new StorageTestFolder();
        string name = FileName(s);
        Put(t, s, 1);
        Put(t, s, 2);
        var backup = File.ReadAllBytes(t.File(name + ".bak"));
        // Cuts the JSON off in the middle of a literal. The backup still holds 1, which is what
        // Get must return.
        File.WriteAllText(t.File(name), "{\"format\": tr");

        Assert.Equal(1, Get(t, s));
        Assert.True(t.Log.Contains($"{Category(s)}: cannot read {name} (", LogLevel.Error));
        Assert.True(t.Log.Contains($"set aside as {name}.corrupt-{Stamp}; restored from {name}.bak", LogLevel.Error));

        Assert.True(Put(t, s, 3));
        Assert.Equal(3, Get(t, s));
        Assert.Equal(backup, File.ReadAllBytes(t.File(name + ".bak"))); // no good file to back up, so the old backup stays
    }

    [Theory]
    [InlineData(Store.SaveFile)]
    [InlineData(Store.Settings)]
    public void A_missing_file_is_restored_from_its_backup(Store s)
    {
        using var t = new StorageTestFolder();
        string name = FileName(s);
        Put(t, s, 1);
        Put(t, s, 2);
        File.Delete(t.File(name));
        Assert.Equal(1, Get(t, s));
        // A missing file is only a warning, unlike an unreadable one, which is logged as an error.
        Assert.True(t.Log.Contains($"{Category(s)}: {name} is missing; restored from {name}.bak", LogLevel.Warning));
    }

    [Theory]
    [InlineData(Store.SaveFile)]
    [InlineData(Store.Settings)]
    public void When_file_and_backup_are_both_unreadable_both_are_set_aside(Store s)
    {
        using var t = new StorageTestFolder();
        string name = FileName(s);
        Put(t, s, 1);
        Put(t, s, 2);
        File.WriteAllText(t.File(name), "junk");
        File.WriteAllText(t.File(name + ".bak"), "more junk");

        Assert.Equal(-1, Get(t, s));
        // Both failures share one log line, the file first and the backup after it, so the ending
        // names the backup's new place.
        var error = Assert.Single(t.Log.Lines).Text;
        Assert.Contains($"set aside as {name}.corrupt-{Stamp}", error);
        Assert.Contains($"cannot read {name}.bak (", error);
        Assert.EndsWith($"set aside as {name}.bak.corrupt-{Stamp}; starting from defaults", error);
        Assert.Equal(new[] { $"{name}.bak.corrupt-{Stamp}", $"{name}.corrupt-{Stamp}" }, t.Names());
    }

    /// <summary>
    /// Gives eight rows, one for each store and write step. A failure to set a file aside has its
    /// own test, since it needs a damaged file to begin with.
    /// </summary>
    public static TheoryData<Store, FailStep> WriteFailures()
    {
        var data = new TheoryData<Store, FailStep>();
        foreach (var s in new[] { Store.SaveFile, Store.Settings })
            foreach (var step in new[] { FailStep.WriteTemp, FailStep.CopyBackup, FailStep.RenameBackup, FailStep.Replace })
                data.Add(s, step);
        return data;
    }

    [Theory]
    [MemberData(nameof(WriteFailures))]
    public void A_failed_write_is_logged_and_keeps_the_old_file_and_backup(Store s, FailStep step)
    {
        using var t = new StorageTestFolder();
        string name = FileName(s);
        Put(t, s, 1);
        Put(t, s, 2);
        var main = File.ReadAllBytes(t.File(name));
        var backup = File.ReadAllBytes(t.File(name + ".bak"));
        t.Log.Clear();

        // The faulty operations belong to this one call. The later Get and Put run without them
        // and show that the failure leaves nothing that blocks the next write.
        Assert.False(Put(t, s, 3, new FaultyFileOps { Fail = step }));
        var error = Assert.Single(t.Log.Lines);
        Assert.Equal(LogLevel.Error, error.Level);
        Assert.StartsWith($"{Category(s)}: cannot ", error.Text);
        Assert.EndsWith("; the previous file is kept", error.Text);
        // The file must still hold 2 whichever step failed. The backup holds 1 after the first
        // three steps and 2 after a failed Replace.
        Assert.Equal(main, File.ReadAllBytes(t.File(name)));
        // Failing at the last rename, the backup was already refreshed from the (unchanged) file.
        Assert.Equal(step == FailStep.Replace ? main : backup, File.ReadAllBytes(t.File(name + ".bak")));
        Assert.Equal(new[] { name, name + ".bak" }, t.Names()); // no temp files left behind
        Assert.Equal(2, Get(t, s));

        Assert.True(Put(t, s, 3));
        Assert.Equal(3, Get(t, s));
    }

    [Theory]
    [InlineData(Store.SaveFile)]
    [InlineData(Store.Settings)]
    public void A_file_damaged_after_loading_is_set_aside_at_the_next_write_and_never_becomes_the_backup(Store s)
    {
        using var t = new StorageTestFolder();
        string name = FileName(s);
        Put(t, s, 1);
        Put(t, s, 2);
        var backup = File.ReadAllBytes(t.File(name + ".bak"));
        var save = t.OpenSave();
        var settings = t.OpenSettings();
        // Reading the keys makes the chosen store take in the good file now. If it first read
        // after the damage, this would only repeat the case of a file that is bad at the start.
        _ = s == Store.SaveFile ? save.GetKeys() : settings.GetKeys(); // loaded while still good
        File.WriteAllBytes(t.File(name), new byte[] { 0, 1, 2 });

        // Put cannot be used here, as it opens a new store that would meet the damaged file while
        // loading. The write has to come from the store that is already open.
        bool written;
        if (s == Store.SaveFile) { save.Save(LevelKey, new Progress { CurrentLevelNumber = 3 }); written = save.Commit(); }
        else { settings.SetInt("coins", 3); written = settings.Flush(); }

        Assert.True(written);
        Assert.True(t.Log.Contains($"{Category(s)}: cannot read {name} (", LogLevel.Error));
        Assert.Equal(new byte[] { 0, 1, 2 }, File.ReadAllBytes(t.File($"{name}.corrupt-{Stamp}")));
        // The backup still holds 1: the damaged bytes were moved aside instead of being copied
        // over it.
        Assert.Equal(backup, File.ReadAllBytes(t.File(name + ".bak")));
        Assert.Equal(3, Get(t, s));
    }

    [Theory]
    [InlineData(Store.SaveFile)]
    [InlineData(Store.Settings)]
    public void A_file_that_cannot_be_set_aside_is_left_in_place_and_not_written_over(Store s)
    {
        using var t = new StorageTestFolder();
        string name = FileName(s);
        File.WriteAllText(t.File(name), "{ broken");
        var ops = new FaultyFileOps { Fail = FailStep.SetAside };

        Assert.Equal(-1, Get(t, s, ops));
        Assert.True(t.Log.Contains("could not set it aside (Permission denied), left in place", LogLevel.Error));
        // This Put opens a store of its own, which fails to move the file just as Get did. It has
        // to give up the write, because replacing the file would destroy the only copy of its
        // content.
        Assert.False(Put(t, s, 5, ops));
        Assert.True(t.Log.Contains("; not writing over it", LogLevel.Error));
        Assert.Equal("{ broken", File.ReadAllText(t.File(name)));
        Assert.Equal(new[] { name }, t.Names());
    }

    [Theory]
    [InlineData(Store.SaveFile)]
    [InlineData(Store.Settings)]
    public void A_damaged_backup_is_set_aside_before_a_new_backup_replaces_it(Store s)
    {
        using var t = new StorageTestFolder();
        string name = FileName(s);
        Put(t, s, 1);
        Put(t, s, 2);
        File.WriteAllText(t.File(name + ".bak"), "{ half a backup");

        Assert.Equal(2, Get(t, s));
        Assert.Empty(t.Log.Lines); // the file itself is good, so the backup is not even read
        // This write has to refresh the backup from the good file, and that is when the damaged
        // backup is found and moved away.
        Assert.True(Put(t, s, 3));
        Assert.True(t.Log.Contains($"{Category(s)}: cannot read {name}.bak (", LogLevel.Error));
        Assert.Equal("{ half a backup", File.ReadAllText(t.File($"{name}.bak.corrupt-{Stamp}")));
        // With the file gone Get can only read the backup, so the next check sees what the backup
        // now contains.
        File.Delete(t.File(name));
        Assert.Equal(2, Get(t, s)); // the new backup is the file as it was before the write
    }

    [Fact]
    public void Files_set_aside_in_the_same_second_keep_distinct_names()
    {
        using var t = new StorageTestFolder();
        string name = SaveFile.DefaultFileName;
        File.WriteAllText(t.File(name), "first");
        // Reading the keys makes the store load the file and set it aside, which frees the name
        // for the second one. As the stamp is fixed, both would get the same name without the -2
        // suffix.
        t.OpenSave().GetKeys();
        File.WriteAllText(t.File(name), "second");
        t.OpenSave().GetKeys();
        Assert.Equal("first", File.ReadAllText(t.File($"{name}.corrupt-{Stamp}")));
        Assert.Equal("second", File.ReadAllText(t.File($"{name}.corrupt-{Stamp}-2")));
    }

    /// <summary>
    /// The two reasons a read may be refused. The text is expected word for word in the log, and
    /// the outcome must not depend on which one it is.
    /// </summary>
    public static TheoryData<Store, string> Refusals()
    {
        var data = new TheoryData<Store, string>();
        foreach (var s in new[] { Store.SaveFile, Store.Settings })
            foreach (var kind in new[] { "Permission denied", "Input/output error" })
                data.Add(s, kind);
        return data;
    }

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_file_the_disk_refuses_to_read_is_not_corruption_it_stays_as_it_is_and_is_never_written_over(Store s, string refusal)
    {
        using var t = new StorageTestFolder();
        string name = FileName(s);
        Put(t, s, 1);
        Put(t, s, 2);
        var main = File.ReadAllBytes(t.File(name));
        // Only the main file is refused; its .bak stays readable and supplies the 1 below.
        var ops = new FaultyFileOps { RefuseRead = name, Refusal = refusal };
        t.Log.Clear();

        Assert.Equal(1, Get(t, s, ops)); // the backup stands in for this session
        Assert.True(t.Log.Contains($"{Category(s)}: cannot read {name} ({refusal}); it is left as it is and not written this session; restored from {name}.bak", LogLevel.Error));
        // The session runs on the backup's older data, so saving would replace the 2 still on the
        // disk with a state built from 1. The write is therefore refused, although the store
        // itself can be used.
        Assert.False(Put(t, s, 3, ops));
        Assert.True(t.Log.Contains($"{Category(s)}: not saving to {name}: {name} could not be read ({refusal}) at start", LogLevel.Error));
        Assert.Equal(main, File.ReadAllBytes(t.File(name)));
        // A refused read says nothing about the content, so the file must not be renamed as
        // corrupt.
        Assert.Empty(Directory.GetFiles(t.Path, "*.corrupt-*"));
        Assert.Equal(2, Get(t, s)); // readable again, the file is all there
    }

    [Theory]
    [InlineData(Store.SaveFile, "")]
    [InlineData(Store.SaveFile, ".bak")]
    [InlineData(Store.Settings, "")]
    [InlineData(Store.Settings, ".bak")]
    public void A_pipe_in_place_of_a_file_is_set_aside_without_waiting_on_it(Store s, string suffix)
    {
        if (!OperatingSystem.IsLinux()) return;
        using var t = new StorageTestFolder();
        string name = FileName(s);
        Put(t, s, 1);
        Put(t, s, 2);
        string pipe = t.File(name + suffix);
        // mkfifo fails when the path already exists, so the real file has to go first.
        File.Delete(pipe);
        // The pipe must exist before Get runs. Opening a pipe for reading normally blocks until
        // someone opens it for writing, and nobody does here, so a plain open would hang the test.
        using (var mk = System.Diagnostics.Process.Start("mkfifo", [pipe])) mk.WaitForExit();

        int expected = suffix == "" ? 1 : 2; // the backup stands in for a pipe in place of the file
        Assert.Equal(expected, Get(t, s)); // returns at once: no open waits for a writer
        Assert.True(Put(t, s, 3)); // a backup is first looked at by the write that replaces it
        // The log is not cleared in between, so one check serves both cases: a pipe in place of
        // the file is reported by Get, one in place of the backup by Put.
        Assert.True(t.Log.Contains($"cannot read {name + suffix} (it is not a regular file), set aside as {name + suffix}.corrupt-{Stamp}", LogLevel.Error));
        Assert.Equal(3, Get(t, s));
    }
}
