using System.Text.Json;

namespace Taproot.Engine;

/// <summary>JSON helpers shared by the storage files and data assets: guarded parsing and float text.</summary>
internal static class StorageJson
{
    /// <summary>Deep enough for any record we write (they stop at <see cref="RecordWriter.MaxDepth"/>).</summary>
    public const int MaxDepth = 64;

    public static readonly JsonDocumentOptions Strict = new() { MaxDepth = MaxDepth };
    public static readonly JsonDocumentOptions Lenient = new()
    {
        MaxDepth = MaxDepth,
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>
    /// Parses bytes into a document whose every string and property name decodes, so later reads
    /// cannot throw on bad text. The caller disposes the document.
    /// </summary>
    public static bool TryParse(ReadOnlyMemory<byte> bytes, JsonDocumentOptions options, out JsonDocument document, out string problem)
    {
        document = null!;
        var span = bytes.Span;
        if (span.Length >= 3 && span[0] == 0xEF && span[1] == 0xBB && span[2] == 0xBF) bytes = bytes[3..];
        if (bytes.Length == 0) { problem = "the file is empty"; return false; }
        if (!System.Text.Unicode.Utf8.IsValid(bytes.Span)) { problem = "the file is not UTF-8 text"; return false; }
        try
        {
            document = JsonDocument.Parse(bytes, options);
        }
        catch (JsonException ex)
        {
            problem = $"not valid JSON: {ex.Message}";
            return false;
        }
        try
        {
            CheckText(document.RootElement);
        }
        catch (InvalidOperationException ex)
        {
            document.Dispose();
            document = null!;
            problem = $"undecodable text: {ex.Message}";
            return false;
        }
        problem = "";
        return true;
    }

    // Escapes such as a lone "\ud800" pass the parser but throw when read; find them now.
    private static void CheckText(JsonElement element)
    {
        switch (element.ValueKind)
        {
            case JsonValueKind.String:
                _ = element.GetString();
                break;
            case JsonValueKind.Array:
                foreach (var item in element.EnumerateArray()) CheckText(item);
                break;
            case JsonValueKind.Object:
                foreach (var property in element.EnumerateObject())
                {
                    _ = property.Name;
                    CheckText(property.Value);
                }
                break;
        }
    }

    /// <summary>Writes a float; NaN and infinities, which JSON lacks, go as the strings "NaN", "Infinity", "-Infinity".</summary>
    public static void WriteFloat(Utf8JsonWriter writer, double value, bool single)
    {
        if (double.IsNaN(value)) writer.WriteStringValue("NaN");
        else if (double.IsPositiveInfinity(value)) writer.WriteStringValue("Infinity");
        else if (double.IsNegativeInfinity(value)) writer.WriteStringValue("-Infinity");
        else if (single) writer.WriteNumberValue((float)value);
        else writer.WriteNumberValue(value);
    }

    /// <summary>Reads a float written by <see cref="WriteFloat"/>; false for anything else or out of range.</summary>
    public static bool TryReadFloat(JsonElement element, bool single, out double value)
    {
        value = 0;
        if (element.ValueKind == JsonValueKind.Number)
        {
            if (single)
            {
                if (!element.TryGetSingle(out float f) || !float.IsFinite(f)) return false;
                value = f;
                return true;
            }
            return element.TryGetDouble(out value) && double.IsFinite(value);
        }
        if (element.ValueKind == JsonValueKind.String)
        {
            switch (element.GetString())
            {
                case "NaN": value = double.NaN; return true;
                case "Infinity": value = double.PositiveInfinity; return true;
                case "-Infinity": value = double.NegativeInfinity; return true;
            }
        }
        return false;
    }

    /// <summary>A short name of a JSON value's kind, for messages.</summary>
    public static string KindName(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "a list",
        JsonValueKind.String => "a string",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "a bool",
        JsonValueKind.Null => "null",
        _ => "nothing",
    };

    /// <summary>
    /// Puts the keys of <paramref name="entries"/> into <paramref name="sorted"/> in ordinal order,
    /// sorting again only when the set of keys changed since the last call with that list (a
    /// commit usually changes values, not keys, and then costs no sorting and no allocation).
    /// </summary>
    public static void SortKeys<T>(Dictionary<string, T> entries, List<string> sorted)
    {
        if (sorted.Count == entries.Count)
        {
            bool same = true;
            for (int i = 0; i < sorted.Count && same; i++) same = entries.ContainsKey(sorted[i]);
            if (same) return;
        }
        sorted.Clear();
        foreach (var key in entries.Keys) sorted.Add(key);
        sorted.Sort(StringComparer.Ordinal);
    }
}
