/*
 * Plays the tree phase in the shared real window and judges it by the pixels read back. Each test
 * passes its body to the fixture's Run, which executes it on the window's thread. There it builds
 * a seeded World, registers a scene made by TreePhaseDemo and steps time by hand in frames of 1/64
 * s. The scene must be loaded before the tree is started through its Master, and one frame is
 * captured only after enough steps for the wanted picture. That frame is saved as a PNG and its
 * pixels are counted by colour.
 */
using Taproot.Boot;
using Taproot.Engine;
using Taproot.Game.Content;
using Taproot.Game.Content.TreeGame;
using Taproot.Game.Hosting;

namespace Taproot.Window.Tests;

[Collection(WindowCollection.Name)]
public class TreePhaseWindowTests(WindowFixture window)
{
    /// <summary>Where the tree phase's screenshot goes (TAPROOT_SHOTS overrides the temp folder).</summary>
    private static string ShotFolder => Environment.GetEnvironmentVariable("TAPROOT_SHOTS") is { Length: > 0 } d ? d : Path.GetTempPath();

    [WindowFact]
    public void The_tree_phase_draws_a_bark_tree_with_leaves_in_the_real_window()
    {
        window.Run(platform =>
        {
            using var world = new World(platform, seed: 5);
            // The new GUID in the folder name gives this run a data folder that no other run
            // shares, so saved state can't leak in.
            world.Services.Set(new GameOptions { DataDirectory = Path.Combine(Path.GetTempPath(), "taproot-tree-" + Guid.NewGuid().ToString("N")) });
            ProjectSettings.Apply(world);
            EngineSystems.AddTo(world);
            // Filled by the scene's build callback, so it stays null until the scene is loaded;
            // that is why it is read with ! only afterwards.
            TreePhaseDemo.Parts? parts = null;
            var tree = StoredTrees.ForLevel(new ResourceLibrary(), 4)!;
            world.Scenes.Register(new SceneDefinition("Tree phase", w => parts = TreePhaseDemo.Build(w, tree, 0.8f)));
            world.Scenes.LoadSceneNow(0);
            for (int i = 0; i < 3; i++) world.Frame(1f / 64f);
            parts!.Phase.Master.LoadActual();
            // long enough for the reveal, the camera blend and leaves well on their way to ripe
            for (int i = 0; i < 64 * 9; i++) world.Frame(1f / 64f);

            // This only asks for a capture. The pixels come from the Frame call that follows, so
            // LastCapture must be read after it.
            platform.RaylibRenderer.CaptureNextFrame();
            world.Frame(1f / 64f);
            var p = platform.RaylibRenderer.LastCapture!;
            var path = Path.Combine(ShotFolder, "taproot-tree-phase.png");
            Assert.True(platform.SaveScreenshot(path), "the screenshot was not written");

            int bark = Pixels.Count(p, 0, 0, p.Width, p.Height, TreeLook.BarkColor, 0.16f);
            int leaves = 0;
            // Stepping by 2 both ways samples one pixel in four, so a count of 500 stands for
            // about 2000 pixels on screen.
            for (int y = 0; y < p.Height; y += 2)
                for (int x = 0; x < p.Width; x += 2)
                {
                    var c = p.GetPixel(x, y);
                    // Green must lead both other channels, so any shade of green passes: (0.3,
                    // 0.5, 0.2) counts, while grey or white does not.
                    if (c.G > c.R + 0.08f && c.G > c.B + 0.08f) leaves++;
                }
            Assert.True(bark > 300, $"only {bark} bark-coloured pixels: the branches are not drawn");
            Assert.True(leaves > 500, $"only {leaves} leaf-green pixels (every other pixel counted): the leaves are not drawn");
            world.Quit();
        });
    }

    [WindowFact]
    public void The_first_level_harvest_shows_falling_leaves_and_their_popups()
    {
        window.Run(platform =>
        {
            using var world = new World(platform, seed: 6);
            world.Services.Set(new GameOptions { DataDirectory = Path.Combine(Path.GetTempPath(), "taproot-tree-" + Guid.NewGuid().ToString("N")) });
            ProjectSettings.Apply(world);
            EngineSystems.AddTo(world);
            TreePhaseDemo.Parts? parts = null;
            var tree = StoredTrees.ForLevel(new ResourceLibrary(), 1)!;
            world.Scenes.Register(new SceneDefinition("Harvest", w => parts = TreePhaseDemo.Build(w, tree, 0.3f)));
            world.Scenes.LoadSceneNow(0);
            for (int i = 0; i < 3; i++) world.Frame(1f / 64f);
            parts!.Phase.Master.LoadActual();
            // The coin count tells when leaves have landed. The wait ends at 30 coins or after 64
            // * 40 = 2560 frames, and running into that limit doesn't fail the test by itself.
            var currency = Tolvan.Tech.TolvanSDK.Instance.GetManager<Tolvan.Tech.CurrencyManager>()!;
            // until a good few leaves have landed, then a little more for popups in the air
            for (int i = 0; i < 64 * 40 && currency.GetCurrencyCount(Tolvan.Tech.Bindings.Currency.Coin) < 30; i++) world.Frame(1f / 64f);
            for (int i = 0; i < 10; i++) world.Frame(1f / 64f);

            platform.RaylibRenderer.CaptureNextFrame();
            world.Frame(1f / 64f);
            var p = platform.RaylibRenderer.LastCapture!;
            Assert.True(platform.SaveScreenshot(Path.Combine(ShotFolder, "taproot-tree-harvest.png")), "the screenshot was not written");
            // With a tolerance of 0.06 each channel must be at least 0.94, which keeps pale
            // colours out of the count.
            int white = Pixels.Count(p, 0, 0, p.Width, p.Height, Color.White, 0.06f);
            Assert.True(white > 40, $"only {white} white pixels: no +N popup is drawn");
            world.Quit();
        });
    }
}
