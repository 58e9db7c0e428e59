/*
 * Checks what a save file keeps of a record and what a later load gives back. Tests of the written
 * format save through one SaveFile, commit, and read through a second one opened on the same
 * temporary folder, while tests of copying and type checks stay within a single store. Input that
 * Save would not produce is put on the disk as hand-written JSON by WriteEntries before the store
 * is opened. The Everything record supplies both the constructor defaults and the filled values
 * that results are compared with.
 */
using System.Text.Json;

namespace Taproot.Engine.Tests.Storage;

/// <summary>How records, collections and enums go into the save file and come back.</summary>
public class SaveRecordTests
{
    // An independent view of an object's stored members, to compare a loaded copy with the original.
    private static string View(object? value) => JsonSerializer.Serialize(value, new JsonSerializerOptions { IncludeFields = true });

    [Fact]
    public void Nested_records_lists_dictionaries_and_enums_survive_a_commit_and_a_fresh_read()
    {
        using var t = new StorageTestFolder();
        var original = Everything.Filled();
        var save = t.OpenSave();
        save.Save("all", original);
        Assert.True(save.Commit());

        var loaded = t.OpenSave().Load("all", new Everything());

        // The expected record is built anew instead of reusing original, so a change that Save
        // made to its argument could not hide on both sides of the comparison.
        var expected = Everything.Filled();
        expected.RuntimeOnly = new Everything().RuntimeOnly; // not stored: back to the constructor's value
        expected.Ignored = new Everything().Ignored;
        Assert.Equal(View(expected), View(loaded));
        Assert.Equal(Access.Read | Access.Write, loaded.Rights);
        Assert.Equal(Fruit.Apple, loaded.Maybe);
        // Exact equality with no tolerance: the digits written for a float must parse back to the
        // very same value.
        Assert.Equal(0.1f, loaded.Cost);
        Assert.True(float.IsNegative(loaded.ByFruit[Fruit.Pear].Values[1])); // -0 kept
        Assert.False(t.Log.Contains("SAVE"));

        // Field names and enum names are the file format.
        var text = File.ReadAllText(save.FilePath);
        // The space after the colon is part of the match, so a change of JSON layout fails here
        // just as a renamed field does.
        Assert.Contains("\"Level\": 42", text);
        Assert.Contains("\"Kind\": \"Plum\"", text);
        Assert.Contains("\"Pear\": {", text);
        // These names are searched for in the whole text, so they must not turn up in nested
        // records either.
        Assert.DoesNotContain("RuntimeOnly", text);
        Assert.DoesNotContain("Ignored", text);
        Assert.DoesNotContain("Computed", text);
    }

    [Fact]
    public void Every_load_is_a_fresh_deep_copy_and_saving_takes_a_snapshot()
    {
        using var t = new StorageTestFolder();
        var save = t.OpenSave();
        var original = Everything.Filled();
        save.Save("all", original);
        original.Children[0].Count = -100; // after saving: must not reach the cache
        original.Numbers.Add(7);

        var first = save.Load("all", new Everything());
        var second = save.Load("all", new Everything());
        // Identity is checked at three depths, the record, a nested record and a dictionary value,
        // because a shallow copy would pass the first check and still share the rest.
        Assert.NotSame(first, second);
        Assert.NotSame(first.Child, second.Child);
        Assert.NotSame(first.ByFruit[Fruit.Pear], second.ByFruit[Fruit.Pear]);

        first.Children[0].Count = 1234;
        first.Grid[0].Add("more");
        first.ByName["new"] = Fruit.Pear;
        var third = save.Load("all", new Everything());
        // 9 is the count at the time of Save. Seeing -100 would mean the cache held the caller's
        // object, and 1234 that it handed out its own.
        Assert.Equal(9, third.Children[0].Count);
        Assert.Equal(new[] { "a", "b" }, third.Grid[0]);
        Assert.False(third.ByName.ContainsKey("new"));
        Assert.Equal(3, third.Numbers.Count);
    }

    [Fact]
    public void Missing_fields_keep_the_constructor_defaults_and_unknown_fields_are_ignored()
    {
        using var t = new StorageTestFolder();
        WriteEntries(t, """{ "p": { "Level": 5, "Unknown": { "deep": [1, 2] }, "Child": { "Label": "only label" }, "$type": "System.IO.FileInfo, System.IO" } }""");
        // The caller's default is only for a missing key; a stored record starts from its constructor.
        var loaded = t.OpenSave().Load("p", new Everything { Cost = 99f, Name = "caller" });
        Assert.Equal(5, loaded.Level);
        Assert.Equal(2.5f, loaded.Cost);
        Assert.Equal("name", loaded.Name);
        // The stored Child has only a Label, so its Count of 1 comes from the nested record's own
        // constructor: defaults apply at each level, not just the outermost.
        Assert.Equal(1, loaded.Child.Count);
        Assert.Equal("only label", loaded.Child.Label);
        Assert.Empty(t.Log.Lines);
    }

    [Fact]
    public void A_stored_record_is_read_only_as_the_declared_type()
    {
        using var t = new StorageTestFolder();
        var save = t.OpenSave();
        save.Save("kennel", new Kennel { Resident = new Dog { Legs = 3, Bark = "arf" } });
        var loaded = save.Load("kennel", new Kennel());
        Assert.Equal(typeof(Animal), loaded.Resident.GetType());
        Assert.Equal(3, loaded.Resident.Legs);
        // The raw JSON shows that Bark is dropped when saving, since only the fields of the
        // declared type Animal are written; loading has nothing left to discard.
        Assert.DoesNotContain("arf", save.GetJson("kennel"));
    }

    /// <summary>
    /// Pairs of a field and a JSON value it must refuse. The values are well-formed, so the file
    /// itself loads and only the field is rejected. For example 3000000000 is above the int limit
    /// of 2147483647, "pear" differs from Pear in case, and the single "x" in Numbers makes the
    /// whole list fall back rather than lose one element.
    /// </summary>
    public static TheoryData<string, string> WrongTypes => new()
    {
        { "Level", "\"five\"" },
        { "Level", "2.5" },
        { "Level", "3000000000" },
        { "Level", "null" },
        { "On", "1" },
        { "Name", "5" },
        { "Letter", "\"ab\"" },
        { "Small", "-1" },
        { "Kind", "\"Banana\"" },
        { "Kind", "\"1\"" },
        { "Kind", "\"pear\"" },
        { "Rights", "\"Read, Execute\"" },
        { "Cost", "1e999" },
        { "Cost", "\"cheap\"" },
        { "Numbers", "[1, \"x\", 3]" },
        { "Numbers", "{}" },
        { "Fixed", "[1.5]" },
        { "ByFruit", "{ \"Banana\": {} }" },
        { "ByIndex", "{ \"ten\": \"x\" }" },
        { "ByName", "{ \"a\": 3.5 }" },
        { "Child", "[]" },
        { "Position", "\"up\"" },
    };

    [Theory]
    [MemberData(nameof(WrongTypes))]
    public void A_field_of_the_wrong_type_keeps_its_default_and_is_logged(string field, string json)
    {
        using var t = new StorageTestFolder();
        // With two dollar signs only double braces are filled in, so the single ones stay as JSON.
        // The tested field sits between Ratio and Property to show that reading goes on after the
        // bad value.
        WriteEntries(t, $$"""{ "p": { "Ratio": 0.5, "{{field}}": {{json}}, "Property": 8 } }""");
        var loaded = t.OpenSave().Load("p", new Everything());

        var member = typeof(Everything).GetField(field)!;
        Assert.Equal(View(member.GetValue(new Everything())), View(member.GetValue(loaded)));
        Assert.Equal(0.5, loaded.Ratio);  // the fields around it still load
        Assert.Equal(8, loaded.Property);
        // The quote after the field name is left out of the match, so a message that names a
        // longer path starting with the field passes too.
        Assert.True(t.Log.Contains($"SAVE: gameData.es3 key 'p': '{field}", LogLevel.Warning), string.Join("\n", t.Log.Lines));
        Assert.True(t.Log.Contains($"field '{field}' keeps its default", LogLevel.Warning));
    }

    /// <summary>
    /// The counterpart of WrongTypes, marking where the limits lie: 3.0 fits an int while 2.5 does
    /// not, a bare 2 is taken for an enum while a quoted "1" is not, and flag names may come in any
    /// order.
    /// </summary>
    [Theory]
    [InlineData("Level", "3.0", "3")]
    [InlineData("Kind", "2", "2")]             // an enum by number still reads
    [InlineData("Rights", "\"Write, Read\"", "3")]
    [InlineData("Cost", "4", "4")]             // a whole number fits a float
    [InlineData("Cost", "\"NaN\"", "NaN")]
    [InlineData("Cost", "\"-Infinity\"", "-Infinity")]
    [InlineData("Nothing", "null", "null")]
    public void Values_that_fit_the_field_are_accepted(string field, string json, string expected)
    {
        using var t = new StorageTestFolder();
        WriteEntries(t, $$"""{ "p": { "{{field}}": {{json}} } }""");
        var loaded = t.OpenSave().Load("p", new Everything());
        object? value = typeof(Everything).GetField(field)!.GetValue(loaded);
        // Enums are turned into numbers before the general case, which would give their names:
        // Read and Write together become "3". The invariant culture keeps the decimal sign
        // independent of the machine.
        string text = value switch
        {
            null => "null",
            Enum e => Convert.ToInt32(e).ToString(),
            float f => f.ToString(System.Globalization.CultureInfo.InvariantCulture),
            _ => Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture)!,
        };
        Assert.Equal(expected, text);
        Assert.Empty(t.Log.Lines);
    }

    [Fact]
    public void Special_floats_and_plain_values_round_trip_under_their_own_keys()
    {
        using var t = new StorageTestFolder();
        var save = t.OpenSave();
        var floats = new List<float> { float.NaN, float.PositiveInfinity, float.NegativeInfinity, float.Epsilon, float.MaxValue, 0.1f, 1f / 3f };
        save.Save("floats", floats);
        save.Save("doubles", new[] { double.NaN, double.Epsilon, 0.1 });
        save.Save("int", 17);
        save.Save("text", "Dummy");
        // The cast supplies the type argument, which a bare null could not. A stored null is a
        // value of its own, so loading it below gives null and not the caller's default.
        save.Save("none", (string?)null);
        save.Save("broken", "a\ud800b"); // a lone surrogate cannot be UTF-8; it must not make the file unreadable
        save.Save("fruit", Fruit.Plum);
        save.Save("odd", (Fruit)42);
        save.Save("sets", new Dictionary<Fruit, HashSet<int>> { [Fruit.Apple] = new() { 1, 2 } });
        Assert.True(save.Commit());

        var again = t.OpenSave();
        // Assert.Equal compares elements with Equals, under which NaN equals NaN, so the list can
        // be checked as a whole.
        Assert.Equal(floats, again.Load("floats", new List<float>()));
        Assert.Equal(new[] { double.NaN, double.Epsilon, 0.1 }, again.Load("doubles", Array.Empty<double>()));
        Assert.Equal(17, again.Load("int", 0));
        Assert.Equal("Dummy", again.Load("text", ""));
        Assert.Null(again.Load("none", "default"));
        Assert.Equal("a\ufffdb", again.Load("broken", ""));
        Assert.Empty(t.Log.Lines);
        Assert.Equal(Fruit.Plum, again.Load("fruit", Fruit.Apple));
        Assert.Equal((Fruit)42, again.Load("odd", Fruit.Apple)); // a value with no name is kept as its number
        // A HashSet promises no order, so its elements are sorted before the comparison.
        Assert.Equal(new[] { 1, 2 }, again.Load("sets", new Dictionary<Fruit, HashSet<int>>())[Fruit.Apple].Order());
    }

    [Fact]
    public void Reading_a_key_as_another_shape_gives_the_default_with_a_warning()
    {
        using var t = new StorageTestFolder();
        var save = t.OpenSave();
        save.Save("p", new Progress { CurrentLevelNumber = 4 });
        save.Save("n", 5);
        Assert.Equal(-1, save.Load("p", -1));
        Assert.Equal(3, save.Load("n", new Progress { CurrentLevelNumber = 3 }).CurrentLevelNumber);
        Assert.False(save.TryLoad("n", out string _));
        Assert.True(t.Log.Contains("SAVE: gameData.es3 key 'p': 'value' should be an Int32 but is an object; using the default", LogLevel.Warning));
    }

    /// <summary>
    /// Shapes the store must refuse. The declared type decides, not the value held: Anything
    /// contains a plain int and Items an ordinary List&lt;int&gt;, yet both are rejected. Node is
    /// different, as its fields pass by type and only a cycle in the values makes it fail.
    /// </summary>
    private sealed class Holder { public object Anything = 1; }
    private sealed class WithInterface { public IList<int> Items = new List<int>(); }
    private sealed class WithScene { public GameObject? Target = null; }
    private sealed class WithDate { public DateTime When = DateTime.MinValue; }
    private sealed class WithQueue { public Queue<int> Queue = new(); }
    private sealed class WithVectorKeys { public Dictionary<System.Numerics.Vector3, int> Map = new(); }
    private sealed class NoEmptyConstructor { public NoEmptyConstructor(int x) => X = x; public int X; }
    private sealed class WithCallback { public Action? Done = null; }
    private sealed class Node { public int Value = 0; public Node? Next; }

    /// <summary>
    /// Each row receives a store of its own and returns 0 only to fit the delegate type. The Load
    /// row uses a key that was never saved, so the type has to be checked even when there is
    /// nothing to read.
    /// </summary>
    public static TheoryData<Func<SaveFile, object>> Unsupported => new()
    {
        s => { s.Save("x", new Holder()); return 0; },
        s => { s.Save<object>("x", 5); return 0; },
        s => { s.Save("x", new WithInterface()); return 0; },
        s => { s.Save("x", new WithScene()); return 0; },
        s => { s.Save("x", new WithDate()); return 0; },
        s => { s.Save("x", new WithQueue()); return 0; },
        s => { s.Save("x", new WithVectorKeys()); return 0; },
        s => s.Load("x", new List<NoEmptyConstructor>()),
        s => { s.Save("x", new WithCallback()); return 0; },
        s => { var n = new Node(); n.Next = n; s.Save("x", n); return 0; },
    };

    [Theory]
    [MemberData(nameof(Unsupported))]
    public void Types_that_cannot_be_stored_are_a_programming_error(Func<SaveFile, object> use)
    {
        using var t = new StorageTestFolder();
        var save = t.OpenSave();
        var error = Assert.Throws<InvalidOperationException>(() => use(save));
        Assert.EndsWith(".", error.Message);
        // A refused Save must leave no entry behind, or a later commit would write a partial
        // record.
        Assert.Empty(save.GetKeys());
    }

    /// <summary>
    /// Wraps the entries in the header that the loader demands and replaces any file already there.
    /// The text is inserted unchanged, so it must be a complete JSON object, and the call must come
    /// before the store reads the file.
    /// </summary>
    internal static void WriteEntries(StorageTestFolder t, string entriesJson) =>
        File.WriteAllText(t.File(SaveFile.DefaultFileName), $$"""{ "format": "taproot-save", "version": 1, "entries": {{entriesJson}} }""");
}
