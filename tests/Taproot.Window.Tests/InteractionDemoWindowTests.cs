using Taproot.Boot;
using Taproot.Engine;
using Taproot.Game.Content.Launcher;
using Taproot.Game.Content.Zones;
using Taproot.Game.Hosting;
using Taproot.Raylib;
using Tolvan.Tech.IdleArcade;
using Tolvan.Tech.IS;
using Tolvan.Tech.IS.Demo;

namespace Taproot.Window.Tests;

/// <summary>
/// The interaction demo opened from the launcher in the real window and played to its end: the
/// colour zone's orb turns pink, the bought zone's house stands. Saves interactions.png
/// (TAPROOT_SHOTS sets the folder; the temp folder otherwise).
/// </summary>
[Collection(WindowCollection.Name)]
public class InteractionDemoWindowTests(WindowFixture window)
{
    private static string ShotFolder => Environment.GetEnvironmentVariable("TAPROOT_SHOTS") is { Length: > 0 } d ? d : Path.GetTempPath();

    [WindowFact]
    public void The_interaction_demo_runs_to_its_end_from_the_launcher_in_the_real_window()
    {
        window.Run(raylib =>
        {
            var data = Path.Combine(Path.GetTempPath(), "taproot-zones-window-" + Guid.NewGuid().ToString("N"));
            using var world = GameBoot.CreateWorld(raylib, new GameOptions { DataDirectory = data });
            GameBoot.Start(world, LauncherScene.Name);
            Frames(world, 3);
            world.Find.ByName(LauncherScene.ButtonPrefix + InteractionDemoScene.Name)!.GetComponent<Button>()!.OnClick.Invoke();
            // the launcher switches behind the loading panel: a few frames until the demo is in
            for (int i = 0; i < 320 && world.Scenes.ActiveScene.Name != InteractionDemoScene.Name; i++) world.Frame(1f / 64f);
            Frames(world, 3);
            world.Find.ByName(InteractionDemoHud.AddCoinsButton)!.GetComponent<Button>()!.OnClick.Invoke();

            var walker = world.Find.ObjectOfType<HostTrackingInteractionExit>()!;
            var colour = world.Find.ByName(InteractionDemoScene.ColourZoneName)!.GetComponent<InteractionZone>()!;
            for (int i = 0; i < 64 * 30 && !colour.m_InteractablesInZone[0].GetComponent<MeshRenderer>()!.SharedMaterial!.Name.EndsWith("Coloured"); i++)
                world.Frame(1f / 64f);
            Frames(world, 64); // the walker has stopped for good; let the pop-ins settle
            Assert.False(walker.m_ShouldMove);
            Assert.True(world.Find.ByName(InteractionDemoScene.ShopZoneName)!.GetComponent<IZone>()!.IsIn<IZoneAvailable>());

            raylib.RaylibRenderer.CaptureNextFrame();
            world.Frame(1f / 64f);
            var frame = raylib.RaylibRenderer.LastCapture!;
            Assert.True(raylib.SaveScreenshot(Path.Combine(ShotFolder, "interactions.png")));
            var cam = Camera.Main!;
            var orb = cam.WorldToScreenPoint(colour.m_InteractablesInZone[0].Transform.Position);
            var orbColour = frame.GetPixel((int)orb.X, (int)orb.Y);
            Assert.True(orbColour.R > orbColour.G + 0.2f, $"the colour zone's orb is {orbColour}, not pink");
            // the wall that faces the camera (the roof covers the middle of the house)
            var house = cam.WorldToScreenPoint(world.Find.ByName(InteractionDemoScene.ShopZoneName + "House")!.Transform.Position + new System.Numerics.Vector3(0f, -0.3f, -1f));
            var houseColour = frame.GetPixel((int)house.X, (int)house.Y);
            Assert.True(houseColour.R > houseColour.G + 0.15f && houseColour.R > houseColour.B + 0.15f, $"the bought zone's house is {houseColour}, not red");
            world.Quit();
            try { Directory.Delete(data, recursive: true); } catch (IOException) { }
        });
    }

    private static void Frames(World world, int n)
    {
        for (int i = 0; i < n; i++) world.Frame(1f / 64f);
    }
}
