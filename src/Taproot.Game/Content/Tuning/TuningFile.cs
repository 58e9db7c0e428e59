using System.Text.Json;

namespace Taproot.Game.Content.Tuning;

/// <summary>
/// The keys of one tuning file. A file is taken whole or not at all: one bad value, a missing or
/// unknown key, or unreadable JSON, and the built-in defaults stand for the whole file.
/// </summary>
public sealed class TuningFile(string name, params TuningKey[] keys)
{
    /// <summary>The file's name in the tuning folder, e.g. "root-phase.json".</summary>
    public string Name { get; } = name;
    public IReadOnlyList<TuningKey> Keys { get; } = keys;

    /// <summary>The built-in values, as the code ships them.</summary>
    public TuningValues Defaults()
    {
        var values = new Dictionary<string, object>(StringComparer.Ordinal);
        foreach (var key in Keys) values[key.Key] = key.Default;
        return new TuningValues(this, values, fromFile: false);
    }

    /// <summary>Reads the file's text; on any problem returns null and the one-line error.</summary>
    public TuningValues? Parse(string json, out string? error)
    {
        error = null;
        JsonDocument doc;
        try { doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true }); }
        catch (JsonException e) { error = $"{Name}: not readable JSON ({e.Message})"; return null; }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object || !doc.RootElement.TryGetProperty("values", out var table) || table.ValueKind != JsonValueKind.Object)
            {
                error = $"{Name}: needs an object \"values\" with one entry per key";
                return null;
            }
            var values = new Dictionary<string, object>(StringComparer.Ordinal);
            foreach (var entry in table.EnumerateObject())
            {
                var key = Find(entry.Name);
                if (key is null) { error = $"{Name}: unknown key \"{entry.Name}\""; return null; }
                // an entry is {"value": …, "unit": …, "why": …}; a bare value is accepted too
                var value = entry.Value.ValueKind == JsonValueKind.Object && entry.Value.TryGetProperty("value", out var v) ? v : entry.Value;
                var read = key.Read(value, out var problem);
                if (read is null) { error = $"{Name}: \"{key.Key}\" {problem}"; return null; }
                values[key.Key] = read;
            }
            foreach (var key in Keys)
                if (!values.ContainsKey(key.Key)) { error = $"{Name}: \"{key.Key}\" is missing ({key.Allowed})"; return null; }
            return new TuningValues(this, values, fromFile: true);
        }
    }

    private TuningKey? Find(string name)
    {
        foreach (var key in Keys) if (key.Key == name) return key;
        return null;
    }
}

/// <summary>The values of one tuning file, by key.</summary>
public sealed class TuningValues
{
    private readonly Dictionary<string, object> _values;

    internal TuningValues(TuningFile file, Dictionary<string, object> values, bool fromFile)
    {
        File = file;
        _values = values;
        FromFile = fromFile;
    }

    public TuningFile File { get; }
    /// <summary>False when these are the built-in defaults.</summary>
    public bool FromFile { get; }

    public float Number(string key) => (float)(double)Get(key);
    public int Whole(string key) => (int)(double)Get(key);
    public bool Switch(string key) => (bool)Get(key);
    public Taproot.Engine.Color Colour(string key) => TuningKey.ToColour(Get(key));
    public double[] Numbers(string key) => (double[])Get(key);

    private object Get(string key) =>
        _values.TryGetValue(key, out var v) ? v : throw new InvalidOperationException($"The tuning file {File.Name} has no key \"{key}\".");

    /// <summary>Lines "key: old → new" for every value that differs from <paramref name="before"/>.</summary>
    public List<string> ChangesFrom(TuningValues before)
    {
        var lines = new List<string>();
        foreach (var key in File.Keys)
        {
            string was = TuningKey.Show(before._values[key.Key]), now = TuningKey.Show(_values[key.Key]);
            if (was != now) lines.Add($"{key.Key}: {was} → {now}");
        }
        return lines;
    }
}
