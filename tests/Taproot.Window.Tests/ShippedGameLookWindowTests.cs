/*
 * Lets AutoplayBot play with a fixed seed and takes one screenshot at each of four moments,
 * checking pixels for the digging and tree shots. Every pass of the loop gives the bot its turn,
 * looks for a moment not yet seen and then advances the world by 1/64 s. The moments form one
 * else-if chain with a flag each, so a pass takes at most one shot. Shoot advances a frame of its
 * own, while RipeLeaves and PopupShown search the world for the tree moment's conditions.
 */
using Taproot.Autoplay;
using Taproot.Boot;
using Taproot.Engine;
using Taproot.Game.Content;
using Taproot.Game.Content.TreeGame;
using Taproot.Game.Hosting;
using Taproot.Raylib;

namespace Taproot.Window.Tests;

/// <summary>
/// The shipped game played by the bot in the real window: the root phase and the tree phase
/// show their colour regions, and the four moments of a level are saved as screenshots
/// (TAPROOT_SHOTS sets the folder; the temp folder otherwise).
/// </summary>
[Collection(WindowCollection.Name)]
public class ShippedGameLookWindowTests(WindowFixture window)
{
    /// <summary>
    /// An unset variable and an empty one both fall back to the temp folder.
    /// </summary>
    private static string ShotFolder => Environment.GetEnvironmentVariable("TAPROOT_SHOTS") is { Length: > 0 } d ? d : Path.GetTempPath();

    [WindowFact]
    public void A_played_level_shows_sky_soil_root_and_leaves_in_the_real_window()
    {
        window.Run(inner =>
        {
            var data = Path.Combine(Path.GetTempPath(), "taproot-look-" + Guid.NewGuid().ToString("N"));
            // not disposed: it would close the fixture's window under the tests after this one
            var platform = new BotPlatform(inner);
            using var world = GameBoot.CreateWorld(platform, new GameOptions { DataDirectory = data, Seed = 2 });
            GameBoot.Start(world, null);
            var bot = new AutoplayBot(world, platform.Fingers, 1);
            bool start = false, digging = false, tree = false, success = false;
            // The limit is 15,360 passes, 240 s of game time apart from the extra frames run
            // inside the branches. The loop ends sooner once the success shot is taken and the bot
            // is done, and a stalled game reaches the final assertion instead of hanging.
            for (int i = 0; i < 64 * 240 && !(success && bot.Done); i++)
            {
                // Runs before world.Frame, so the finger input the bot chooses is there for the
                // frame that reads it.
                bot.BeforeFrame();
                var root = RootMaster.Instance;
                if (!start && root is not null && world.Scenes.ActiveScene.Name == SceneCatalog.Game && world.Time.FrameCount > 40 && !root.ready)
                {
                    start = true;
                    Shoot(inner, world, "level-start.png");
                }
                else if (!digging && root is { ready: true, gameOver: false } && root.depthTraveled > 6f)
                {
                    digging = true;
                    var p = Shoot(inner, world, "digging.png");
                    // the tip is still near the grass line: sky above, soil below, the lit root between
                    int sky = Pixels.Count(p, 0, p.Height * 4 / 5, p.Width, p.Height / 5, RootPhaseLook.SkyTop, 0.2f)
                            + Pixels.Count(p, 0, p.Height * 4 / 5, p.Width, p.Height / 5, RootPhaseLook.SkyBottom, 0.2f);
                    int soil = Pixels.Count(p, 0, 0, p.Width, p.Height / 3, RootPhaseLook.Soil, 0.15f);
                    int rootTube = Pixels.Count(p, 0, 0, p.Width, p.Height, RootPhaseLook.RootShell, 0.12f)
                                 + Pixels.Count(p, 0, 0, p.Width, p.Height, RootPhaseLook.RootCore, 0.12f);
                    // The top fifth is 20% of the image, so a fiftieth of the whole asks for a
                    // tenth of that band. The soil limit, a tenth of the whole, asks for 30% of
                    // the bottom third.
                    Assert.True(sky > p.Width * p.Height / 50, $"only {sky} sky pixels in the top fifth while digging");
                    Assert.True(soil > p.Width * p.Height / 10, $"only {soil} soil pixels in the bottom third while digging");
                    Assert.True(rootTube > 150, $"only {rootTube} root-coloured pixels: the root tube is not drawn");
                }
                else if (!tree && TreeMaster.Instance is { } t && t.gameOver == false && RipeLeaves(world) >= 8 && PopupShown(world))
                {
                    // Needs eight ripe leaves and a visible popup in the same pass, so the shot
                    // holds both.
                    tree = true;
                    var p = Shoot(inner, world, "tree-phase.png");
                    // Steps of 2 on both axes visit one pixel in four, so 400 hits stand for about
                    // 1,600 green pixels. A pixel counts when green leads both red and blue by
                    // more than 0.08.
                    int green = 0;
                    for (int y = 0; y < p.Height; y += 2)
                        for (int x = 0; x < p.Width; x += 2)
                        {
                            var c = p.GetPixel(x, y);
                            if (c.G > c.R + 0.08f && c.G > c.B + 0.08f) green++;
                        }
                    Assert.True(green > 400, $"only {green} leaf-green pixels (every other pixel counted) in the tree phase");
                }
                else if (!success && world.Find.ByName("GameOverSuccessScreen") is { ActiveInHierarchy: true })
                {
                    // let the message and button settle in before the shot
                    for (int k = 0; k < 40; k++) world.Frame(1f / 64f);
                    success = true;
                    Shoot(inner, world, "success.png");
                }
                world.Frame(1f / 64f);
            }
            Assert.True(start && digging && tree && success, $"moments seen: start {start}, digging {digging}, tree {tree}, success {success}");
            world.Quit();
        });
    }

    private static PixelCapture Shoot(RaylibPlatform platform, World world, string file)
    {
        // The request must precede the frame, because LastCapture is filled by drawing it. The
        // caller's world moves on by that one frame.
        platform.RaylibRenderer.CaptureNextFrame();
        world.Frame(1f / 64f);
        Assert.True(platform.SaveScreenshot(Path.Combine(ShotFolder, file)), $"{file} was not written");
        return platform.RaylibRenderer.LastCapture!;
    }

    private static int RipeLeaves(World world)
    {
        int n = 0;
        foreach (var slot in world.Find.ObjectsOfType<LeafSlot>())
            if (slot.m_CurrentState == LeafSlot.State.ReadyForPluck) n++;
        return n;
    }

    private static bool PopupShown(World world)
    {
        // A popup without a text, or with a disabled one, does not count as shown.
        foreach (var popup in world.Find.ObjectsOfType<PlusOne>())
            if (popup.m_Text is { Enabled: true }) return true;
        return false;
    }
}
