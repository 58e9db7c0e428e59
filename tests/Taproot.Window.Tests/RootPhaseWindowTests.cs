/*
 * Plays the root phase in the fixture's window with a scripted finger and checks by pixels that
 * soil and root are drawn. BuildScene is registered as a scene and loaded, three frames run, and
 * then the finger is held down and moved for 384 frames, six seconds of game time. Only after that
 * are the dig depth, the game-over flag and one captured frame examined.
 */
using System.Numerics;
using Taproot.Boot;
using Taproot.Engine;
using Taproot.Game.Content;
using Taproot.Game.Content.TreeGame;
using Taproot.Game.Hosting;
using Taproot.Raylib;
using Tolvan.Tech;

namespace Taproot.Window.Tests;

[Collection(WindowCollection.Name)]
public class RootPhaseWindowTests(WindowFixture window)
{
    private static void BuildScene(World w)
    {
        HostKit.ForRootPhase(w, "RootPhase");
        RootPhaseContent.Build(w);
    }

    [WindowFact]
    public void The_root_phase_draws_a_root_digging_through_soil_past_rocks()
    {
        window.Run(raylib =>
        {
            var platform = new ScriptedFingerPlatform(raylib);
            var data = Path.Combine(Path.GetTempPath(), "taproot-window-" + Guid.NewGuid().ToString("N"));
            using var world = new World(platform, seed: 4);
            world.Services.Set(new GameOptions { DataDirectory = data });
            ProjectSettings.Apply(world);
            EngineSystems.AddTo(world);
            world.Scenes.Register(new SceneDefinition("RootPhase", BuildScene));
            world.Scenes.LoadSceneNow(0);
            void Frames(int n) { for (int i = 0; i < n; i++) world.Frame(1f / 64f); }

            Frames(3);
            Assert.True(platform.SaveScreenshot(Path.Combine(AppContext.BaseDirectory, "root-phase-waiting.png")));

            // hold, sway left and right, and let the root dig on for a few seconds
            var at = new Vector2(platform.ScreenWidth * 0.5f, platform.ScreenHeight * 0.55f);
            platform.Fingers.FingerDown(0, at);
            for (int i = 0; i < 64 * 6; i++)
            {
                // The sway is added to the position, so the finger follows the running sum of the
                // sine: it drifts about 274 pixels to the right by 2.2 s, comes back to its start
                // near 4.5 s and sets out again.
                float sway = MathF.Sin(i / 64f * 1.4f) * 3f;
                at.X += sway;
                platform.Fingers.FingerMove(0, at);
                Frames(1);
            }
            var root = RootMaster.Instance!;
            Assert.True(root.depthTraveled > 5f, $"the root dug only {root.depthTraveled}");
            Assert.False(root.gameOver);
            // A capture is requested before the frame that is to be kept; LastCapture is read once
            // that frame has been drawn.
            raylib.RaylibRenderer.CaptureNextFrame();
            Frames(1);
            var p = raylib.RaylibRenderer.LastCapture!;
            Assert.True(platform.SaveScreenshot(Path.Combine(AppContext.BaseDirectory, "root-phase-digging.png")));

            // soil fills the lower half; the root's colours show around the tip
            int soil = Pixels.Count(p, 0, 0, p.Width, p.Height / 3, RootPhaseLook.Soil, 0.15f);
            // The counted region is a third of the image, so a twelfth of the whole means a
            // quarter of that region must be soil.
            Assert.True(soil > p.Width * p.Height / 12, $"only {soil} soil-coloured pixels in the lower third");
            var tip = world.GetSystem<RenderSystem>()!.MainCamera!.WorldToScreenPoint(root.head!.Position);
            // Rows count upward from the bottom, so this box, 80 wide and 120 high, reaches from
            // 10 pixels below the tip to 110 above it, where the dug root trails behind.
            int rootInk = Pixels.Count(p, (int)tip.X - 40, (int)tip.Y - 10, 80, 120, RootPhaseLook.RootShell, 0.2f);
            Assert.True(rootInk > 30, $"only {rootInk} root-coloured pixels above the tip at {tip}");
            platform.Fingers.FingerUp(0);
            world.Quit();
        });
    }
}
