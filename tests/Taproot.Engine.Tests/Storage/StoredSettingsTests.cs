/*
 * Checks StoredSettings on its own, without a storage group: typed reads, flushing, deleting and
 * the refusal of malformed files. Changes stay in the memory of one instance until Flush or Save,
 * so the tests open a second instance on the same path to see what was really written. The last
 * test writes the file by hand and looks at how the store reports it and sets it aside.
 */
namespace Taproot.Engine.Tests.Storage;

public class StoredSettingsTests
{
    private const string Coins = "KEY_PREFIX_CURRENCY_MANAGER_CURRENCY_COUNT_Coin";

    [Fact]
    public void Values_read_their_defaults_until_set_and_only_as_the_type_they_hold()
    {
        using var t = new StorageTestFolder();
        var settings = t.OpenSettings();
        Assert.Equal(0, settings.GetInt(Coins));
        Assert.Equal(-1, settings.GetInt("KEY_CONVERTED_ON_SHOP_ONCE", -1));
        Assert.Equal("", settings.GetString("KEY_OVERRIDE_LEVEL_STRING"));
        Assert.Equal(0f, settings.GetFloat("f"));
        Assert.False(settings.HasKey(Coins));

        settings.SetInt(Coins, -25);      // balances may go negative
        settings.SetFloat("volume", 0.1f);
        settings.SetString("KEY_INVENTORY_BOUGHT", "Item1:A:B");
        Assert.Equal(-25, settings.GetInt(Coins));
        Assert.Equal(0.1f, settings.GetFloat("volume"));
        Assert.Equal("Item1:A:B", settings.GetString("KEY_INVENTORY_BOUGHT", "Item1"));

        // A read as another type gives the caller's default and never converts: "volume" holds the
        // float 0.1, so reading it as an int gives 9, not 0.
        Assert.Equal(9, settings.GetInt("volume", 9));
        Assert.Equal(9f, settings.GetFloat(Coins, 9f));
        Assert.Equal("d", settings.GetString(Coins, "d"));
        settings.SetString(Coins, "now text");
        // Setting a key again replaces its type along with its value, so the int -25 is gone and
        // the read falls back to 0.
        Assert.Equal(0, settings.GetInt(Coins));
        // A null value or key is an error of the caller and throws, unlike a missing key, which
        // gives the default.
        Assert.Throws<InvalidOperationException>(() => settings.SetString("k", null!));
        Assert.Throws<InvalidOperationException>(() => settings.GetInt(null!));
    }

    [Fact]
    public void Flushed_values_reach_the_next_run_and_unflushed_ones_do_not()
    {
        using var t = new StorageTestFolder();
        var settings = t.OpenSettings();
        settings.SetInt(Coins, 1500);
        // JSON has no number literal for NaN or the infinities, so these two show that the file
        // format carries them all the same.
        settings.SetFloat("nan", float.NaN);
        settings.SetFloat("inf", float.NegativeInfinity);
        settings.SetString("ключ ✓", "línea\nnueva \"x\"");
        Assert.True(settings.HasUnflushedChanges);
        Assert.True(settings.Flush());
        Assert.False(settings.HasUnflushedChanges);
        // Set after the flush and never flushed, so the next instance must still read 1500.
        settings.SetInt(Coins, 1);

        var next = t.OpenSettings();
        Assert.Equal(1500, next.GetInt(Coins));
        Assert.True(float.IsNaN(next.GetFloat("nan")));
        Assert.Equal(float.NegativeInfinity, next.GetFloat("inf"));
        Assert.Equal("línea\nnueva \"x\"", next.GetString("ключ ✓"));
        // Keys come back sorted, not in the order they were set: "nan" was set before "inf" but
        // follows it here.
        Assert.Equal(new[] { Coins, "inf", "nan", "ключ ✓" }, next.GetKeys());

        var text = File.ReadAllText(next.FilePath);
        Assert.Contains("\"type\": \"int\"", text);
        Assert.Contains("\"type\": \"float\"", text);
        Assert.Empty(t.Log.Lines);
    }

    [Fact]
    public void Delete_and_delete_all_take_effect_at_the_flush()
    {
        using var t = new StorageTestFolder();
        var settings = t.OpenSettings();
        foreach (var key in new[] { "KEY_CAN_PLAY_HAPTIC", "HP_KEY_PALETTE_INDEX", "KEY_OVERRIDE_LEVEL_STRING" }) settings.SetInt(key, 1);
        settings.Flush();

        settings.DeleteKey("KEY_OVERRIDE_LEVEL_STRING");
        // Deleting a key that is not there is allowed and does nothing.
        settings.DeleteKey("never there");
        Assert.False(settings.HasKey("KEY_OVERRIDE_LEVEL_STRING"));
        // The delete has so far happened only in the first instance's memory; the file still has
        // the key until Save.
        Assert.True(t.OpenSettings().HasKey("KEY_OVERRIDE_LEVEL_STRING"));
        settings.Save();
        Assert.False(t.OpenSettings().HasKey("KEY_OVERRIDE_LEVEL_STRING"));

        settings.DeleteAll();
        Assert.Empty(settings.GetKeys());
        settings.Flush();
        Assert.Empty(t.OpenSettings().GetKeys());
    }

    [Fact]
    public void A_flush_with_nothing_changed_writes_nothing()
    {
        using var t = new StorageTestFolder();
        var settings = t.OpenSettings();
        Assert.True(settings.Flush());
        // Deleting an absent key and clearing an empty store do not count as changes, so the
        // second flush has nothing to write either.
        settings.DeleteKey("absent");
        settings.DeleteAll();
        Assert.True(settings.Flush());
        // The folder stays empty: no settings file, and no temp file or backup.
        Assert.Empty(t.Names());
    }

    /// <summary>
    /// The cases in order: a type name that is not accepted, text where an int belongs, a fraction
    /// for an int, no value at all, a bare number without a type, and null for a string.
    /// </summary>
    [Theory]
    [InlineData("""{ "k": { "type": "System.IO.FileInfo", "value": "/etc/passwd" } }""")]
    [InlineData("""{ "k": { "type": "int", "value": "5" } }""")]
    [InlineData("""{ "k": { "type": "int", "value": 2.5 } }""")]
    [InlineData("""{ "k": { "type": "int" } }""")]
    [InlineData("""{ "k": 5 }""")]
    [InlineData("""{ "k": { "type": "string", "value": null } }""")]
    public void An_entry_that_is_not_a_typed_value_makes_the_file_unreadable(string entries)
    {
        using var t = new StorageTestFolder();
        var path = t.File(StoredSettings.DefaultFileName);
        // The header is the same in every case, so the entry alone decides the outcome. With the
        // $$ prefix only the double braces are filled in; single ones are plain JSON.
        var content = $$"""{ "format": "taproot-settings", "version": 1, "entries": {{entries}} }""";
        File.WriteAllText(path, content);

        var settings = t.OpenSettings();
        // One bad entry refuses the file as a whole, and the store then answers as if the key had
        // never been set.
        Assert.False(settings.HasKey("k"));
        Assert.True(t.Log.Contains("SETTINGS: cannot read settings.json (the entry 'k' is not", LogLevel.Error));
        // The refused content survives unchanged under the stamped name, so it can still be
        // examined or repaired.
        Assert.Equal(content, File.ReadAllText(path + ".corrupt-" + StorageTestFolder.Stamp));
    }
}
