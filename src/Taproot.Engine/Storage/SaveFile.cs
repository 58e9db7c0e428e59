using System.Buffers;
using System.Text.Json;

namespace Taproot.Engine;

/// <summary>
/// The save-file library: a key/value cache over one file. Values are stored by their declared
/// type: records by public field and property name, enums by name, lists, arrays, sets and
/// dictionaries with string, enum or integer keys. Every load builds a fresh copy, so changing a
/// loaded record changes nothing stored until it is saved again. Reads and writes touch memory
/// only; <see cref="Commit"/> writes the cache to the file. The direct file operations bypass
/// the cache. Nothing read from the file ever throws into the game or chooses a type. A save
/// file of a <see cref="StorageGroup"/> commits with the group: the cache and every changed
/// store of the folder reach the disk as one durable step.
/// </summary>
public sealed class SaveFile : IStorageMember
{
    /// <summary>The game's save file name in the data folder.</summary>
    public const string DefaultFileName = "gameData.es3";
    private const string Category = "SAVE";
    private const string FormatMark = "taproot-save";
    private const int FormatVersion = 1;

    private readonly StorageFile<Dictionary<string, JsonElement>> _file;
    private readonly StorageGroup? _group;
    private Dictionary<string, JsonElement>? _cache;
    private bool _commitRequested;
    // serialisation reuses these, so a commit allocates nothing once they have grown
    private readonly ArrayBufferWriter<byte> _buffer = new(1024);
    private readonly List<string> _sortedKeys = new();
    private Utf8JsonWriter? _writer;

    /// <summary>A save file at <paramref name="path"/>; nothing is read until first used.</summary>
    public SaveFile(string path) : this(path, null, null) { }

    internal SaveFile(string path, StorageFileOps? ops, Func<DateTime>? clock, StorageGroup? group = null)
    {
        _file = new StorageFile<Dictionary<string, JsonElement>>(path, Category, Parse, ops, clock);
        _group = group;
    }

    /// <summary>The full path of the file.</summary>
    public string FilePath => _file.FilePath;
    /// <summary>True once the cache has been read from the file.</summary>
    public bool IsCacheLoaded => _cache is not null;
    /// <summary>True when the cache holds changes not yet committed.</summary>
    public bool HasUncommittedChanges { get; private set; }

    // ---------- the cache ----------

    /// <summary>The value stored under <paramref name="key"/> as a fresh object, or <paramref name="defaultValue"/> when absent or unreadable.</summary>
    public T Load<T>(string key, T defaultValue) => TryLoad(key, out T value) ? value : defaultValue;

    /// <summary>Reads the value under <paramref name="key"/>; false when absent, or unreadable as <typeparamref name="T"/> (logged).</summary>
    public bool TryLoad<T>(string key, out T value)
    {
        CheckKey(key);
        var shape = RecordShape.For(typeof(T)); // an unstorable type fails even before anything is stored
        value = default!;
        return Cache.TryGetValue(key, out var element) && TryConvert(element, key, shape, out value, fromCache: true);
    }

    /// <summary>Stores a snapshot of <paramref name="value"/> under <paramref name="key"/> in the cache.</summary>
    public void Save<T>(string key, T value)
    {
        CheckKey(key);
        var element = ToElement(value, key);
        Cache[key] = element;
        HasUncommittedChanges = true;
    }

    /// <summary>Whether the cache holds <paramref name="key"/>.</summary>
    public bool KeyExists(string key)
    {
        CheckKey(key);
        return Cache.ContainsKey(key);
    }

    /// <summary>Removes <paramref name="key"/> from the cache; false when it was absent.</summary>
    public bool DeleteKey(string key)
    {
        CheckKey(key);
        if (!Cache.Remove(key)) return false;
        HasUncommittedChanges = true;
        return true;
    }

    /// <summary>The keys in the cache, in ordinal order.</summary>
    public string[] GetKeys() => SortedKeys(Cache);

    /// <summary>Empties the cache (the file changes at the next commit).</summary>
    public void Clear()
    {
        if (Cache.Count > 0) HasUncommittedChanges = true;
        Cache.Clear();
    }

    /// <summary>The stored JSON text of a key in the cache, for developer dumps; null when absent.</summary>
    public string? GetJson(string key)
    {
        CheckKey(key);
        return Cache.TryGetValue(key, out var element) ? element.GetRawText() : null;
    }

    /// <summary>
    /// Writes the cache to the file atomically; false (and logged) when the disk refused, the old
    /// file kept. In a <see cref="StorageGroup"/> the group commits now: the cache and every
    /// other store with changes, as one durable step.
    /// </summary>
    public bool Commit()
    {
        if (_group is not null)
        {
            _ = Cache;
            _commitRequested = true;
            return _group.CommitPending();
        }
        _buffer.ResetWrittenCount();
        ComposeInto(_buffer, Cache);
        if (!_file.Write(_buffer.WrittenSpan)) return false;
        HasUncommittedChanges = false;
        return true;
    }

    /// <summary>Marks the cache for the group's next commit (the end of this frame, in the game).</summary>
    public void RequestCommit()
    {
        if (_group is null) throw new InvalidOperationException("Only a save file of a storage group commits later; call Commit.");
        _ = Cache;
        _commitRequested = true;
    }

    /// <summary>
    /// For owners that found a stored value they cannot use (out of range, a missing record):
    /// logs one line naming the key, and keeps a copy of the file as it is now before the next
    /// write replaces it. The owner saves the mended value.
    /// </summary>
    public void ReportBadValue(string key, string problem)
    {
        Log.Warning($"{Category}: {_file.FileName} key '{key}': {problem}");
        _file.KeepAsFoundBeforeNextWrite($"'{key}' {problem}");
    }

    IStorageTarget IStorageMember.Target => _file;
    bool IStorageMember.HasPendingWrite => _commitRequested;
    void IStorageMember.ComposeInto(ArrayBufferWriter<byte> into) => ComposeInto(into, Cache);
    void IStorageMember.MarkCaptured()
    {
        _commitRequested = false;
        HasUncommittedChanges = false;
    }
    void IStorageMember.MarkWriteFailed() => _commitRequested = true;

    /// <summary>Same as <see cref="Commit"/>.</summary>
    public bool StoreCachedFile() => Commit();

    /// <summary>Drops the cache and reads it again from the file.</summary>
    public void ReloadCache()
    {
        _cache = null;
        HasUncommittedChanges = false;
        _ = Cache;
    }

    // ---------- straight to the file ----------

    /// <summary>Stores a value directly in the file, leaving the cache alone; false (logged) when the disk refused.</summary>
    public bool SaveToFile<T>(string key, T value)
    {
        CheckKey(key);
        var element = ToElement(value, key);
        var entries = ReadFile();
        entries[key] = element;
        return WriteDirect(entries);
    }

    /// <summary>The value under <paramref name="key"/> in the file itself, or <paramref name="defaultValue"/>.</summary>
    public T LoadFromFile<T>(string key, T defaultValue)
    {
        CheckKey(key);
        var shape = RecordShape.For(typeof(T));
        return ReadFile().TryGetValue(key, out var element) && TryConvert(element, key, shape, out T value) ? value : defaultValue;
    }

    /// <summary>Whether the file itself holds <paramref name="key"/>.</summary>
    public bool KeyExistsInFile(string key)
    {
        CheckKey(key);
        return ReadFile().ContainsKey(key);
    }

    /// <summary>Removes a key from the file itself; false when absent or the disk refused.</summary>
    public bool DeleteKeyFromFile(string key)
    {
        CheckKey(key);
        var entries = ReadFile();
        return entries.Remove(key) && WriteDirect(entries);
    }

    /// <summary>The keys in the file itself, in ordinal order.</summary>
    public string[] GetFileKeys() => SortedKeys(ReadFile());

    /// <summary>The JSON text of a key in the file itself; null when absent.</summary>
    public string? GetJsonFromFile(string key)
    {
        CheckKey(key);
        return ReadFile().TryGetValue(key, out var element) ? element.GetRawText() : null;
    }

    /// <summary>Whether the file exists on the disk.</summary>
    public bool FileExists() => _file.Exists;

    /// <summary>Deletes the file and its backup (the cache is kept; files set aside as corrupt stay).</summary>
    public bool DeleteFile() => _file.Delete();

    // ---------- inside ----------

    private Dictionary<string, JsonElement> Cache => _cache ??= ReadFile();

    private Dictionary<string, JsonElement> ReadFile()
    {
        // the direct operations meet the disk: the group's recovery and any write in progress come first
        _group?.Recover();
        _group?.WaitForWrites();
        return _file.TryRead(out var entries) ? entries : new Dictionary<string, JsonElement>(StringComparer.Ordinal);
    }

    private bool WriteDirect(Dictionary<string, JsonElement> entries)
    {
        _group?.WaitForWrites();
        _buffer.ResetWrittenCount();
        ComposeInto(_buffer, entries);
        return _file.Write(_buffer.WrittenSpan);
    }

    private bool TryConvert<T>(JsonElement element, string key, RecordShape shape, out T value, bool fromCache = false)
    {
        value = default!;
        string context = $"{Category}: {_file.FileName} key '{key}'";
        var reader = new RecordReader(context);
        if (!reader.TryRead(element, shape, out var read, out string problem))
        {
            Log.Warning($"{context}: {problem}; using the default");
            _file.KeepAsFoundBeforeNextWrite($"'{key}' {problem}");
            return false;
        }
        value = (T)read!;
        if (reader.FieldsDefaulted > 0)
        {
            // the mended record goes back into the cache (so it is logged once) and the file as found is kept aside
            _file.KeepAsFoundBeforeNextWrite($"'{key}' had fields of the wrong type");
            if (fromCache) _cache![key] = ToElement(value, key);
        }
        return true;
    }

    private static JsonElement ToElement<T>(T value, string key)
    {
        var bytes = RecordWriter.ToUtf8(value, RecordShape.For(typeof(T)), $"The value saved under '{key}'");
        using var document = JsonDocument.Parse(bytes, StorageJson.Strict);
        return document.RootElement.Clone();
    }

    private static void CheckKey(string key)
    {
        if (key is null) throw new InvalidOperationException("A save file key must not be null.");
    }

    private static string[] SortedKeys(Dictionary<string, JsonElement> entries)
    {
        var keys = new string[entries.Count];
        entries.Keys.CopyTo(keys, 0);
        Array.Sort(keys, StringComparer.Ordinal);
        return keys;
    }

    private void ComposeInto(ArrayBufferWriter<byte> buffer, Dictionary<string, JsonElement> entries)
    {
        StorageJson.SortKeys(entries, _sortedKeys);
        var w = _writer ??= new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true });
        w.Reset(buffer);
        w.WriteStartObject();
        w.WriteString("format", FormatMark);
        w.WriteNumber("version", FormatVersion);
        w.WriteStartObject("entries");
        for (int i = 0; i < _sortedKeys.Count; i++)
        {
            w.WritePropertyName(_sortedKeys[i]);
            entries[_sortedKeys[i]].WriteTo(w);
        }
        w.WriteEndObject();
        w.WriteEndObject();
        w.Flush();
    }

    private static bool Parse(byte[] bytes, out Dictionary<string, JsonElement> entries, out string problem)
    {
        entries = null!;
        if (!StorageJson.TryParse(bytes, StorageJson.Strict, out var document, out problem)) return false;
        using (document)
        {
            var root = document.RootElement;
            if (!StorageFormat.CheckHeader(root, FormatMark, FormatVersion, "save file", out problem)) return false;
            if (!root.TryGetProperty("entries", out var list) || list.ValueKind != JsonValueKind.Object)
            {
                problem = "it has no entries object";
                return false;
            }
            var standalone = list.Clone();
            entries = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
            foreach (var entry in standalone.EnumerateObject()) entries[entry.Name] = entry.Value;
            return true;
        }
    }
}
