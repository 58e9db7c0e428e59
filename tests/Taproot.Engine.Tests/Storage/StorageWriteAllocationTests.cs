namespace Taproot.Engine.Tests.Storage;

/// <summary>
/// A balance changing every frame of a harvest is committed every frame: the write itself (the
/// composed file, its temp file, the backup by link, the rename, the folder flush, the stats)
/// must leave no garbage once the buffers have grown, on the writer thread as inline.
/// </summary>
public class StorageWriteAllocationTests
{
    [Fact]
    public void Committing_a_changed_setting_allocates_nothing_and_the_last_value_is_on_the_disk()
    {
        using var t = new StorageTestFolder();
        int coins = 0;
        using (var group = new StorageGroup(t.Path))
        {
            var settings = group.AddSettings();
            var save = group.AddSave();
            group.Recover();
            save.Save("level", 3);
            void Commits()
            {
                for (int i = 0; i < 8; i++)
                {
                    settings.SetInt("coins", ++coins);
                    Assert.True(group.CommitPending());
                }
            }
            Commits(); // the first writes vet the files and grow the buffers
            Assert.Equal(0, Allocations.Steady(Commits));
        }
        using var reopened = new StorageGroup(t.Path);
        var found = reopened.AddSettings();
        reopened.Recover();
        Assert.Equal(coins, found.GetInt("coins", -1));
    }

    [Fact]
    public void A_stat_sees_a_regular_file_its_length_and_its_rewrites_and_nothing_else()
    {
        using var t = new StorageTestFolder();
        var ops = StorageFileOps.Real;
        string file = System.IO.Path.Combine(t.Path, "a.json");
        Assert.Null(ops.Stat(file));
        Assert.Null(ops.Stat(t.Path)); // a folder is no file
        ops.WriteDurable(file, "12345"u8);
        var first = ops.Stat(file);
        Assert.Equal(5, first?.Length);
        Assert.Equal(new FileInfo(file).LastWriteTimeUtc, first?.Changed);
        ops.WriteDurable(file, "1234567"u8);
        Assert.Equal(7, ops.Stat(file)?.Length);
        Assert.Equal("1234567", File.ReadAllText(file));
        // a write into a folder not there yet makes it
        string deeper = System.IO.Path.Combine(t.Path, "sub", "b.json");
        ops.WriteDurable(deeper, "x"u8);
        Assert.Equal("x", File.ReadAllText(deeper));
    }
}
