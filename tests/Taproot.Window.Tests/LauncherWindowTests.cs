/*
 * Opens the launcher, then the palette demo, and compares colours read from captured frames.
 * Capture advances the world and returns a picture, and Distance says how far apart two colours
 * are. The palette part collects a soil and a sky sample for levels 1 to 4 and compares them only
 * after the loop, because the rule it proves is about the levels together: three different looks,
 * then the first one again.
 */
using System.Numerics;
using Taproot.Boot;
using Taproot.Engine;
using Taproot.Game.Content.Launcher;
using Taproot.Game.Hosting;
using Taproot.Raylib;

namespace Taproot.Window.Tests;

[Collection(WindowCollection.Name)]
public class LauncherWindowTests(WindowFixture window)
{
    /// <summary>
    /// Adds up the differences of red, green and blue and leaves alpha out. A change of 0.05 in all
    /// three channels gives 0.15, the limit used below for telling two levels apart.
    /// </summary>
    private static float Distance(Color a, Color b) => MathF.Abs(a.R - b.R) + MathF.Abs(a.G - b.G) + MathF.Abs(a.B - b.B);

    /// <summary>
    /// Opens the real window once: the launcher, then the palette demo at levels 1 to 4. Writes the
    /// screenshots to TAPROOT_SCREENSHOT_DIR (a temporary folder when unset).
    /// </summary>
    [WindowFact]
    public void The_launcher_and_the_palette_rotation_draw_in_the_real_window()
    {
        window.Run(raylib =>
        {
            // A relative folder is resolved against the current directory; without one, a new
            // folder with a random name keeps runs apart.
            var shots = Environment.GetEnvironmentVariable("TAPROOT_SCREENSHOT_DIR") is { Length: > 0 } dir
                ? Path.GetFullPath(dir)
                : Path.Combine(Path.GetTempPath(), "taproot-shots-" + Guid.NewGuid().ToString("N"));
            var data = Path.Combine(Path.GetTempPath(), "taproot-window-" + Guid.NewGuid().ToString("N"));
            var platform = raylib;
            using var world = GameBoot.CreateWorld(platform, new GameOptions { DataDirectory = data });
            GameBoot.Start(world, LauncherScene.Name);

            var launcher = Capture(world, platform, 6);
            Assert.True(platform.SaveScreenshot(Path.Combine(shots, "launcher.png")));
            // Rows count from the bottom, so Height - 4 lies just under the top edge.
            Assert.True(Distance(launcher.GetPixel(4, launcher.Height - 4), LauncherScene.SkyTop) < 0.15f, "the launcher's sky is not drawn at the top");
            int cream = 0;
            for (int y = 0; y < launcher.Height; y += 2)
                for (int x = 0; x < launcher.Width; x += 2)
                    if (Distance(launcher.GetPixel(x, y), LauncherScene.ButtonColor) < 0.1f) cream++;
            // one wide button per listed scene
            Assert.True(cream > launcher.Width * launcher.Height / 4 / 20, $"only {cream} sampled pixels of the scene buttons");

            world.Scenes.LoadScene(PaletteDemoScene.Name);
            // The picture is not used; the call runs four frames of the new scene before the
            // preview is looked up in it.
            Capture(world, platform, 3);
            var preview = world.Find.ObjectOfType<PalettePreview>()!;
            var soils = new List<Color>();
            var skies = new List<Color>();
            for (int level = 1; level <= 4; level++)
            {
                preview.ShowLevel(level);
                var frame = Capture(world, platform, 3);
                Assert.True(platform.SaveScreenshot(Path.Combine(shots, $"palette-level-{level}.png")));
                // The soil is sampled at a fixed world point projected through the camera, the sky
                // at a fixed place near the top edge, so the levels are compared at like spots.
                var soilPoint = Camera.Main!.WorldToScreenPoint(new Vector3(-0.5f, -3.8f, -1.5f));
                soils.Add(frame.GetPixel((int)soilPoint.X, (int)soilPoint.Y));
                skies.Add(frame.GetPixel(frame.Width * 3 / 4, frame.Height - 8));
            }
            // Compares the pairs 1-2, 1-3 and 2-3. Level 4 is left out because it has to match
            // level 1, as checked next.
            for (int a = 0; a < 3; a++)
                for (int b = a + 1; b < 3; b++)
                {
                    Assert.True(Distance(soils[a], soils[b]) > 0.15f, $"levels {a + 1} and {b + 1} show the same soil");
                    Assert.True(Distance(skies[a], skies[b]) > 0.15f, $"levels {a + 1} and {b + 1} show the same sky");
                }
            Assert.True(Distance(soils[0], soils[3]) < 0.03f, "level 4 does not look like level 1");
            Assert.True(Distance(skies[0], skies[3]) < 0.03f, "level 4's sky is not level 1's");
            world.Quit();
            try { Directory.Delete(data, recursive: true); } catch (IOException) { }
        });
    }

    private static PixelCapture Capture(World world, RaylibPlatform platform, int frames)
    {
        for (int i = 0; i < frames; i++) world.Frame(1f / 64f);
        platform.RaylibRenderer.CaptureNextFrame();
        world.Frame(1f / 64f);
        return platform.RaylibRenderer.LastCapture!;
    }
}
