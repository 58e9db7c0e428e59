using System.Text.Json;

namespace Taproot.Engine;

/// <summary>The header every storage file starts with: a format mark and a version number.</summary>
internal static class StorageFormat
{
    /// <summary>True when <paramref name="root"/> is an object marked as <paramref name="mark"/> at a version we read.</summary>
    public static bool CheckHeader(JsonElement root, string mark, int version, string what, out string problem)
    {
        problem = "";
        if (root.ValueKind != JsonValueKind.Object)
        {
            problem = $"it is not a {what} (the top level is {StorageJson.KindName(root.ValueKind)})";
            return false;
        }
        if (!root.TryGetProperty("format", out var format) || format.ValueKind != JsonValueKind.String || format.GetString() != mark)
        {
            problem = $"it is not a {what} (no \"{mark}\" format mark)";
            return false;
        }
        if (!root.TryGetProperty("version", out var number) || number.ValueKind != JsonValueKind.Number || !number.TryGetInt32(out int found))
        {
            problem = "it has no version number";
            return false;
        }
        if (found != version)
        {
            // A newer file is set aside rather than written over with an older layout.
            problem = found > version ? $"it was written by a newer version (format {found})" : $"it has an unknown format version {found}";
            return false;
        }
        return true;
    }
}
