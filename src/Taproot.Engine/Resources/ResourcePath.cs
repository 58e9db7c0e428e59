namespace Taproot.Engine;

/// <summary>
/// Checks asset paths: relative, "/"-separated, without extension, no empty, "." or ".." parts,
/// so a path can never reach outside the resource folder.
/// </summary>
public static class ResourcePath
{
    private static readonly char[] Forbidden = { '\\', ':', '*', '?', '"', '<', '>', '|' };

    /// <summary>Throws <see cref="InvalidOperationException"/> unless <paramref name="path"/> names an asset.</summary>
    public static string CheckAsset(string path)
    {
        if (string.IsNullOrEmpty(path)) throw new InvalidOperationException("A resource path must not be empty.");
        Check(path, "resource path");
        if (path.EndsWith(ResourceLibrary.JsonExtension, StringComparison.OrdinalIgnoreCase) || path.EndsWith(ResourceLibrary.TextExtension, StringComparison.OrdinalIgnoreCase))
            throw new InvalidOperationException($"The resource path '{path}' names its file extension; give it without one.");
        return path;
    }

    /// <summary>Throws unless <paramref name="folder"/> is "" (the whole library) or a folder path; a trailing "/" is dropped.</summary>
    public static string CheckFolder(string folder)
    {
        if (folder is null) throw new InvalidOperationException("A resource folder must not be null; use \"\" for the whole library.");
        if (folder.Length > 1 && folder[^1] == '/') folder = folder[..^1];
        if (folder.Length == 0) return folder;
        Check(folder, "resource folder");
        return folder;
    }

    /// <summary>True when <paramref name="path"/> lies inside <paramref name="folder"/> (at any depth).</summary>
    public static bool IsUnder(string path, string folder) =>
        folder.Length == 0 || (path.Length > folder.Length && path[folder.Length] == '/' && path.StartsWith(folder, StringComparison.Ordinal));

    private static void Check(string path, string what)
    {
        if (path[0] == '/' || Path.IsPathRooted(path)) throw new InvalidOperationException($"The {what} '{path}' is rooted; resource paths are relative to the resource folder.");
        foreach (char c in path)
        {
            if (char.IsControl(c) || Array.IndexOf(Forbidden, c) >= 0)
                throw new InvalidOperationException($"The {what} '{path}' holds the character '{(char.IsControl(c) ? "\\u" + ((int)c).ToString("x4") : c.ToString())}', which resource paths may not use (separate folders with '/').");
        }
        foreach (var part in path.Split('/'))
        {
            if (part.Length == 0) throw new InvalidOperationException($"The {what} '{path}' has an empty part.");
            if (part is "." or "..") throw new InvalidOperationException($"The {what} '{path}' uses '{part}'; resource paths may not step between folders.");
        }
    }
}
