namespace Taproot.Testing;

/// <summary>A table of cases that needs a real window; skipped or failed without a display as <see cref="WindowFactAttribute"/> says.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (!WindowFactAttribute.HasDisplay && !WindowFactAttribute.DisplayRequired)
            Skip = "No display (DISPLAY is not set); set TAPROOT_REQUIRE_DISPLAY=1 to make this a failure.";
    }
}
