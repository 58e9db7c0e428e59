/*
 * Checks the rewards meter and the leaderboard by colour, both in one world and one window run.
 * Capture lets the current scene run some frames and returns the picture of the next one; Count
 * then samples that picture for a colour. The thresholds are fractions of the sampled pixels, so
 * they follow the window's size.
 */
using Taproot.Boot;
using Taproot.Engine;
using Taproot.Game.Content.Leaderboard;
using Taproot.Game.Content.Rewards;
using Taproot.Game.Hosting;
using Taproot.Raylib;
using Tolvan.Tech;

namespace Taproot.Window.Tests;

[Collection(WindowCollection.Name)]
public class EconomyWindowTests(WindowFixture window)
{
    /// <summary>
    /// Sums the red, green and blue differences, so it runs from 0 to 3 for channels within 0 to 1;
    /// alpha plays no part.
    /// </summary>
    private static float Distance(Color a, Color b) => MathF.Abs(a.R - b.R) + MathF.Abs(a.G - b.G) + MathF.Abs(a.B - b.B);

    /// <summary>Sampled pixels (every other one) close to <paramref name="color"/> in the rows from <paramref name="fromY"/> up.</summary>
    private static int Count(PixelCapture frame, Color color, int fromY = 0, float tolerance = 0.08f)
    {
        int n = 0;
        for (int y = fromY; y < frame.Height; y += 2)
            for (int x = 0; x < frame.Width; x += 2)
                if (Distance(frame.GetPixel(x, y), color) < tolerance) n++;
        return n;
    }

    [WindowFact]
    public void The_meter_draws_its_four_wedges_above_the_middle_and_the_board_its_player_row()
    {
        window.Run(raylib =>
        {
            var data = Path.Combine(Path.GetTempPath(), "taproot-window-" + Guid.NewGuid().ToString("N"));
            using var world = GameBoot.CreateWorld(raylib, new GameOptions { DataDirectory = data });
            GameBoot.Start(world, RewardsDemoScene.Name);
            var meter = Capture(world, raylib, 6);
            // Count steps by two both ways and so visits a quarter of the pixels: 129600 of a 540
            // by 960 frame, where area / 200 is 648.
            int area = meter.Width * meter.Height / 4;
            foreach (var wedge in RewardsDemoScene.ZoneColors)
                Assert.True(Count(meter, wedge, fromY: meter.Height / 2) > area / 200, $"the wedge {wedge} is not drawn in the upper half");
            // The whole frame less its upper half leaves the count below the middle.
            Assert.True(Count(meter, RewardsDemoScene.ZoneColors[0], 0) - Count(meter, RewardsDemoScene.ZoneColors[0], meter.Height / 2) < area / 400,
                "a wedge spills below the meter's straight edge");

            world.Scenes.LoadScene(LeaderboardScene.Name);
            var board = Capture(world, raylib, 6);
            int you = Count(board, LeaderBoardRowColors.You, tolerance: 0.06f);
            Assert.True(you > area / 60, $"only {you} sampled pixels of the player's row");
            world.Quit();
            try { Directory.Delete(data, recursive: true); } catch (IOException) { }
        });
    }

    /// <summary>
    /// Runs one frame more than asked for, since the capture is filled by the frame after the
    /// request.
    /// </summary>
    private static PixelCapture Capture(World world, RaylibPlatform platform, int frames)
    {
        for (int i = 0; i < frames; i++) world.Frame(1f / 64f);
        platform.RaylibRenderer.CaptureNextFrame();
        world.Frame(1f / 64f);
        return platform.RaylibRenderer.LastCapture!;
    }
}
