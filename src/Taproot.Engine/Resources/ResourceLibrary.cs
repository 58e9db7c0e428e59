using System.Text.Json;

namespace Taproot.Engine;

/// <summary>
/// Data assets by path: JSON files under a resource folder (copied next to the program) plus
/// assets built in code and registered under a path. A JSON asset is read into the type the
/// caller asks for, like a save-file record; it may say which type it is meant for with a
/// top-level <c>"$kind": "TypeName"</c>, which <see cref="LoadAll{T}"/> uses to pick its files.
/// A loaded asset is shared: the same object comes back for the same path and type. Asking for
/// an interface or abstract type finds only the registered assets that implement it.
/// </summary>
public sealed class ResourceLibrary
{
    /// <summary>The extension of data assets.</summary>
    public const string JsonExtension = ".json";
    /// <summary>The extension of plain text assets.</summary>
    public const string TextExtension = ".txt";
    /// <summary>The optional top-level property naming the type a JSON asset is for.</summary>
    public const string KindProperty = "$kind";
    private const string Category = "RESOURCES";

    private readonly Dictionary<string, object> _registered = new(StringComparer.Ordinal);
    private readonly Dictionary<(string Path, Type Type), object> _loaded = new();

    /// <summary>The library over <c>Resources</c> next to the program.</summary>
    public ResourceLibrary() : this(Path.Combine(AppContext.BaseDirectory, "Resources")) { }

    /// <summary>The library over <paramref name="rootFolder"/> (it need not exist).</summary>
    public ResourceLibrary(string rootFolder)
    {
        if (string.IsNullOrWhiteSpace(rootFolder)) throw new InvalidOperationException("A resource library needs a root folder; none was given.");
        RootFolder = Path.GetFullPath(rootFolder);
    }

    /// <summary>The folder JSON and text assets are read from.</summary>
    public string RootFolder { get; }

    /// <summary>Adds an asset built in code; it shadows a file of the same path.</summary>
    public void Register(string path, object asset)
    {
        ResourcePath.CheckAsset(path);
        if (asset is null) throw new InvalidOperationException($"The resource '{path}' cannot be registered as null.");
        if (!_registered.TryAdd(path, asset)) throw new InvalidOperationException($"A resource is already registered at '{path}'.");
    }

    /// <summary>Removes a registered asset; false when none was registered there.</summary>
    public bool Unregister(string path) => _registered.Remove(ResourcePath.CheckAsset(path));

    /// <summary>Whether an asset (registered, JSON or text) exists at <paramref name="path"/>.</summary>
    public bool Exists(string path)
    {
        ResourcePath.CheckAsset(path);
        return _registered.ContainsKey(path) || File.Exists(FileOf(path, JsonExtension)) || File.Exists(FileOf(path, TextExtension));
    }

    /// <summary>The asset at <paramref name="path"/> as <typeparamref name="T"/>; null when absent, of another type, or unreadable (logged).</summary>
    public T? Load<T>(string path) where T : class
    {
        ResourcePath.CheckAsset(path);
        if (_registered.TryGetValue(path, out var registered))
        {
            if (registered is T match) return match;
            Log.Warning($"{Category}: '{path}' is a {registered.GetType().Name}, not a {typeof(T).Name}");
            return null;
        }
        return LoadJson<T>(path, quietOnOtherKind: false);
    }

    /// <summary>
    /// Every asset of type <typeparamref name="T"/> under <paramref name="folder"/> and its subfolders
    /// ("" for all), in ordinal order of path. Files marked for another kind are left out.
    /// </summary>
    public List<T> LoadAll<T>(string folder) where T : class => LoadAll<T>(folder, null);

    /// <summary>
    /// Like <see cref="LoadAll{T}(string)"/>, and appends the path of each returned asset to
    /// <paramref name="paths"/> in the same order (a named asset's name is its path's last segment).
    /// </summary>
    public List<T> LoadAll<T>(string folder, List<string>? paths) where T : class
    {
        folder = ResourcePath.CheckFolder(folder);
        var candidates = new List<string>();
        foreach (var path in _registered.Keys)
            if (ResourcePath.IsUnder(path, folder)) candidates.Add(path);
        CollectFiles(folder, candidates);
        candidates.Sort(StringComparer.Ordinal);

        var result = new List<T>();
        string? previous = null;
        foreach (var path in candidates)
        {
            if (path == previous) continue; // a registered asset and a file at the same path
            previous = path;
            T? found = null;
            if (_registered.TryGetValue(path, out var registered)) found = registered as T;
            else found = LoadJson<T>(path, quietOnOtherKind: true);
            if (found is null) continue;
            result.Add(found);
            paths?.Add(path);
        }
        return result;
    }

    /// <summary>The text of the asset at <paramref name="path"/> (a registered string, else the .txt, else the .json file); null when absent.</summary>
    public string? LoadText(string path)
    {
        ResourcePath.CheckAsset(path);
        if (_registered.TryGetValue(path, out var registered)) return registered as string;
        foreach (var extension in new[] { TextExtension, JsonExtension })
        {
            var file = FileOf(path, extension);
            if (!File.Exists(file)) continue;
            try { return File.ReadAllText(file); }
            catch (Exception ex) when (StorageFileOps.IsIoFailure(ex))
            {
                Log.Error($"{Category}: cannot read {path}{extension} ({ex.Message})");
                return null;
            }
        }
        return null;
    }

    private T? LoadJson<T>(string path, bool quietOnOtherKind) where T : class
    {
        // Text never picks a type, so an interface or abstract type only finds registered assets.
        if (typeof(T).IsAbstract || typeof(T).IsInterface) return null;
        if (_loaded.TryGetValue((path, typeof(T)), out var cached)) return (T)cached;
        var file = FileOf(path, JsonExtension);
        if (!File.Exists(file)) return null;
        string name = path + JsonExtension;

        byte[] bytes;
        try { bytes = File.ReadAllBytes(file); }
        catch (Exception ex) when (StorageFileOps.IsIoFailure(ex))
        {
            Log.Error($"{Category}: cannot read {name} ({ex.Message})");
            return null;
        }
        if (!StorageJson.TryParse(bytes, StorageJson.Lenient, out var document, out string problem))
        {
            Log.Error($"{Category}: cannot read {name} ({problem})");
            return null;
        }
        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind == JsonValueKind.Object && root.TryGetProperty(KindProperty, out var kind)
                && (kind.ValueKind != JsonValueKind.String || kind.GetString() != typeof(T).Name))
            {
                if (!quietOnOtherKind) Log.Warning($"{Category}: {name} is marked as {kind.GetRawText()}, not {typeof(T).Name}");
                return null;
            }
            var reader = new RecordReader($"{Category}: {name}");
            if (!reader.TryRead(root, RecordShape.For(typeof(T)), out var value, out problem) || value is null)
            {
                Log.Error($"{Category}: cannot read {name} as {typeof(T).Name} ({(value is null && problem.Length == 0 ? "it is null" : problem)})");
                return null;
            }
            _loaded[(path, typeof(T))] = value;
            return (T)value;
        }
    }

    private void CollectFiles(string folder, List<string> into)
    {
        string start = folder.Length == 0 ? RootFolder : Path.Combine(RootFolder, folder.Replace('/', Path.DirectorySeparatorChar));
        if (!Directory.Exists(start)) return;
        var options = new EnumerationOptions { RecurseSubdirectories = true, IgnoreInaccessible = true, MatchCasing = MatchCasing.CaseSensitive };
        try
        {
            foreach (var file in Directory.EnumerateFiles(start, "*" + JsonExtension, options))
            {
                var relative = Path.GetRelativePath(RootFolder, file).Replace(Path.DirectorySeparatorChar, '/');
                var path = relative[..^JsonExtension.Length];
                try { ResourcePath.CheckAsset(path); }
                catch (InvalidOperationException)
                {
                    Log.Warning($"{Category}: skipping {relative}: its name cannot be a resource path");
                    continue;
                }
                into.Add(path);
            }
        }
        catch (Exception ex) when (StorageFileOps.IsIoFailure(ex))
        {
            Log.Error($"{Category}: cannot list {folder} ({ex.Message})");
        }
    }

    private string FileOf(string path, string extension) =>
        Path.Combine(RootFolder, path.Replace('/', Path.DirectorySeparatorChar) + extension);
}
