using System.Buffers;
using System.Text.Json;

namespace Taproot.Engine;

/// <summary>
/// The per-application key/value store of ints, floats and strings, kept in one JSON file with
/// the type written beside each value. Changes live in memory until <see cref="Flush"/>, which
/// writes atomically; reading a key as another type than it holds gives the default. Settings of
/// a <see cref="StorageGroup"/> are written by the group's commits (at the end of every frame that
/// changed them, in the game), together with the other stores of the folder.
/// </summary>
public sealed class StoredSettings : IStorageMember
{
    /// <summary>The usual file name in the data folder.</summary>
    public const string DefaultFileName = "settings.json";
    private const string Category = "SETTINGS";
    private const string FormatMark = "taproot-settings";
    private const int FormatVersion = 1;

    private enum Kind { Int, Float, String }

    private readonly record struct Entry(Kind Kind, int Int, float Float, string? Text);

    private readonly StorageFile<Dictionary<string, Entry>> _file;
    private readonly StorageGroup? _group;
    private Dictionary<string, Entry>? _entries;
    // serialisation reuses these, so a write allocates nothing once they have grown
    private readonly ArrayBufferWriter<byte> _buffer = new(512);
    private readonly List<string> _sortedKeys = new();
    private Utf8JsonWriter? _writer;

    /// <summary>Settings kept in the file at <paramref name="path"/>; it is read on first use.</summary>
    public StoredSettings(string path) : this(path, null, null) { }

    internal StoredSettings(string path, StorageFileOps? ops, Func<DateTime>? clock, StorageGroup? group = null)
    {
        _file = new StorageFile<Dictionary<string, Entry>>(path, Category, Parse, ops, clock);
        _group = group;
    }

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

    /// <summary>
    /// Writes unflushed changes to the file atomically; false (and logged) when the disk refused.
    /// In a <see cref="StorageGroup"/> this commits the group now (every store with changes, as one step).
    /// </summary>
    public bool Flush()
    {
        if (_group is not null) return _group.CommitPending();
        if (!HasUnflushedChanges) return true;
        _buffer.ResetWrittenCount();
        ComposeInto(_buffer);
        if (!_file.Write(_buffer.WrittenSpan)) return false;
        HasUnflushedChanges = false;
        return true;
    }

    /// <summary>The stored type of <paramref name="key"/> ("int", "float" or "string"), or null when absent.</summary>
    public string? TypeOf(string key) =>
        Entries.TryGetValue(Checked(key), out var e) ? e.Kind switch { Kind.Int => "int", Kind.Float => "float", _ => "string" } : null;

    /// <summary>
    /// For readers that found a stored value they cannot use (out of range, of another type):
    /// logs one line naming the key, and keeps a copy of the file as it is now before the next
    /// write replaces it. The caller puts the mended value in place.
    /// </summary>
    public void ReportBadValue(string key, string found, string usedInstead)
    {
        Log.Warning($"{Category}: {_file.FileName} key '{key}' held {found}; using {usedInstead}");
        _file.KeepAsFoundBeforeNextWrite($"'{key}' held {found}");
    }

    IStorageTarget IStorageMember.Target => _file;
    bool IStorageMember.HasPendingWrite => HasUnflushedChanges;
    void IStorageMember.ComposeInto(ArrayBufferWriter<byte> into) => ComposeInto(into);
    void IStorageMember.MarkCaptured() => HasUnflushedChanges = false;
    void IStorageMember.MarkWriteFailed() => HasUnflushedChanges = true;

    /// <summary>Same as <see cref="Flush"/>.</summary>
    public bool Save() => Flush();

    private Dictionary<string, Entry> Entries => _entries ?? LoadEntries();

    private Dictionary<string, Entry> LoadEntries()
    {
        _group?.Recover();
        return _entries = _file.TryRead(out var read) ? read : new Dictionary<string, Entry>(StringComparer.Ordinal);
    }

    private void Put(string key, Entry entry)
    {
        Entries[Checked(key)] = entry;
        HasUnflushedChanges = true;
    }

    private static string Checked(string key) => key ?? throw new InvalidOperationException("A stored settings key must not be null.");

    private void ComposeInto(ArrayBufferWriter<byte> buffer)
    {
        var entries = Entries;
        StorageJson.SortKeys(entries, _sortedKeys);
        var w = _writer ??= new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true });
        w.Reset(buffer);
        w.WriteStartObject();
        w.WriteString("format", FormatMark);
        w.WriteNumber("version", FormatVersion);
        w.WriteStartObject("entries");
        for (int i = 0; i < _sortedKeys.Count; i++)
        {
            var key = _sortedKeys[i];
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
        w.Flush();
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
