/*
 * Starts the game without naming a scene, waits for the game scene to become active and checks its
 * picture for sky at the top and soil at the bottom. Pixel rows count from the bottom of the
 * frame, so the sky is looked for from nine tenths of the height upwards.
 */
using Taproot.Boot;
using Taproot.Engine;
using Taproot.Game.Content;
using Taproot.Game.Content.TreeGame;
using Taproot.Game.Hosting;

namespace Taproot.Window.Tests;

[Collection(WindowCollection.Name)]
public class GameSceneWindowTests(WindowFixture window)
{
    [WindowFact]
    public void The_shipped_program_draws_the_game_scene_after_the_splash_in_the_real_window()
    {
        window.Run(platform =>
        {
            var data = Path.Combine(Path.GetTempPath(), "taproot-window-" + Guid.NewGuid().ToString("N"));
            using var world = GameBoot.CreateWorld(platform, new GameOptions { DataDirectory = data });
            GameBoot.Start(world, null);
            // Stops as soon as the game scene is active and gives up after 60 frames, just under a
            // second of game time; the assertion below then names the scene it stuck in.
            for (int i = 0; i < 60 && world.Scenes.ActiveScene.Name != SceneCatalog.Game; i++) world.Frame(1f / 64f);
            Assert.Equal(SceneCatalog.Game, world.Scenes.ActiveScene.Name);
            for (int i = 0; i < 10; i++) world.Frame(1f / 64f);
            platform.RaylibRenderer.CaptureNextFrame();
            world.Frame(1f / 64f);
            var p = platform.RaylibRenderer.LastCapture!;

            // the waiting view: sky above the grass line, soil below it, not a blank frame
            int skyTop = Pixels.Count(p, 0, p.Height * 9 / 10, p.Width, p.Height / 10, RootPhaseLook.SkyTop, 0.2f)
                       + Pixels.Count(p, 0, p.Height * 9 / 10, p.Width, p.Height / 10, RootPhaseLook.SkyBottom, 0.2f);
            // The bottom fifth of a 540 by 960 frame holds 103680 pixels, and the limit of 1/20 of
            // the frame is 25920, a quarter of that strip.
            int soil = Pixels.Count(p, 0, 0, p.Width, p.Height / 5, RootPhaseLook.Soil, 0.15f);
            Assert.True(skyTop > p.Width * p.Height / 40, $"only {skyTop} sky-coloured pixels at the top");
            Assert.True(soil > p.Width * p.Height / 20, $"only {soil} soil-coloured pixels at the bottom");
            world.Quit();
        });
    }
}
