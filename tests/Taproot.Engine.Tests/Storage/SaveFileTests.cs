/*
 * Checks how SaveFile divides its work between a cache in memory and a file on disk. Save, Load
 * and DeleteKey act on the cache, which is filled from the file on first use and written back by
 * Commit or StoreCachedFile. The methods with File in their key operations go straight to disk.
 * The tests open a second SaveFile on the same folder to play the next run of the program, which
 * sees just what reached the file.
 */
namespace Taproot.Engine.Tests.Storage;

/// <summary>The cache, the commit and the direct file operations of the save file.</summary>
public class SaveFileTests
{
    [Fact]
    public void First_run_reads_defaults_and_writes_nothing_until_a_commit()
    {
        using var t = new StorageTestFolder();
        var save = t.OpenSave();
        var progress = save.Load("GameLevelManager_DB_Key", new Progress());
        Assert.Equal((1, 1), (progress.CurrentLevelNumber, progress.AtteptNumber));
        // Loading a missing key hands back the default without storing it, so the key still does
        // not exist.
        Assert.False(save.KeyExists("GameLevelManager_DB_Key"));
        Assert.False(save.DeleteKey("GameLevelManager_DB_Key"));

        save.Save("GameLevelManager_DB_Key", new Progress { CurrentLevelNumber = 2 });
        Assert.Equal(2, save.Load("GameLevelManager_DB_Key", new Progress()).CurrentLevelNumber);
        Assert.True(save.HasUncommittedChanges);
        // Save has changed the cache alone; the folder stays empty until the commit below.
        Assert.Empty(t.Names());
        Assert.False(save.FileExists());

        Assert.True(save.Commit());
        Assert.False(save.HasUncommittedChanges);
        Assert.Equal(new[] { SaveFile.DefaultFileName }, t.Names()); // no backup of a file that did not exist
        // A missing file is the normal first run and must not be logged as a problem.
        Assert.Empty(t.Log.Lines);
    }

    [Fact]
    public void Only_committed_values_reach_the_next_run()
    {
        using var t = new StorageTestFolder();
        var save = t.OpenSave();
        save.Save("a", 1);
        save.Save("b", new Progress { CurrentLevelNumber = 7 });
        Assert.True(save.StoreCachedFile());
        save.Save("a", 2);        // set after the last write: lost when the process ends
        save.DeleteKey("b");

        var next = t.OpenSave();
        Assert.Equal(1, next.Load("a", 0));
        Assert.Equal(7, next.Load("b", new Progress()).CurrentLevelNumber);
        Assert.Equal(new[] { "a", "b" }, next.GetKeys());

        // The first instance still holds a = 2 and the deletion of "b", so this writes both. A
        // file exists this time, and so a backup appears next to it.
        Assert.True(save.Commit());
        Assert.Equal(new[] { SaveFile.DefaultFileName, SaveFile.DefaultFileName + ".bak" }, t.Names());
        var third = t.OpenSave();
        Assert.Equal(2, third.Load("a", 0));
        Assert.False(third.KeyExists("b"));
    }

    [Fact]
    public void A_commit_before_any_read_keeps_what_the_file_held()
    {
        using var t = new StorageTestFolder();
        var first = t.OpenSave();
        first.Save("kept", 5);
        first.Commit();

        var next = t.OpenSave();
        next.Save("added", 6);   // the cache is read from the file before this lands
        Assert.True(next.Commit());
        // Each OpenSave reads the file anew, so both values are proved to be on disk.
        Assert.Equal((5, 6), (t.OpenSave().Load("kept", 0), t.OpenSave().Load("added", 0)));
    }

    [Fact]
    public void Keys_come_back_in_ordinal_order_and_clear_empties_the_cache()
    {
        using var t = new StorageTestFolder();
        var save = t.OpenSave();
        // Given out of order on purpose. Ordinal order puts the empty key first, capital D before
        // lower-case u, and "upgrades1" before "upgrades10" because it is a prefix.
        foreach (var key in new[] { "upgrades1", "Dummy", "upgrades10", "upgrades0", "" }) save.Save(key, 0);
        Assert.Equal(new[] { "", "Dummy", "upgrades0", "upgrades1", "upgrades10" }, save.GetKeys());
        save.Clear();
        Assert.Empty(save.GetKeys());
        Assert.True(save.HasUncommittedChanges);
        // An empty key is accepted above, but null is refused.
        Assert.Throws<InvalidOperationException>(() => save.Save(null!, 1));
    }

    [Fact]
    public void Direct_file_operations_bypass_the_cache()
    {
        using var t = new StorageTestFolder();
        var save = t.OpenSave();
        // Written before the cache is first read, so the cache sees it.
        Assert.True(save.SaveToFile("Dummy", "Dummy"));
        // A direct write must not fill the cache as a side effect; the Load below is what does.
        Assert.False(save.IsCacheLoaded);
        Assert.Equal("Dummy", save.Load("Dummy", ""));
        Assert.True(save.IsCacheLoaded);

        Assert.True(save.SaveToFile("direct", new Progress { AtteptNumber = 4 }));
        // The cache was read before this write and is not refreshed by it, so the key shows up in
        // the file only.
        Assert.False(save.KeyExists("direct"));
        Assert.True(save.KeyExistsInFile("direct"));
        Assert.Equal(4, save.LoadFromFile("direct", new Progress()).AtteptNumber);
        Assert.Equal(new[] { "Dummy", "direct" }, save.GetFileKeys());
        Assert.Matches("\"AtteptNumber\":\\s*4", save.GetJsonFromFile("direct"));

        save.Save("cached", 3);
        Assert.False(save.KeyExistsInFile("cached"));
        Assert.True(save.DeleteKeyFromFile("direct"));
        // The result tells whether there was a key to delete, so a second try gives false.
        Assert.False(save.DeleteKeyFromFile("direct"));
        Assert.Equal(new[] { "Dummy" }, save.GetFileKeys());

        // Drops the cache and reads the file again, which is why unsaved changes are lost.
        save.ReloadCache();
        Assert.Equal(new[] { "Dummy" }, save.GetKeys()); // the uncommitted "cached" is gone
        Assert.Equal(-1, save.LoadFromFile("missing", -1));
    }

    [Fact]
    public void Deleting_the_file_removes_it_and_its_backup_but_keeps_the_cache()
    {
        using var t = new StorageTestFolder();
        var save = t.OpenSave();
        save.Save("a", 1);
        save.Commit();
        // Nothing changed since the first commit, yet this one still writes, and the file already
        // in place becomes the backup.
        save.Commit();
        Assert.True(File.Exists(save.FilePath + ".bak"));

        Assert.True(save.DeleteFile());
        Assert.False(save.FileExists());
        Assert.Empty(t.Names());
        // The cache outlives the file, so a later commit could write the value back.
        Assert.Equal(1, save.Load("a", 0));
        Assert.Empty(t.OpenSave().GetKeys()); // nothing comes back from a backup after a delete
        Assert.True(save.DeleteFile());       // deleting nothing is fine
    }

    [Fact]
    public void The_data_folder_is_created_by_the_first_write()
    {
        using var t = new StorageTestFolder();
        // Two folder levels are missing, so creating just the last one would not be enough.
        var save = new SaveFile(Path.Combine(t.Path, "deeper", "still", SaveFile.DefaultFileName));
        save.Save("k", "v");
        Assert.True(save.Commit());
        Assert.Equal("v", new SaveFile(save.FilePath).Load("k", ""));
    }
}
