/*
 * Turns a parsed JSON element into an object of the type a RecordShape describes. TryRead enters
 * Read, which switches on the shape's kind and recurses through ReadList, ReadDictionary and
 * ReadRecord, carrying a path for messages. A value that does not fit makes its reader return
 * false with a problem text, and the failure climbs through lists and dictionaries until it meets
 * a record member or the caller. ReadRecord is where it stops: the member is logged, counted in
 * FieldsDefaulted and skipped, and the rest of the record is still read.
 */
using System.Collections;
using System.Globalization;
using System.Reflection;
using System.Text.Json;

namespace Taproot.Engine;

/// <summary>
/// Reads JSON into the type the caller asks for, never one named by the text. A record is made
/// with its parameterless constructor and filled with the fields present; unknown fields are
/// ignored, a field of the wrong type keeps its default and is logged as a warning.
/// </summary>
internal sealed class RecordReader
{
    private readonly string _context;

    /// <param name="context">Where the text came from, as the start of a log line ("SAVE: gameData.es3 key 'upgrades0'").</param>
    public RecordReader(string context) => _context = context;

    /// <summary>Fields that kept their default because their stored value could not be used.</summary>
    public int FieldsDefaulted { get; private set; }

    /// <summary>Reads a whole value; on failure <paramref name="problem"/> says what was wrong and nothing is logged.</summary>
    public bool TryRead(JsonElement element, RecordShape shape, out object? value, out string problem) =>
        Read(element, shape, "value", out value, out problem);

    /// <summary>
    /// On false only the problem text is meaningful: value may be null or a leftover box, so
    /// callers test the result before using it. On true, value is boxed in the shape's exact type,
    /// or null where null is allowed.
    /// </summary>
    private bool Read(JsonElement e, RecordShape shape, string path, out object? value, out string problem)
    {
        value = null;
        problem = "";
        if (e.ValueKind == JsonValueKind.Null)
        {
            // Nullable<T> is itself a value type, so it needs its own test here. A stored null
            // therefore replaces the constructor's value of a string, list or class member, while
            // null for a plain int is refused.
            if (!shape.IsValueType || shape.Kind == ShapeKind.Nullable) return true;
            return Wrong(e, shape, path, out problem);
        }
        switch (shape.Kind)
        {
            case ShapeKind.Bool:
                if (e.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) return Wrong(e, shape, path, out problem);
                value = e.GetBoolean();
                return true;
            case ShapeKind.Signed:
            case ShapeKind.Unsigned:
                // TryInteger and TryEnum only say whether the value fits; Wrong then supplies the
                // message and the false result.
                return TryInteger(e, shape.Code, out value) || Wrong(e, shape, path, out problem);
            case ShapeKind.Single:
                if (!StorageJson.TryReadFloat(e, single: true, out double f)) return Wrong(e, shape, path, out problem);
                value = (float)f;
                return true;
            case ShapeKind.Double:
                if (!StorageJson.TryReadFloat(e, single: false, out double d)) return Wrong(e, shape, path, out problem);
                value = d;
                return true;
            case ShapeKind.Decimal:
                if (e.ValueKind != JsonValueKind.Number || !e.TryGetDecimal(out decimal m)) return Wrong(e, shape, path, out problem);
                value = m;
                return true;
            case ShapeKind.Char:
                // Exactly one UTF-16 unit is accepted, so an empty string is refused, and so is a
                // character stored as a surrogate pair.
                if (e.ValueKind != JsonValueKind.String || e.GetString() is not { Length: 1 } c) return Wrong(e, shape, path, out problem);
                value = c[0];
                return true;
            case ShapeKind.String:
                if (e.ValueKind != JsonValueKind.String) return Wrong(e, shape, path, out problem);
                value = e.GetString();
                return true;
            case ShapeKind.Enum:
                return TryEnum(e, shape, out value) || Wrong(e, shape, path, out problem);
            case ShapeKind.Nullable:
                // Null was answered above, so only the inner value is left. Its plain box is
                // enough, because reflection and the collections accept a boxed int where an int?
                // is wanted.
                return Read(e, shape.Element!, path, out value, out problem);
            case ShapeKind.Array:
            case ShapeKind.List:
            case ShapeKind.Set:
                return ReadList(e, shape, path, out value, out problem);
            case ShapeKind.Dictionary:
                return ReadDictionary(e, shape, path, out value, out problem);
            default:
                return ReadRecord(e, shape, path, out value, out problem);
        }
    }

    private bool ReadList(JsonElement e, RecordShape shape, string path, out object? value, out string problem)
    {
        value = null;
        if (e.ValueKind != JsonValueKind.Array) return Wrong(e, shape, path, out problem);
        // Elements are collected here first, so the target collection is created only once all of
        // them have been read.
        var items = new object?[e.GetArrayLength()];
        int i = 0;
        foreach (var item in e.EnumerateArray())
        {
            // One bad element spoils the whole list: dropping it would shift every index after it.
            if (!Read(item, shape.Element!, $"{path}[{i}]", out items[i], out problem)) return false;
            i++;
        }
        var elementType = shape.Element!.Type;
        if (shape.Kind == ShapeKind.Array)
        {
            // The array gets the declared element type, since an object?[] could not be assigned
            // to an int[] member.
            var array = Array.CreateInstance(elementType, items.Length);
            for (int k = 0; k < items.Length; k++) array.SetValue(items[k], k);
            value = array;
        }
        else if (shape.Kind == ShapeKind.List)
        {
            var list = (IList)Activator.CreateInstance(shape.Type)!;
            for (int k = 0; k < items.Length; k++) list.Add(items[k]);
            value = list;
        }
        else
        {
            var set = Activator.CreateInstance(shape.Type)!;
            // HashSet<T> offers no non-generic Add, so the method is called through reflection.
            // Its false result for a duplicate is ignored: [1, 1, 2] gives a set of two.
            var add = shape.Type.GetMethod("Add")!;
            for (int k = 0; k < items.Length; k++) add.Invoke(set, new[] { items[k] });
            value = set;
        }
        problem = "";
        return true;
    }

    private bool ReadDictionary(JsonElement e, RecordShape shape, string path, out object? value, out string problem)
    {
        value = null;
        if (e.ValueKind != JsonValueKind.Object) return Wrong(e, shape, path, out problem);
        var dictionary = (IDictionary)Activator.CreateInstance(shape.Type)!;
        foreach (var entry in e.EnumerateObject())
        {
            // One unusable key fails the whole dictionary, as one unusable value does below. The
            // entry is not quietly lost; the member holding the dictionary keeps its default
            // instead.
            if (!TryKey(entry.Name, shape.Key!, out object key))
            {
                problem = $"'{path}' has the key \"{entry.Name}\", which is not a {shape.Key!.Describe}";
                return false;
            }
            if (!Read(entry.Value, shape.Element!, $"{path}[\"{entry.Name}\"]", out var item, out problem)) return false;
            // The indexer lets the last entry win when two names give the same key, such as "1"
            // and "01" for an int key. Add would throw there.
            dictionary[key] = item;
        }
        value = dictionary;
        problem = "";
        return true;
    }

    private bool ReadRecord(JsonElement e, RecordShape shape, string path, out object? value, out string problem)
    {
        value = null;
        if (e.ValueKind != JsonValueKind.Object) return Wrong(e, shape, path, out problem);
        // The record stays boxed in this object variable while it is filled. For a struct, the
        // reflection setters change that one box, so unboxing it to a typed local before the end
        // would lose later writes.
        var record = shape.CreateRecord();
        foreach (var property in e.EnumerateObject())
        {
            var member = shape.FindMember(property.Name);
            // Names match by exact case. Members absent from the text keep what the constructor
            // gave them and are not counted in FieldsDefaulted.
            if (member is null) continue;
            // "value" is the root name given by TryRead and is dropped in front of members: a root
            // record reports "stats.hp", while a record inside a root list reports "value[2].hp".
            string memberPath = path == "value" ? member.Name : $"{path}.{member.Name}";
            // The failure ends at this member. With {"a":[1,"x"],"b":2} and int types, a keeps its
            // default, b becomes 2 and the record still counts as read.
            if (!Read(property.Value, member.Shape, memberPath, out var item, out string inner))
            {
                Log.Warning($"{_context}: {inner}; field '{memberPath}' keeps its default");
                FieldsDefaulted++;
                continue;
            }
            // Reflection wraps an exception thrown by a property setter in
            // TargetInvocationException, so a setter that rejects the stored value costs only this
            // one member.
            try { member.Set(record, item); }
            catch (TargetInvocationException ex)
            {
                Log.Warning($"{_context}: field '{memberPath}' refused its stored value ({ex.InnerException?.Message}); it keeps its default");
                FieldsDefaulted++;
            }
        }
        value = record;
        problem = "";
        return true;
    }

    private static bool TryEnum(JsonElement e, RecordShape shape, out object? value)
    {
        value = null;
        if (e.ValueKind == JsonValueKind.Number)
        {
            // The number must fit the enum's underlying type but need not be a defined value. For
            // a byte enum, 7 is accepted even if no name has it, and 300 is refused.
            if (!TryInteger(e, shape.Code, out var number)) return false;
            value = Enum.ToObject(shape.Type, number!);
            return true;
        }
        if (e.ValueKind != JsonValueKind.String) return false;
        if (!TryEnumText(e.GetString()!, shape, out var parsed)) return false;
        value = parsed;
        return true;
    }

    /// <summary>A defined name, or for flags enums names joined by ", "; never a number in text.</summary>
    private static bool TryEnumText(string text, RecordShape shape, out object value)
    {
        // The whole text is tried as one name first; only flags enums go on to the comma-separated
        // form.
        if (shape.TryGetEnumName(text, out value)) return true;
        if (!shape.IsFlags || text.IndexOf(',') < 0) return false;
        ulong bits = 0;
        foreach (var piece in text.Split(','))
        {
            // Any unknown piece fails the whole text, including the empty one after a trailing
            // comma. Trim makes "A,B" and "A, B" equal.
            if (!shape.TryGetEnumName(piece.Trim(), out var one)) return false;
            // A ulong enum may hold values above long.MaxValue, which ToInt64 would reject. Other
            // types go through long, so negative values are sign-extended and Enum.ToObject cuts
            // them back to the right width. Names worth 1 and 2 combine to 3.
            bits |= shape.Code is TypeCode.UInt64 ? Convert.ToUInt64(one, CultureInfo.InvariantCulture) : unchecked((ulong)Convert.ToInt64(one, CultureInfo.InvariantCulture));
        }
        value = Enum.ToObject(shape.Type, bits);
        return true;
    }

    /// <summary>
    /// JSON object names are always text, so integer keys are parsed from strings here, and enum
    /// keys may be a number in text as well as a name, unlike enum values.
    /// </summary>
    private static bool TryKey(string text, RecordShape keyShape, out object key)
    {
        key = text;
        switch (keyShape.Kind)
        {
            case ShapeKind.String:
                return true;
            case ShapeKind.Enum:
                if (TryEnumText(text, keyShape, out key)) return true;
                if (!TryIntegerText(text, keyShape.Code, out var number)) return false;
                key = Enum.ToObject(keyShape.Type, number);
                return true;
            default:
                // Only integer kinds arrive here, because RecordShape refuses dictionaries with
                // any other kind of key.
                return TryIntegerText(text, keyShape.Code, out key);
        }
    }

    /// <summary>
    /// Parses in the widest type of the same signedness, then narrows through TryFit. Spaces and
    /// separators are refused; a leading sign is allowed only for signed types, so "-1" is no uint
    /// key.
    /// </summary>
    private static bool TryIntegerText(string text, TypeCode code, out object value)
    {
        value = 0;
        if (IsUnsigned(code))
            return ulong.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out ulong u) && TryFit(u, code, out value);
        return long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long l) && TryFit(l, code, out value);
    }

    private static bool TryInteger(JsonElement e, TypeCode code, out object? value)
    {
        value = null;
        if (e.ValueKind != JsonValueKind.Number) return false;
        bool fits;
        object boxed;
        if (IsUnsigned(code))
        {
            // TryGetUInt64 refuses forms such as 3.0 or 1e3, so those go through double below,
            // where they must be whole and in range.
            if (e.TryGetUInt64(out ulong u)) fits = TryFit(u, code, out boxed);
            // 3.0 is a whole number too; 2.5 is not.
            else if (e.TryGetDouble(out double d) && d == Math.Floor(d) && d >= 0 && d < 18446744073709551616.0) fits = TryFit((ulong)d, code, out boxed);
            else return false;
        }
        else
        {
            // The upper bound, 2^63, is excluded because a double cannot hold long.MaxValue and
            // the nearest one above it would overflow the cast. The lower bound, -2^63, is exact
            // and so included.
            if (e.TryGetInt64(out long l)) fits = TryFit(l, code, out boxed);
            else if (e.TryGetDouble(out double d) && d == Math.Floor(d) && d >= -9223372036854775808.0 && d < 9223372036854775808.0) fits = TryFit((long)d, code, out boxed);
            else return false;
        }
        value = boxed;
        return fits;
    }

    private static bool IsUnsigned(TypeCode code) => code is TypeCode.Byte or TypeCode.UInt16 or TypeCode.UInt32 or TypeCode.UInt64;

    /// <summary>
    /// Checks the range before the cast, so 300 for an sbyte is refused and not wrapped. The box
    /// must have the exact type: reflection will not narrow a boxed long to an int field, and
    /// List&lt;int&gt; rejects it too.
    /// </summary>
    private static bool TryFit(long l, TypeCode code, out object value)
    {
        value = 0;
        switch (code)
        {
            case TypeCode.SByte: if (l < sbyte.MinValue || l > sbyte.MaxValue) return false; value = (sbyte)l; return true;
            case TypeCode.Int16: if (l < short.MinValue || l > short.MaxValue) return false; value = (short)l; return true;
            case TypeCode.Int32: if (l < int.MinValue || l > int.MaxValue) return false; value = (int)l; return true;
            case TypeCode.Int64: value = l; return true;
            default: return l >= 0 && TryFit((ulong)l, code, out value);
        }
    }

    private static bool TryFit(ulong u, TypeCode code, out object value)
    {
        value = 0;
        switch (code)
        {
            case TypeCode.Byte: if (u > byte.MaxValue) return false; value = (byte)u; return true;
            case TypeCode.UInt16: if (u > ushort.MaxValue) return false; value = (ushort)u; return true;
            case TypeCode.UInt32: if (u > uint.MaxValue) return false; value = (uint)u; return true;
            case TypeCode.UInt64: value = u; return true;
            default: return u <= long.MaxValue && TryFit((long)u, code, out value);
        }
    }

    /// <summary>
    /// Always returns false, so that callers can report and fail in one return statement.
    /// </summary>
    private static bool Wrong(JsonElement e, RecordShape shape, string path, out string problem)
    {
        // Numbers are quoted as written, since their value is often the reason for refusal: "'hp'
        // should be an Int32 but is 2.5". Other values are named by kind only.
        string found = e.ValueKind == JsonValueKind.Number ? e.GetRawText() : StorageJson.KindName(e.ValueKind);
        // A JSON number may have any count of digits, so the quoted text is cut to keep log lines
        // short.
        if (found.Length > 40) found = found[..40] + "…";
        problem = $"'{path}' should be {Article(shape.Describe)} but is {found}";
        return false;
    }

    private static string Article(string name) => name.Length > 0 && "AEIOUaeiou".IndexOf(name[0]) >= 0 ? "an " + name : "a " + name;
}
