/*
 * Enters the idle-arcade scene through its launcher button, lets the forge work, then reads single
 * pixels where known world points fall on the screen. The stock is checked on the live objects
 * first and the picture afterwards, both in the same world. The local At function joins the two:
 * it projects a world point through the main camera and looks that pixel up in the captured frame.
 */
using System.Numerics;
using Taproot.Boot;
using Taproot.Engine;
using Taproot.Game.Content.IdleArcade;
using Taproot.Game.Content.Launcher;
using Taproot.Game.Hosting;

namespace Taproot.Window.Tests;

/// <summary>
/// The idle-arcade world opened from the launcher in the real window: its floor, forge and till
/// are drawn and the forge fills its pallet. Saves idle-arcade-window.png (TAPROOT_SHOTS sets the
/// folder; the temp folder otherwise).
/// </summary>
[Collection(WindowCollection.Name)]
public class IdleArcadeWindowTests(WindowFixture window)
{
    /// <summary>
    /// The length pattern turns down an empty variable as well as an unset one, so both lead to the
    /// temp folder.
    /// </summary>
    private static string ShotFolder => Environment.GetEnvironmentVariable("TAPROOT_SHOTS") is { Length: > 0 } d ? d : Path.GetTempPath();

    [WindowFact]
    public void The_idle_world_opens_from_the_launcher_and_draws_its_floor_forge_and_goods()
    {
        window.Run(raylib =>
        {
            var data = Path.Combine(Path.GetTempPath(), "taproot-idle-window-" + Guid.NewGuid().ToString("N"));
            using var world = GameBoot.CreateWorld(raylib, new GameOptions { DataDirectory = data });
            GameBoot.Start(world, LauncherScene.Name);
            for (int i = 0; i < 3; i++) world.Frame(1f / 64f);
            // Invokes the click handler directly, with no pointer involved; the button is found by
            // the prefix plus the scene's name.
            world.Find.ByName(LauncherScene.ButtonPrefix + IdleArcadeScene.Name)!.GetComponent<Button>()!.OnClick.Invoke();
            // 192 frames of 1/64 s are three seconds of game time, which have to cover both the
            // scene change and the forge's first goods.
            for (int i = 0; i < 64 * 3; i++) world.Frame(1f / 64f);
            // Single throws unless the shop has exactly one producer, so adding a second one to
            // this world breaks the test here.
            var forge = IdleShop.Instance!.Producers.Single();
            Assert.True(forge.Stock.ItemsInStock >= 4, "the forge made goods");

            raylib.RaylibRenderer.CaptureNextFrame();
            world.Frame(1f / 64f);
            var frame = raylib.RaylibRenderer.LastCapture!;
            Assert.True(raylib.SaveScreenshot(Path.Combine(ShotFolder, "idle-arcade-window.png")));
            var cam = Camera.Main!;
            Color At(Vector3 p)
            {
                var s = cam.WorldToScreenPoint(p);
                return frame.GetPixel((int)s.X, (int)s.Y);
            }
            var furnace = At(IdleWorlds.ForgeAt + new Vector3(0f, 1.4f, 0.9f));
            Assert.True(furnace.R < 0.35f && furnace.G < 0.35f, $"the furnace is {furnace}, not dark metal");
            var floor = At(new Vector3(2f, 0f, -2.5f));
            Assert.True(floor.R > 0.8f && floor.G > 0.75f, $"the floor is {floor}, not pale sand");
            world.Quit();
            try { Directory.Delete(data, recursive: true); } catch (IOException) { }
        });
    }
}
