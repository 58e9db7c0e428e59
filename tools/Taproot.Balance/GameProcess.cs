using System.Diagnostics;

namespace Taproot.Balance;

/// <summary>Finds the built game beside the tool and the runtime host that starts it.</summary>
public static class GameProcess
{
    public static ProcessStartInfo StartInfo()
    {
        string dll = Path.Combine(AppContext.BaseDirectory, "Taproot.dll");
        if (!File.Exists(dll)) throw new InvalidOperationException($"The game was not built beside the tool: {dll} is missing.");
        return new ProcessStartInfo(DotnetHost())
        {
            ArgumentList = { dll },
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
    }

    private static string DotnetHost()
    {
        // Run with the same host that runs the tool when that is the shared dotnet host.
        string? self = Environment.ProcessPath;
        if (self is not null && Path.GetFileNameWithoutExtension(self).Equals("dotnet", StringComparison.OrdinalIgnoreCase))
            return self;
        return Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
    }
}
