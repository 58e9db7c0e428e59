using System.Buffers;
using System.Text.Json;

namespace Taproot.Engine;

/// <summary>
/// The per-application key/value store of ints, floats and strings, kept in one JSON file with
/// the type written beside each value. Changes live in memory until <see cref="Flush"/>, which
/// writes atomically; reading a key as another type than it holds gives the default.
/// </summary>
public sealed class StoredSettings
{
    /// <summary>The usual file name in the data folder.</summary>
    public const string DefaultFileName = "settings.json";
    private const string Category = "SETTINGS";
    private const string FormatMark = "taproot-settings";
    private const int FormatVersion = 1;

    private enum Kind { Int, Float, String }

    private readonly record struct Entry(Kind Kind, int Int, float Float, string? Text);

    private readonly StorageFile<Dictionary<string, Entry>> _file;
    private Dictionary<string, Entry>? _entries;

    /// <summary>Settings kept in the file at <paramref name="path"/>; it is read on first use.</summary>
    public StoredSettings(string path) : this(path, null, null) { }

    internal StoredSettings(string path, StorageFileOps? ops, Func<DateTime>? clock) =>
        _file = new StorageFile<Dictionary<string, Entry>>(path, Category, Parse, ops, clock);

    /// <summary>The full path of the file.</summary>
    public string FilePath => _file.FilePath;
    /// <summary>True when there are changes not yet flushed.</summary>
    public bool HasUnflushedChanges { get; private set; }

    /// <summary>The int under <paramref name="key"/>, or <paramref name="defaultValue"/> when absent or of another type.</summary>
    public int GetInt(string key, int defaultValue = 0) =>
        Entries.TryGetValue(Checked(key), out var e) && e.Kind == Kind.Int ? e.Int : defaultValue;

    /// <summary>The float under <paramref name="key"/>, or <paramref name="defaultValue"/> when absent or of another type.</summary>
    public float GetFloat(string key, float defaultValue = 0f) =>
        Entries.TryGetValue(Checked(key), out var e) && e.Kind == Kind.Float ? e.Float : defaultValue;

    /// <summary>The string under <paramref name="key"/>, or <paramref name="defaultValue"/> when absent or of another type.</summary>
    public string GetString(string key, string defaultValue = "") =>
        Entries.TryGetValue(Checked(key), out var e) && e.Kind == Kind.String ? e.Text! : defaultValue;

    /// <summary>Stores an int in memory (replacing any value of any type); flush to keep it.</summary>
    public void SetInt(string key, int value) => Put(key, new Entry(Kind.Int, value, 0, null));
    /// <summary>Stores a float in memory (replacing any value of any type); flush to keep it.</summary>
    public void SetFloat(string key, float value) => Put(key, new Entry(Kind.Float, 0, value, null));

    /// <summary>Stores a string in memory (replacing any value of any type); flush to keep it.</summary>
    public void SetString(string key, string value) =>
        Put(key, new Entry(Kind.String, 0, 0, value ?? throw new InvalidOperationException($"The stored setting '{key}' cannot be set to null; use DeleteKey.")));

    /// <summary>Whether any value is stored under <paramref name="key"/>.</summary>
    public bool HasKey(string key) => Entries.ContainsKey(Checked(key));

    /// <summary>Removes <paramref name="key"/>; nothing happens when it is absent.</summary>
    public void DeleteKey(string key)
    {
        if (Entries.Remove(Checked(key))) HasUnflushedChanges = true;
    }

    /// <summary>Removes every key (the file changes at the next flush).</summary>
    public void DeleteAll()
    {
        if (Entries.Count > 0) HasUnflushedChanges = true;
        Entries.Clear();
    }

    /// <summary>The keys held, in ordinal order.</summary>
    public string[] GetKeys()
    {
        var keys = new string[Entries.Count];
        Entries.Keys.CopyTo(keys, 0);
        Array.Sort(keys, StringComparer.Ordinal);
        return keys;
    }

    /// <summary>Writes unflushed changes to the file atomically; false (and logged) when the disk refused.</summary>
    public bool Flush()
    {
        if (!HasUnflushedChanges) return true;
        if (!_file.Write(Compose(Entries))) return false;
        HasUnflushedChanges = false;
        return true;
    }

    /// <summary>Same as <see cref="Flush"/>.</summary>
    public bool Save() => Flush();

    private Dictionary<string, Entry> Entries =>
        _entries ??= _file.TryRead(out var read) ? read : new Dictionary<string, Entry>(StringComparer.Ordinal);

    private void Put(string key, Entry entry)
    {
        Entries[Checked(key)] = entry;
        HasUnflushedChanges = true;
    }

    private static string Checked(string key) => key ?? throw new InvalidOperationException("A stored settings key must not be null.");

    private static byte[] Compose(Dictionary<string, Entry> entries)
    {
        var keys = new string[entries.Count];
        entries.Keys.CopyTo(keys, 0);
        Array.Sort(keys, StringComparer.Ordinal);
        var buffer = new ArrayBufferWriter<byte>(512);
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteString("format", FormatMark);
            w.WriteNumber("version", FormatVersion);
            w.WriteStartObject("entries");
            foreach (var key in keys)
            {
                var e = entries[key];
                w.WriteStartObject(key);
                switch (e.Kind)
                {
                    case Kind.Int:
                        w.WriteString("type", "int");
                        w.WriteNumber("value", e.Int);
                        break;
                    case Kind.Float:
                        w.WriteString("type", "float");
                        w.WritePropertyName("value");
                        StorageJson.WriteFloat(w, e.Float, single: true);
                        break;
                    default:
                        w.WriteString("type", "string");
                        w.WriteString("value", e.Text);
                        break;
                }
                w.WriteEndObject();
            }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return buffer.WrittenSpan.ToArray();
    }

    // Every entry must be well formed: we wrote them all, so one bad entry means a damaged file,
    // and setting the whole file aside keeps it for a look instead of dropping pieces silently.
    private static bool Parse(byte[] bytes, out Dictionary<string, Entry> entries, out string problem)
    {
        entries = null!;
        if (!StorageJson.TryParse(bytes, StorageJson.Strict, out var document, out problem)) return false;
        using (document)
        {
            var root = document.RootElement;
            if (!StorageFormat.CheckHeader(root, FormatMark, FormatVersion, "settings file", out problem)) return false;
            if (!root.TryGetProperty("entries", out var list) || list.ValueKind != JsonValueKind.Object)
            {
                problem = "it has no entries object";
                return false;
            }
            var read = new Dictionary<string, Entry>(StringComparer.Ordinal);
            foreach (var item in list.EnumerateObject())
            {
                if (!TryEntry(item.Value, out var entry))
                {
                    problem = $"the entry '{item.Name}' is not an int, float or string with its type";
                    return false;
                }
                read[item.Name] = entry;
            }
            entries = read;
            return true;
        }
    }

    private static bool TryEntry(JsonElement e, out Entry entry)
    {
        entry = default;
        if (e.ValueKind != JsonValueKind.Object
            || !e.TryGetProperty("type", out var type) || type.ValueKind != JsonValueKind.String
            || !e.TryGetProperty("value", out var value))
            return false;
        switch (type.GetString())
        {
            case "int":
                if (value.ValueKind != JsonValueKind.Number || !value.TryGetInt32(out int i)) return false;
                entry = new Entry(Kind.Int, i, 0, null);
                return true;
            case "float":
                if (!StorageJson.TryReadFloat(value, single: true, out double f)) return false;
                entry = new Entry(Kind.Float, 0, (float)f, null);
                return true;
            case "string":
                if (value.ValueKind != JsonValueKind.String) return false;
                entry = new Entry(Kind.String, 0, 0, value.GetString());
                return true;
            default:
                return false;
        }
    }
}
