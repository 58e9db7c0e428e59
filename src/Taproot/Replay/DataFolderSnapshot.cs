using System.Security.Cryptography;
using Taproot.Game.Hosting;

namespace Taproot.Replay;

/// <summary>The data folder's state files as a run found them: taken for a recording, restored for its replay.</summary>
public static class DataFolderSnapshot
{
    /// <summary>Logs, the folder lock and set-aside copies play no part in how a run goes.</summary>
    private static bool IsState(string name) =>
        name != DataFolder.DeveloperLogFileName && name != DataFolder.AnalyticsFileName
        && !name.EndsWith(".lock", StringComparison.Ordinal) && !name.EndsWith(".tmp", StringComparison.Ordinal)
        && !name.Contains(".corrupt-", StringComparison.Ordinal);

    public static List<ReplayFile> Take(string folder)
    {
        var files = new List<ReplayFile>();
        if (!Directory.Exists(folder)) return files;
        var names = new List<string>();
        foreach (var path in Directory.EnumerateFiles(folder)) names.Add(Path.GetFileName(path));
        names.Sort(StringComparer.Ordinal);
        foreach (var name in names)
        {
            if (!IsState(name)) continue;
            var info = new FileInfo(Path.Combine(folder, name));
            if ((info.Attributes & (FileAttributes.Device | FileAttributes.ReparsePoint)) != 0) continue; // regular files only
            try
            {
                if (info.Length > ReplayFormat.EmbedLimit)
                {
                    using var stream = info.OpenRead();
                    files.Add(new ReplayFile { Name = name, Bytes = info.Length, Sha256 = Convert.ToHexString(SHA256.HashData(stream)), Note = "too large to embed" });
                    continue;
                }
                var bytes = File.ReadAllBytes(info.FullName);
                files.Add(new ReplayFile { Name = name, Bytes = bytes.Length, Sha256 = Convert.ToHexString(SHA256.HashData(bytes)), Data = Convert.ToBase64String(bytes) });
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                files.Add(new ReplayFile { Name = name, Bytes = info.Length, Note = $"unreadable: {e.Message}" });
            }
        }
        return files;
    }

    /// <summary>Writes the recorded files into an empty folder; returns a line for each file it could not restore.</summary>
    public static List<string> Restore(IReadOnlyList<ReplayFile> files, string folder)
    {
        Directory.CreateDirectory(folder);
        var missing = new List<string>();
        foreach (var file in files)
        {
            // A recorded name is only ever a plain file name: nothing in a recording may write outside the folder.
            if (file.Name.Length == 0 || file.Name != Path.GetFileName(file.Name) || file.Name is "." or "..")
            {
                missing.Add($"'{file.Name}' is not a plain file name");
                continue;
            }
            if (file.Data is null) { missing.Add($"{file.Name}: {file.Note ?? "not embedded"}"); continue; }
            byte[] bytes;
            try { bytes = Convert.FromBase64String(file.Data); }
            catch (FormatException) { missing.Add($"{file.Name}: its contents are not base64"); continue; }
            File.WriteAllBytes(Path.Combine(folder, file.Name), bytes);
        }
        return missing;
    }
}
