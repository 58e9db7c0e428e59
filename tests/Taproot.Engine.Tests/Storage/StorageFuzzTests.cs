using System.Text;

namespace Taproot.Engine.Tests.Storage;

/// <summary>
/// Thousands of damaged files (seeded byte flips, truncations, insertions) fed to both loaders:
/// nothing may throw, an unreadable file must be set aside byte for byte, and the good backup
/// must come through every round untouched.
/// </summary>
public class StorageFuzzTests
{
    private static readonly string[] Tokens =
    {
        "{", "}", "[", "]", "\"", ",", ":", "null", "true", "-1e999", "1e400", "2.5", "\"\\ud800\"", "\"\\u0000\"",
        "99999999999999999999", "\"NaN\"", "\"Banana\"", "{\"format\":\"taproot-save\",\"version\":1}", "\uFEFF", "\\", "/*x*/",
    };

    private static readonly string[] Escapes = { "\\ud800", "\\udfff", "\\u0000", "\\n", "\\\"", "\\x", "\\" };

    [Theory]
    [InlineData(Store.SaveFile, 1500, 11)]
    [InlineData(Store.Settings, 1500, 23)]
    public void Damaged_files_never_throw_and_never_cost_the_good_backup(Store store, int rounds, int seed)
    {
        using var t = new StorageTestFolder();
        string name = store == Store.SaveFile ? SaveFile.DefaultFileName : StoredSettings.DefaultFileName;
        string mainPath = t.File(name), backupPath = mainPath + ".bak";

        Write(t, store, version: 1);
        Write(t, store, version: 2);
        var goodMain = File.ReadAllBytes(mainPath);
        var goodBackup = File.ReadAllBytes(backupPath);
        var rng = new Random(seed);
        int setAside = 0;

        for (int round = 0; round < rounds; round++)
        {
            foreach (var file in Directory.GetFiles(t.Path)) File.Delete(file);
            var damaged = Mutate(goodMain, rng);
            // Now and then the backup is damaged too; then it must be set aside, not lost.
            var backup = rng.Next(5) == 0 ? Mutate(goodBackup, rng) : goodBackup;
            File.WriteAllBytes(mainPath, damaged);
            File.WriteAllBytes(backupPath, backup);
            t.Log.Clear();
            try
            {
                int level = ReadEverything(t, store);

                bool mainKept = KeptOrSetAside(t, mainPath, damaged);
                bool backupKept = KeptOrSetAside(t, backupPath, backup);
                if (mainKept)
                {
                    Assert.True(backupKept); // a good file means the backup is not even read
                    Assert.False(t.Log.Contains("", LogLevel.Error));
                }
                else
                {
                    setAside++;
                    Assert.True(t.Log.Contains($"cannot read {name} (", LogLevel.Error));
                    if (backup == goodBackup) Assert.Equal(1, level);
                    if (!backupKept) Assert.Equal(-1, level); // neither readable: defaults
                }

                if (round % 25 == 0)
                {
                    Assert.True(Write(t, store, version: 3));
                    // The backup is now the file as it stood, else the backup as it stood.
                    if (mainKept) Assert.Equal(damaged, File.ReadAllBytes(backupPath));
                    else if (backupKept) Assert.Equal(backup, File.ReadAllBytes(backupPath));
                    else Assert.False(File.Exists(backupPath));
                    // A backup found unreadable only now was set aside whole, not replaced.
                    foreach (var aside in Directory.GetFiles(t.Path, name + ".bak.corrupt-*"))
                        Assert.Equal(backup, File.ReadAllBytes(aside));
                    t.Log.Clear();
                    Assert.Equal(3, ReadEverything(t, store));
                    Assert.False(t.Log.Contains("", LogLevel.Error));
                }
            }
            catch (Exception ex)
            {
                throw new Exception($"Round {round} (seed {seed}) failed on this file:\n{Encoding.UTF8.GetString(damaged)}", ex);
            }
        }
        // The mutations must really reach the unreadable path, not just shuffle digits.
        Assert.InRange(setAside, rounds / 3, rounds);
    }

    /// <summary>
    /// True when the file is still in place with exactly its bytes; otherwise it must sit, byte
    /// for byte, in one set-aside file next to it.
    /// </summary>
    private static bool KeptOrSetAside(StorageTestFolder t, string path, byte[] bytes)
    {
        var aside = Directory.GetFiles(t.Path, Path.GetFileName(path) + ".corrupt-*");
        if (File.Exists(path) && File.ReadAllBytes(path).AsSpan().SequenceEqual(bytes))
        {
            Assert.Empty(aside);
            return true;
        }
        Assert.Equal(bytes, File.ReadAllBytes(Assert.Single(aside)));
        return false;
    }

    private static bool Write(StorageTestFolder t, Store store, int version)
    {
        if (store == Store.SaveFile)
        {
            var save = t.OpenSave();
            var all = Everything.Filled();
            all.Level = version;
            save.Save("all", all);
            save.Save("p", new Progress { CurrentLevelNumber = version, AtteptNumber = 9 });
            save.Save("dict", all.ByFruit);
            save.Save("Dummy", "Dummy");
            return save.Commit();
        }
        var settings = t.OpenSettings();
        settings.SetInt("coins", version);
        settings.SetInt("KEY_CONVERTED_ON_SHOP_ONCE", 1);
        settings.SetFloat("volume", 0.75f);
        settings.SetString("KEY_INVENTORY_BOUGHT", "Item1:A:B");
        return settings.Flush();
    }

    /// <summary>Reads every key as its own type and as wrong ones; returns the level (coins) seen.</summary>
    private static int ReadEverything(StorageTestFolder t, Store store)
    {
        if (store == Store.SaveFile)
        {
            var save = t.OpenSave();
            _ = save.Load("all", new Everything());
            _ = save.Load("all", 0);
            _ = save.Load("dict", new Dictionary<Fruit, Inner>());
            _ = save.Load("dict", new List<string>());
            _ = save.Load("Dummy", "");
            _ = save.Load("Dummy", new Progress());
            foreach (var key in save.GetKeys()) _ = save.GetJson(key);
            return save.Load("p", new Progress { CurrentLevelNumber = -1 }).CurrentLevelNumber;
        }
        var settings = t.OpenSettings();
        foreach (var key in settings.GetKeys())
        {
            _ = settings.GetFloat(key);
            _ = settings.GetString(key);
        }
        return settings.GetInt("coins", -1);
    }

    private static byte[] Mutate(byte[] good, Random rng)
    {
        var bytes = new List<byte>(good);
        int edits = rng.Next(1, 4);
        for (int k = 0; k < edits && bytes.Count > 0; k++)
        {
            int at = rng.Next(bytes.Count);
            switch (rng.Next(9))
            {
                case 0: bytes[at] ^= (byte)(1 << rng.Next(8)); break;
                case 1: bytes[at] = (byte)rng.Next(256); break;
                case 2: bytes.RemoveRange(at, bytes.Count - at); break;
                case 3:
                    for (int n = rng.Next(1, 9); n > 0; n--) bytes.Insert(at, (byte)rng.Next(256));
                    break;
                case 4: bytes.InsertRange(at, Encoding.UTF8.GetBytes(Tokens[rng.Next(Tokens.Length)])); break;
                case 5: bytes.RemoveRange(at, Math.Min(rng.Next(1, 40), bytes.Count - at)); break;
                case 6:
                    int length = Math.Min(rng.Next(1, 60), bytes.Count - at);
                    bytes.InsertRange(rng.Next(bytes.Count), bytes.GetRange(at, length));
                    break;
                case 7:
                    // An escape inside a string keeps the JSON valid but may not decode.
                    int quote = bytes.IndexOf((byte)'"', at);
                    if (quote >= 0) bytes.InsertRange(quote + 1, Encoding.UTF8.GetBytes(Escapes[rng.Next(Escapes.Length)]));
                    break;
                default:
                    // Retype a value in place: a digit becomes another character a value could start with.
                    int digit = bytes.FindIndex(at, b => b is >= (byte)'0' and <= (byte)'9');
                    if (digit >= 0) bytes[digit] = (byte)"0123456789.-e\"tn["[rng.Next(17)];
                    break;
            }
        }
        return bytes.ToArray();
    }
}
