using Taproot.Raylib;

namespace Taproot.Window.Tests;

/// <summary>
/// The window's button as the game sees it, frame by frame, from what the window polled: a
/// click that falls wholly between two frames still arrives as a down and then an up.
/// </summary>
public class ClickLatchTests
{
    // each frame as polled: D = held down now, Q = pressed and released since the last frame, . = up
    // and what the game must see: 1 = down, 0 = up
    [Theory]
    [InlineData("..DDD..", "0011100")] // an ordinary press, held three frames
    [InlineData(".Q...", "01000")]     // a click inside one frame: down, then up on the next
    [InlineData("QQ..", "1010")]       // two quick clicks on two frames: the second waits for the first's up
    [InlineData("QD.", "101")]         // pressed again while the first click's up was owed
    [InlineData("QDDD.", "10110")]     // ... and held: down from the frame after the owed up
    [InlineData("Q.Q.", "1010")]
    public void Each_press_reaches_the_game_as_a_down_and_an_up(string polled, string seen)
    {
        var latch = new ClickLatch();
        var got = string.Concat(polled.Select(p => latch.Next(isDown: p == 'D', pressed: p == 'Q', released: p == 'Q') ? '1' : '0'));
        Assert.Equal(seen, got);
    }
}

public class StickyClicksTests
{
    [Fact]
    public void The_shipped_native_library_holds_the_window_library_functions_the_quick_click_fix_needs()
    {
        if (!OperatingSystem.IsLinux()) return;
        var library = Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libraylib.so");
        var found = StickyClicks.ElfSymbols(library, "glfwSetInputMode", "glfwGetMouseButton");
        Assert.NotNull(found);
        Assert.All(found!, address => Assert.True(address > 0));
        Assert.Null(StickyClicks.ElfSymbols(library, "noSuchFunctionAnywhere"));
    }
}
