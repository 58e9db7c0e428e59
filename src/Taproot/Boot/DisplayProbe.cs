using System.Net.Sockets;

namespace Taproot.Boot;

/// <summary>
/// Says whether a window could open, before one is tried: the native window library ends the
/// process (a segmentation fault) when it is started without a display, so the program has to ask
/// first. Looks for a Wayland or X11 display the way the window library would find it.
/// </summary>
public static class DisplayProbe
{
    /// <summary>The one line printed when there is none.</summary>
    public const string NoDisplayMessage = "no display found: run with --headless, or under xvfb-run";

    /// <summary>True when a display is reachable (always on systems other than Linux and the BSDs).</summary>
    public static bool HasDisplay() =>
        !(OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
        || HasWayland(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"), Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR"))
        || HasX11(Environment.GetEnvironmentVariable("DISPLAY"));

    public static bool HasWayland(string? display, string? runtimeDir)
    {
        if (string.IsNullOrWhiteSpace(display)) return false;
        string socket = Path.IsPathRooted(display) ? display : Path.Combine(runtimeDir ?? "", display);
        return CanConnect(socket);
    }

    /// <summary>A local display (":0", "unix:0.0") must answer on its socket; a remote one is taken on trust.</summary>
    public static bool HasX11(string? display)
    {
        if (string.IsNullOrWhiteSpace(display)) return false;
        int colon = display.LastIndexOf(':');
        if (colon < 0) return false;
        string host = display[..colon];
        if (host is not ("" or "unix")) return true;
        string number = display[(colon + 1)..];
        int dot = number.IndexOf('.');
        if (dot >= 0) number = number[..dot];
        if (number.Length == 0 || !number.All(char.IsAsciiDigit)) return false;
        return CanConnect("/tmp/.X11-unix/X" + number) || CanConnectAbstract("/tmp/.X11-unix/X" + number);
    }

    private static bool CanConnect(string socketPath) => TryConnect(new UnixDomainSocketEndPoint(socketPath));

    // X servers on Linux also listen on the abstract name, which needs no file
    private static bool CanConnectAbstract(string name) =>
        OperatingSystem.IsLinux() && TryConnect(new UnixDomainSocketEndPoint("\0" + name));

    private static bool TryConnect(UnixDomainSocketEndPoint endpoint)
    {
        try
        {
            using var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            socket.Connect(endpoint);
            return true;
        }
        catch (SocketException) { return false; }
        catch (ArgumentException) { return false; }
    }
}
