namespace Taproot.Testing;

/// <summary>
/// A test that needs a real window: skipped when there is no display, unless
/// TAPROOT_REQUIRE_DISPLAY=1 (CI), where a missing display makes it fail instead.
/// </summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (!HasDisplay && !DisplayRequired)
            Skip = "No display (DISPLAY is not set); set TAPROOT_REQUIRE_DISPLAY=1 to make this a failure.";
    }

    public static bool HasDisplay => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    public static bool DisplayRequired => Environment.GetEnvironmentVariable("TAPROOT_REQUIRE_DISPLAY") == "1";
}
