using Taproot.Boot;
using Taproot.Engine;
using Taproot.Game.Content;
using Taproot.Game.Content.Scenes;
using Taproot.Game.Hosting;

namespace Taproot.Window.Tests;

[Collection(WindowCollection.Name)]
public class GameSceneWindowTests(WindowFixture window)
{
    [WindowFact]
    public void The_game_scene_draws_its_background_and_title_in_the_real_window()
    {
        window.Run(platform =>
        {
            var data = Path.Combine(Path.GetTempPath(), "taproot-window-" + Guid.NewGuid().ToString("N"));
            using var world = GameBoot.CreateWorld(platform, new GameOptions { DataDirectory = data });
            GameBoot.Start(world, SceneCatalog.Game);
            for (int i = 0; i < 5; i++) world.Frame(1f / 64f);
            platform.RaylibRenderer.CaptureNextFrame();
            world.Frame(1f / 64f);
            var p = platform.RaylibRenderer.LastCapture!;

            Pixels.AssertNear(p, 3, 3, GameScene.Background);
            Pixels.AssertNear(p, p.Width - 4, p.Height - 4, GameScene.Background);
            // the title sits around 1500 of 1920 reference pixels up, centred
            int titleY = (int)(p.Height * 1500f / 1920f);
            int inked = Pixels.Count(p, p.Width / 4, titleY - p.Height / 30, p.Width / 2, p.Height / 15, GameScene.TitleColor, 0.2f);
            Assert.True(inked > 200, $"only {inked} title-coloured pixels where the title should be");
            int stray = Pixels.Count(p, 0, 0, p.Width, p.Height / 5, GameScene.TitleColor, 0.2f);
            Assert.Equal(0, stray);
            world.Quit();
        });
    }
}
