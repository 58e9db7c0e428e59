/*
 * Plays a demo scene in the real window with a scripted finger, then counts pixels of an expected
 * colour in a captured frame. Play builds the world, starts the named scene and hands the test
 * body a Capture function. Screen turns world points into the pixels that both the finger and the
 * pixel counts use; it reads Camera.Main, so the tests call it inside the body, once the scene has
 * run.
 */
using System.Numerics;
using Taproot.Boot;
using Taproot.Engine;
using Taproot.Game.Content;
using Taproot.Game.Content.Drawing;
using Taproot.Game.Content.Walking;
using Taproot.Game.Hosting;
using Taproot.Raylib;

namespace Taproot.Window.Tests;

/// <summary>The drawing and walking demos in the real window, played with a scripted finger.</summary>
[Collection(WindowCollection.Name)]
public class DemoScenesWindowTests(WindowFixture window)
{
    internal static void Play(RaylibPlatform raylib, string scene, Action<World, ScriptedFingerPlatform, Func<PixelCapture>> body)
    {
        var platform = new ScriptedFingerPlatform(raylib);
        var data = Path.Combine(Path.GetTempPath(), "taproot-window-" + Guid.NewGuid().ToString("N"));
        using var world = GameBoot.CreateWorld(platform, new GameOptions { DataDirectory = data });
        GameBoot.Start(world, scene);
        for (int i = 0; i < 3; i++) world.Frame(1f / 64f);
        // Asks for the capture first, because the frame that follows is the one that fills
        // LastCapture. A call therefore also moves the game on by 1/64 s.
        PixelCapture Capture()
        {
            raylib.RaylibRenderer.CaptureNextFrame();
            world.Frame(1f / 64f);
            return raylib.RaylibRenderer.LastCapture!;
        }
        body(world, platform, Capture);
        world.Quit();
        try { Directory.Delete(data, recursive: true); } catch (IOException) { }
    }

    private static Vector2 Screen(Vector3 world)
    {
        var s = Camera.Main!.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    [WindowFact]
    public void A_stroke_on_the_board_shows_as_a_coloured_tube()
    {
        window.Run(raylib => Play(raylib, DrawingScene.Name, (world, platform, capture) =>
        {
            var from = Screen(new Vector3(-1.6f, -1f, 0f));
            var to = Screen(new Vector3(1.6f, -1f, 0f));
            // Looks at a strip 30 pixels high, centred on the line of the stroke. It must be empty
            // before the finger goes down, so ink found later comes from the stroke.
            int Ink(PixelCapture p) => Pixels.Count(p, (int)from.X, (int)from.Y - 15, (int)(to.X - from.X), 30, StrokeColors.Colors[0], 0.2f);
            Assert.Equal(0, Ink(capture()));

            platform.Fingers.FingerDown(0, from);
            // Seventeen moves, i / 16 running from 0 to 1 with a frame after each, take the finger
            // along the line instead of jumping to its end.
            for (int i = 0; i <= 16; i++)
            {
                platform.Fingers.FingerMove(0, Vector2.Lerp(from, to, i / 16f));
                world.Frame(1f / 64f);
            }
            platform.Fingers.FingerUp(0);
            for (int i = 0; i < 3; i++) world.Frame(1f / 64f);
            var p = capture();
            int ink = Ink(p);
            // the tube is 0.22 units thick: some ten pixels across the whole stroke
            Assert.True(ink > (to.X - from.X) * 4, $"only {ink} tube-coloured pixels along the stroke");
        }));
    }

    [WindowFact]
    public void A_tapped_walk_shows_its_marker_and_the_character_on_the_way()
    {
        window.Run(raylib => Play(raylib, WalkingScene.Name, (world, platform, capture) =>
        {
            var target = new Vector3(-0.8f, 0f, -0.6f);
            var at = Screen(target);
            platform.Fingers.FingerDown(0, at);
            world.Frame(1f / 64f);
            platform.Fingers.FingerUp(0);
            // Twenty frames are about 0.3 s of game time: enough to have left the start, with the
            // marker still showing.
            for (int i = 0; i < 20; i++) world.Frame(1f / 64f);
            var p = capture();
            int marker = Pixels.Count(p, (int)at.X - 25, (int)at.Y - 12, 50, 24, Color.FromHex("#FFD23F"), 0.12f);
            Assert.True(marker > 40, $"only {marker} marker-coloured pixels at the tapped spot");
            var walker = world.Find.ByName(WalkingScene.CharacterName)!.Transform;
            Assert.NotEqual(WalkingScene.Start, walker.Position);
            // No frame runs between the capture and this lookup, so the position still matches the
            // picture.
            var body = Screen(walker.Position + new Vector3(0f, 1f, 0f));
            int shirt = Pixels.Count(p, (int)body.X - 30, (int)body.Y - 30, 60, 60, Color.FromHex("#E4572E"), 0.25f);
            Assert.True(shirt > 40, $"only {shirt} shirt-coloured pixels around the character at {walker.Position}");
        }));
    }
}
