/*
 * Checks the window platform itself: size and clock, screenshots, text measuring, mouse
 * coordinates and behaviour without a sound device. Each test borrows the platform from the
 * fixture through window.Run. Those that need frames or game objects put a WindowScene on top and
 * dispose it when they end, while the text test asks the platform directly. Several expected
 * values rest on the 540 by 960 size that the first test asserts, so changing the size means
 * changing them as well.
 */
using System.Numerics;
using StbImageSharp;
using Taproot.Engine;

namespace Taproot.Window.Tests;

[Collection(WindowCollection.Name)]
public class PlatformTests(WindowFixture window)
{
    [WindowFact]
    public void The_window_is_a_540_by_960_portrait_with_a_frame_clock()
    {
        window.Run(platform =>
        {
            Assert.False(platform.IsHeadless);
            Assert.Equal(540, platform.ScreenWidth);
            Assert.Equal(960, platform.ScreenHeight);
            Assert.True(platform.RefreshRate > 0);
            Assert.False(platform.CloseRequested);
            // quick clicks are caught where the native library allows it (Linux builds of it do)
            Assert.Equal(OperatingSystem.IsLinux(), Taproot.Raylib.StickyClicks.Enabled);
            double t0 = platform.Now;
            using var scene = new WindowScene(platform);
            scene.Frames(3);
            Assert.True(platform.Now > t0);
            // A target of 0 falls back to the display's refresh rate. The call after the check
            // sets a rate of 500 again, so the platform is not left on that fallback.
            platform.SetTargetFrameRate(0);
            Assert.Equal(platform.RefreshRate, platform.TargetFrameRate);
            platform.SetTargetFrameRate(500);
        });
    }

    [WindowFact]
    public void A_screenshot_is_a_png_of_the_last_frame()
    {
        window.Run(platform =>
        {
            using var scene = new WindowScene(platform);
            scene.AddCamera(new Vector3(0, 0, -10), new Color(0.2f, 0.6f, 0.3f));
            var label = new GameObject("title").AddComponent<ScreenLabel>();
            label.Text = "Taproot";
            label.FontSize = 160f;
            scene.Frames(2);
            // The process id in the folder name keeps test runs that overlap from sharing a file.
            string path = Path.Combine(Path.GetTempPath(), $"taproot-shot-{Environment.ProcessId}", "shot.png");
            Assert.True(platform.SaveScreenshot(path));
            var image = ImageResult.FromMemory(File.ReadAllBytes(path), ColorComponents.RedGreenBlue);
            Assert.Equal(540, image.Width);
            Assert.Equal(960, image.Height);
            // top-left is background; the centre row holds white title letters
            Assert.True(Pixels.Near(Color.FromBytes(image.Data[0], image.Data[1], image.Data[2]), new Color(0.2f, 0.6f, 0.3f), 0.01f));
            int white = 0;
            // The decoded image has three bytes a pixel and starts at the top-left, so row 480,
            // halfway down, begins at byte 480 * 540 * 3 = 777600.
            int row = 480 * 540 * 3;
            for (int i = 0; i < 540 * 3; i += 3)
                if (image.Data[row + i] > 230 && image.Data[row + i + 1] > 230 && image.Data[row + i + 2] > 230) white++;
            // More than 20 pixels of the 540 in the row must have all three channels above 230,
            // which the green background cannot give.
            Assert.True(white > 20, $"{white} white pixels across the title row");
            Directory.Delete(Path.GetDirectoryName(path)!, true);
        });
    }

    [WindowFact]
    public void Text_is_measured_with_the_ttf_that_draws_it()
    {
        window.Run(platform =>
        {
            Assert.NotNull(platform.FontPath);
            Assert.EndsWith(".ttf", platform.FontPath!, StringComparison.OrdinalIgnoreCase);
            float small = platform.Text.MeasureWidth("Harvest", 20f);
            float big = platform.Text.MeasureWidth("Harvest", 40f);
            // Twice the font size must give twice the width, with 5 % either way for rounding.
            Assert.InRange(big / small, 1.9f, 2.1f);
            // Three letters on both sides: a measure that only counted characters would give equal
            // widths.
            Assert.True(platform.Text.MeasureWidth("WWW", 30f) > platform.Text.MeasureWidth("iii", 30f));
            Assert.Equal(0f, platform.Text.MeasureWidth("", 30f));
            Assert.True(platform.Text.MeasureWidth("Grüße €5 …", 30f) > 0f);
        });
    }

    [WindowFact]
    public void The_mouse_position_reaches_the_game_from_the_bottom_left()
    {
        window.Run(platform =>
        {
            using var scene = new WindowScene(platform);
            Raylib_cs.Raylib.SetMousePosition(100, 200); // native: from the top-left
            // The position set natively has to pass through frames before the world's input
            // reports it.
            scene.Frames(2);
            var m = scene.World.Input.MousePosition;
            Assert.Equal(100f, m.X, 0);
            // The vertical axis is turned over: 200 down from the top is 760 up from the bottom.
            // The precision of 0 compares whole pixels.
            Assert.Equal(960f - 200f, m.Y, 0);
        });
    }

    [WindowFact]
    public void No_sound_device_means_silence_and_one_warning()
    {
        window.Run(platform =>
        {
            using var scene = new WindowScene(platform);
            var audio = AudioSystem.Ensure(scene.World);
            // With a working device the test ends here and passes without checking anything
            // further.
            if (platform.Audio.IsAvailable) return; // a machine with sound has nothing to prove here
            var speaker = new GameObject("speaker").AddComponent<AudioSource>();
            speaker.Clip = TestClips.Chime;
            speaker.Loop = true;
            speaker.Play();
            // Without a device both the engine's audio system and the platform's own player answer
            // -1 where a sound was asked for.
            Assert.Equal(-1, audio.PlayOneShot(TestClips.Coin));
            Assert.Equal(-1, platform.Audio.Play(TestClips.Coin, 1f, 1f, false));
            scene.Frames(3);
            // The looping source, the two refused sounds and the three frames together may log
            // just one such warning; a line per attempt would fail here.
            Assert.Single(scene.World.Log.Lines, l => l.Level == LogLevel.Warning && l.Text.StartsWith("AUDIO:"));
            Assert.DoesNotContain(scene.World.Log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("RAYLIB"));
            Assert.Empty(scene.World.Exceptions);
        });
    }
}
