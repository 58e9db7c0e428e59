using System.Diagnostics;
using Taproot.Engine;

namespace Taproot.Raylib;

/// <summary>Finds a TTF on the machine through fontconfig.</summary>
internal static class FontLocator
{
    /// <summary>The file fontconfig picks for a pattern such as "DejaVu Sans:bold"; null when it cannot answer.</summary>
    public static string? Find(string pattern)
    {
        try
        {
            var psi = new ProcessStartInfo("fc-match", ["-f", "%{file}", pattern])
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            using var p = Process.Start(psi);
            if (p is null) return null;
            string path = p.StandardOutput.ReadToEnd().Trim();
            if (!p.WaitForExit(5000)) { p.Kill(); return null; }
            return p.ExitCode == 0 && path.Length > 0 && File.Exists(path) ? path : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or IOException or InvalidOperationException)
        {
            Log.Warning($"FONT: fontconfig is not available ({e.Message}).");
            return null;
        }
    }
}
