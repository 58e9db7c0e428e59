/*
 * Supplies the storage tests with data to write and read back. Everything gathers the supported
 * member types in one record, and Filled gives it values that mostly differ from the field
 * defaults, so a member lost on the way shows up as its default. The small classes below it cover
 * a plain payload and a member whose value may be of a derived type.
 */
using System.Numerics;
using System.Text.Json.Serialization;

namespace Taproot.Engine.Tests.Storage;

public enum Fruit { Apple, Pear, Plum }

/// <summary>
/// Read and Write combine to 3, a value without a name of its own, so storing an enum by a single
/// name would not cover it.
/// </summary>
[Flags]
public enum Access { None = 0, Read = 1, Write = 2 }

public sealed class Inner
{
    public int Count = 1;
    public string Label = "inner";
    public List<float> Values = new();
}

/// <summary>A record using every kind of member the save file stores.</summary>
public sealed class Everything
{
    public int Level = 1;
    public long Big;
    public float Cost = 2.5f;
    public double Ratio;
    public bool On = true;
    public string Name = "name";
    public string? Nothing;
    public char Letter = 'a';
    public byte Small;
    public uint Unsigned;
    public decimal Money;
    public Fruit Kind = Fruit.Pear;
    public Access Rights;
    public Fruit? Maybe;
    public List<int> Numbers = new();
    public int[] Fixed = Array.Empty<int>();
    public List<List<string>> Grid = new();
    public HashSet<string> Tags = new();
    public Dictionary<string, Fruit> ByName = new();
    /// <summary>
    /// JSON object keys are text, so enum keys here and int keys below have to be converted both
    /// ways.
    /// </summary>
    public Dictionary<Fruit, Inner> ByFruit = new();
    public Dictionary<int, string> ByIndex = new();
    public Inner Child = new();
    public Inner? NoChild;
    public List<Inner> Children = new();
    public Vector3 Position;
    public Color Tint = Color.White;
    public int Property { get; set; } = 7;
    /// <summary>
    /// Has no setter: it follows Level, 84 for a Level of 42, and cannot be restored by assignment.
    /// </summary>
    public int Computed => Level * 2;
    /// <summary>
    /// This and the next member carry markers that exclude them from serialization. Filled sets
    /// them to 30 and 40, so a reader can tell a stored value from the defaults 3 and 4.
    /// </summary>
    [NonSerialized] public int RuntimeOnly = 3;
    [JsonIgnore] public int Ignored = 4;

    /// <summary>
    /// Returns a new object graph on each call, so a test may alter one freely. The values aim at
    /// edges: numeric limits, text that needs escaping, an empty list beside a list holding an
    /// empty string, an empty key, a negative key and a negative zero.
    /// </summary>
    public static Everything Filled() => new()
    {
        Level = 42,
        Big = long.MinValue,
        Cost = 0.1f,
        Ratio = Math.PI,
        On = false,
        Name = "Zoë \"quoted\" \\ line\nbreak ✓",
        Nothing = null,
        Letter = 'ß',
        Small = 255,
        Unsigned = uint.MaxValue,
        Money = 12345.6789m,
        Kind = Fruit.Plum,
        Rights = Access.Read | Access.Write,
        Maybe = Fruit.Apple,
        Numbers = new() { 3, -1, int.MaxValue },
        Fixed = new[] { 9, 8 },
        Grid = new() { new() { "a", "b" }, new(), new() { "" } },
        Tags = new() { "x", "y" },
        ByName = new() { ["first"] = Fruit.Plum, [""] = Fruit.Apple },
        ByFruit = new() { [Fruit.Pear] = new Inner { Count = 5, Label = "pear", Values = new() { 1.5f, -0f } } },
        ByIndex = new() { [-3] = "minus three", [10] = "ten" },
        Child = new Inner { Count = 2, Label = "child" },
        NoChild = null,
        Children = new() { new Inner { Count = 9 }, new Inner { Label = "second" } },
        Position = new Vector3(1.25f, -2f, 1e-7f),
        Tint = new Color(0.2f, 0.4f, 0.6f, 0.8f),
        Property = 11,
        RuntimeOnly = 30,
        Ignored = 40,
    };
}

/// <summary>The shape of a real payload: level progress.</summary>
public sealed class Progress
{
    public int CurrentLevelNumber = 1;
    /// <summary>
    /// The member name ends up in the JSON, and SaveFileTests looks for this exact spelling;
    /// renaming it would orphan the value in existing files.
    /// </summary>
    public int AtteptNumber = 1;
}

public class Animal { public int Legs = 4; }
public sealed class Dog : Animal { public string Bark = "woof"; }
/// <summary>
/// Declared as Animal but able to hold a Dog, whose Bark is not part of the declared type.
/// </summary>
public sealed class Kennel { public Animal Resident = new(); }
