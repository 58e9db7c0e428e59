/*
 * Walks a value and its RecordShape side by side and emits JSON as it goes. ToUtf8 starts the walk
 * at depth 0, and Write calls itself for elements, dictionary values and record members. The
 * shape, not the runtime type, picks the branch, so the two must match or a cast throws. Enums and
 * dictionary keys go through helpers that share one test for whether an enum value has a name. No
 * state is kept between calls; SaveFile parses the returned bytes back into an element for its
 * cache.
 */
using System.Buffers;
using System.Collections;
using System.Globalization;
using System.Text.Json;

namespace Taproot.Engine;

/// <summary>
/// Writes values as JSON by their declared shape: records as objects of their public fields and
/// properties, enums by name, lists as arrays, dictionaries as objects keyed by text.
/// </summary>
internal static class RecordWriter
{
    /// <summary>Deeper than this is taken for a record that refers back to itself.</summary>
    public const int MaxDepth = 48;

    /// <summary>The JSON text of <paramref name="value"/> written as <paramref name="shape"/>.</summary>
    public static byte[] ToUtf8(object? value, RecordShape shape, string what)
    {
        var buffer = new ArrayBufferWriter<byte>(256);
        // The writer holds bytes back until flushed; disposing it here pushes them into the buffer
        // before the next line copies the result.
        using (var writer = new Utf8JsonWriter(buffer)) Write(writer, value, shape, 0, what);
        return buffer.WrittenSpan.ToArray();
    }

    public static void Write(Utf8JsonWriter w, object? value, RecordShape shape, int depth, string what)
    {
        // Null ends the walk for any shape, before the depth check, so the casts below never meet
        // null.
        if (value is null) { w.WriteNullValue(); return; }
        // The root is depth 0, so a value at depth 48 is still written and a non-null one at 49
        // throws. In a list of lists of numbers, the numbers are at depth 2.
        if (depth > MaxDepth)
            throw new InvalidOperationException($"{what} nests deeper than {MaxDepth} levels; a record probably refers back to itself, which cannot be stored.");
        switch (shape.Kind)
        {
            case ShapeKind.Bool: w.WriteBooleanValue((bool)value); break;
            // Convert widens any boxed integer size, whereas a direct cast to long would throw on
            // a boxed int.
            case ShapeKind.Signed: w.WriteNumberValue(Convert.ToInt64(value, CultureInfo.InvariantCulture)); break;
            case ShapeKind.Unsigned: w.WriteNumberValue(Convert.ToUInt64(value, CultureInfo.InvariantCulture)); break;
            case ShapeKind.Single: StorageJson.WriteFloat(w, (float)value, single: true); break;
            case ShapeKind.Double: StorageJson.WriteFloat(w, (double)value, single: false); break;
            case ShapeKind.Decimal: w.WriteNumberValue((decimal)value); break;
            case ShapeKind.Char: w.WriteStringValue(((char)value).ToString()); break;
            case ShapeKind.String: w.WriteStringValue((string)value); break;
            case ShapeKind.Enum: WriteEnum(w, value, shape); break;
            // A boxed nullable is already its plain value, so only the shape is unwrapped and the
            // depth stays the same.
            case ShapeKind.Nullable: Write(w, value, shape.Element!, depth, what); break;
            case ShapeKind.Array:
            case ShapeKind.List:
            case ShapeKind.Set:
                w.WriteStartArray();
                foreach (var item in (IEnumerable)value) Write(w, item, shape.Element!, depth + 1, what);
                w.WriteEndArray();
                break;
            case ShapeKind.Dictionary:
                w.WriteStartObject();
                var entries = ((IDictionary)value).GetEnumerator();
                while (entries.MoveNext())
                {
                    // JSON property names must be text, so integer and enum keys are turned into
                    // strings first.
                    w.WritePropertyName(KeyText(entries.Key, shape.Key!));
                    Write(w, entries.Value, shape.Element!, depth + 1, what);
                }
                w.WriteEndObject();
                break;
            case ShapeKind.Record:
                w.WriteStartObject();
                foreach (var member in shape.Members)
                {
                    w.WritePropertyName(member.Name);
                    Write(w, member.Get(value), member.Shape, depth + 1, what);
                }
                w.WriteEndObject();
                break;
        }
    }

    /// <summary>The text a dictionary key is written as.</summary>
    public static string KeyText(object key, RecordShape keyShape) => keyShape.Kind switch
    {
        ShapeKind.Enum => EnumText(key) ?? EnumNumber(key, keyShape),
        ShapeKind.Signed => Convert.ToInt64(key, CultureInfo.InvariantCulture).ToString(CultureInfo.InvariantCulture),
        ShapeKind.Unsigned => Convert.ToUInt64(key, CultureInfo.InvariantCulture).ToString(CultureInfo.InvariantCulture),
        _ => (string)key,
    };

    private static void WriteEnum(Utf8JsonWriter w, object value, RecordShape shape)
    {
        // A value with no name (a cast number) is kept as its number rather than lost.
        var text = EnumText(value);
        if (text is not null) w.WriteStringValue(text);
        else if (shape.Code is TypeCode.UInt64) w.WriteNumberValue(Convert.ToUInt64(value, CultureInfo.InvariantCulture));
        else w.WriteNumberValue(Convert.ToInt64(value, CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Gives an unnamed enum key its number as text, with the same signed or unsigned choice as
    /// WriteEnum.
    /// </summary>
    private static string EnumNumber(object value, RecordShape shape) => shape.Code is TypeCode.UInt64
        ? Convert.ToUInt64(value, CultureInfo.InvariantCulture).ToString(CultureInfo.InvariantCulture)
        : Convert.ToInt64(value, CultureInfo.InvariantCulture).ToString(CultureInfo.InvariantCulture);

    private static string? EnumText(object value)
    {
        var text = value.ToString()!;
        // Enum.ToString gives digits when no name fits, and a C# name cannot start with a digit or
        // minus. So (DayOfWeek)9 gives "9" and returns null, while DayOfWeek.Monday returns
        // "Monday".
        return text.Length > 0 && (char.IsAsciiDigit(text[0]) || text[0] == '-') ? null : text;
    }
}
