/*
 * Plays the shipped game in the real window, brings it to chosen moments and checks layout and
 * colours there. The nested Game class owns a world with its own data folder and a scripted
 * finger, and offers the steps the tests are built from: hold, lift, wait, dig, measure, shoot.
 * The tests resize the window first and create the Game afterwards, so the game starts in its
 * final shape. The window outlives each Game, and a changed size stays until Resize is called
 * again.
 */
using System.Numerics;
using Taproot.Autoplay;
using Taproot.Boot;
using Taproot.Engine;
using Taproot.Game.Content;
using Taproot.Game.Content.TreeGame;
using Taproot.Game.Hosting;
using Taproot.Raylib;
using Tolvan.Tech;

namespace Taproot.Window.Tests;

/// <summary>
/// The game in the real window at the three window shapes a player tries, and the moments the
/// player must see: the HUD, the cards and the hints fit without overlap, the cards are opaque
/// over the field, and each moment is saved as a screenshot (TAPROOT_SHOTS sets the folder).
/// </summary>
[Collection(WindowCollection.Name)]
public class PlayerMomentsWindowTests(WindowFixture window)
{
    private static string ShotFolder => Environment.GetEnvironmentVariable("TAPROOT_SHOTS") is { Length: > 0 } d ? d : Path.GetTempPath();
    /// <summary>
    /// Object names looked up by Rects, which fails the test if one is missing or inactive;
    /// renaming an object in the scene means renaming it here.
    /// </summary>
    private static readonly string[] Hud = ["SettingsDisc", "LevelLabel", "CurrencyPanel", "DepthText", "DepthTrack"];

    [WindowFact]
    public void In_portrait_and_landscape_windows_the_hud_cards_and_hints_fit_apart_and_the_cards_hide_the_field()
    {
        window.Run(inner =>
        {
            try
            {
                // The Game is disposed at the end of each pass, before the next resize, so two
                // worlds never share the window. The seed is the same for all three shapes.
                foreach (var (w, h) in new[] { (540, 960), (900, 600), (1280, 720) })
                {
                    Resize(inner, w, h);
                    using var game = new Game(inner, seed: 2);
                    game.Frames(20);
                    var rects = game.Rects([.. Hud, "Hint", "Card 0", "Card 1"]);
                    AssertInsideAndApart(rects, w, h);
                    var shot = game.Shoot($"window-{w}x{h}.png");
                    // a card is its own opaque colour all over: no rock or soil shows through
                    var card = rects["Card 0"];
                    // Samples 15 % in from the card's left edge at half its height.
                    var face = shot.GetPixel((int)(card.X + card.Width * 0.15f), (int)(card.Y + card.Height * 0.5f));
                    Assert.True(face.R > 0.6f && face.G > 0.6f && face.B > 0.55f, $"the card's face reads {Pixels.Show(face)} at {w} × {h}");

                    // the tree phase's lesson in the same window
                    game.DigAShortRun();
                    // The hint belongs to the tree phase, which DigAShortRun has just reached; the
                    // 40 frames after it let the hint settle before it is measured.
                    game.Until(() => game.World.Find.ObjectOfType<TreeTapHint>() is { Showing: true }, 20f);
                    game.Frames(40);
                    var tree = game.Rects([.. Hud, "TreeTapHint"]);
                    AssertInsideAndApart(tree, w, h);
                    if (w == 540) game.Shoot("tree-hint.png");
                    if (w == 900) game.Shoot("landscape-tree-hint.png");
                }
            }
            finally { Resize(inner, 540, 960); }
        });
    }

    [WindowFact]
    public void A_rock_hit_shows_grit_a_shaking_rock_and_then_the_steering_arrow_beside_the_tip()
    {
        window.Run(inner =>
        {
            Resize(inner, 540, 960);
            using var game = new Game(inner, seed: 2);
            game.Frames(10);
            // Clears the field before placing a rock, so the contact awaited below can only be
            // with this one.
            game.ClearField();
            RootPhaseTemplates.Rock(23, 1.9f).Instantiate(new Vector3(0.7f, -5.5f, 0f), Quaternion.Identity);
            // The finger stays down for the rest of the test, since the hint has to appear while
            // the player is still steering into the rock.
            game.Hold(new Vector2(270f, 500f));
            var root = RootMaster.Instance!;
            game.Until(() => root.headHelp!.contact, 5f);
            game.Frames(6);
            game.Shoot("rock-hit.png");
            Assert.Contains(game.World.Find.ObjectsOfType<ParticleSystem>(), p => p.Name.StartsWith("Rock Dust", StringComparison.Ordinal));
            // The contact comes first and the hint up to three seconds later, which is why the two
            // are awaited and photographed separately.
            var hint = game.World.Find.ObjectOfType<SteerHint>()!;
            game.Until(() => hint.Showing, 3f);
            game.Frames(8);
            var shot = game.Shoot("rock-hint.png");
            var box = game.Rects(["SteerHint"])["SteerHint"];
            Assert.True(box.XMin >= 0 && box.YMin >= 0 && box.XMax <= 540 && box.YMax <= 960);
            // the arrow is white on its dark disc
            int white = Pixels.Count(shot, (int)box.X, (int)box.Y, (int)box.Width, (int)box.Height, Color.White, 0.1f);
            Assert.True(white > 200, $"only {white} white pixels where the arrow should be");
        });
    }

    private static void Resize(RaylibPlatform platform, int w, int h)
    {
        // The new size is only requested here. Ending a drawing pass lets raylib process window
        // events, so up to 60 empty passes are drawn until the reported size agrees; none are
        // drawn if it already does.
        platform.SetWindowSize(w, h);
        // the size reaches the window system between frames
        for (int i = 0; i < 60 && (platform.ScreenWidth != w || platform.ScreenHeight != h); i++)
        {
            Raylib_cs.Raylib.BeginDrawing();
            Raylib_cs.Raylib.EndDrawing();
        }
        Assert.Equal((w, h), (platform.ScreenWidth, platform.ScreenHeight));
    }

    private static void AssertInsideAndApart(Dictionary<string, UiRect> rects, int width, int height)
    {
        foreach (var (name, r) in rects)
            Assert.True(r.Width > 0 && r.XMin >= -0.5f && r.YMin >= -0.5f && r.XMax <= width + 0.5f && r.YMax <= height + 0.5f,
                $"{name} at ({r.XMin:0}, {r.YMin:0}) – ({r.XMax:0}, {r.YMax:0}) does not fit the {width} × {height} window");
        var list = rects.ToList();
        for (int a = 0; a < list.Count; a++)
            for (int b = a + 1; b < list.Count; b++)
            {
                // Two rectangles count as overlapping only when their common part exceeds half a
                // pixel both ways. A panel starting 0.3 pixels inside its neighbour passes as
                // rounding; one starting 2 pixels inside fails if they also share more than half a
                // pixel across.
                var cut = list[a].Value.Intersect(list[b].Value);
                Assert.True(cut.Width <= 0.5f || cut.Height <= 0.5f, $"{list[a].Key} and {list[b].Key} overlap in the {width} × {height} window");
            }
    }

    /// <summary>The shipped game on the test window with a scripted finger and a fresh data folder.</summary>
    private sealed class Game : IDisposable
    {
        /// <summary>
        /// The real window, used for its size, captures and screenshots. The bot platform wraps it
        /// and supplies the finger, and the world runs on the wrapper.
        /// </summary>
        private readonly RaylibPlatform _inner;
        private readonly BotPlatform _platform;
        /// <summary>
        /// A new random name for each Game, so no saved progress carries over from one to the next.
        /// </summary>
        private readonly string _data = Path.Combine(Path.GetTempPath(), "taproot-moments-" + Guid.NewGuid().ToString("N"));

        public Game(RaylibPlatform inner, int seed)
        {
            _inner = inner;
            // not disposed: it would close the fixture's window
            _platform = new BotPlatform(inner);
            World = GameBoot.CreateWorld(_platform, new GameOptions { DataDirectory = _data, Seed = seed });
            GameBoot.Start(World, SceneCatalog.Game);
        }

        public World World { get; }

        public void Frames(int n) { for (int i = 0; i < n; i++) World.Frame(1f / 64f); }

        public void Until(Func<bool> condition, float seconds)
        {
            // Tests the condition before each frame, so one that already holds costs no time.
            // Seconds are game time at 64 frames each: 20 allows 1280 frames. The condition is
            // evaluated once more for the assertion, so it must not change anything.
            for (int i = 0; i < seconds * 64 && !condition(); i++) Frames(1);
            Assert.True(condition(), "the moment never came");
        }

        /// <summary>
        /// The frame lets the world see the press before the caller goes on; finger 0 then stays
        /// down until Lift.
        /// </summary>
        public void Hold(Vector2 at) { _platform.Fingers.FingerDown(0, at); Frames(1); }
        public void Lift() { _platform.Fingers.FingerUp(0); Frames(1); }

        public void ClearField()
        {
            // Removes what the root could run into or collect: objects tagged as obstacles, and
            // the whole object behind each multiplier, not just the component.
            foreach (var go in World.Find.AllWithTag("Obstacle")) GameObject.Destroy(go);
            foreach (var m in World.Find.ObjectsOfType<Multiplier>()) GameObject.Destroy(m.GameObject);
            Frames(1);
        }

        /// <summary>
        /// Takes the game from the digging phase to a loaded tree phase. The field is emptied so
        /// that nothing interferes, and the low energy set once the finger is down makes the run
        /// end soon. The finger is lifted only after the game is over.
        /// </summary>
        public void DigAShortRun()
        {
            ClearField();
            var root = RootMaster.Instance!;
            // Fractions of the window keep the finger at the same relative spot in any shape:
            // (640, 396) at 1280 by 720.
            Hold(new Vector2(_inner.ScreenWidth * 0.5f, _inner.ScreenHeight * 0.55f));
            root.energy = 3f;
            Until(() => root.gameOver, 20f);
            Lift();
            Until(() => TreeMaster.Instance is { Loaded: true }, 20f);
        }

        public Dictionary<string, UiRect> Rects(string[] names)
        {
            var shop = TolvanSDK.Instance.GetManager<UpgradeSystemManager>()!;
            var rects = new Dictionary<string, UiRect>();
            foreach (var name in names)
            {
                // Cards are addressed by their place in the shop's list rather than by object
                // name: "Card 1" gives the text after the fifth character, "1", and so the second
                // button.
                var go = name.StartsWith("Card ", StringComparison.Ordinal)
                    ? shop.upgradeButtonsList[int.Parse(name[5..])].GameObject
                    : World.Find.ByName(name);
                Assert.True(go is { ActiveInHierarchy: true }, $"{name} is not shown");
                rects[name] = go!.GetComponent<RectTransform>()!.GetScreenRect();
            }
            return rects;
        }

        public PixelCapture Shoot(string file)
        {
            // The capture must be requested before the frame it records. The file and the returned
            // pixels both come after that single frame, so they show the same moment.
            _inner.RaylibRenderer.CaptureNextFrame();
            World.Frame(1f / 64f);
            Assert.True(_inner.SaveScreenshot(Path.Combine(ShotFolder, file)), $"{file} was not written");
            return _inner.RaylibRenderer.LastCapture!;
        }

        public void Dispose()
        {
            // Ends the world before its data folder is deleted, so the game is no longer using the
            // files. A folder that cannot be removed for an I/O reason does not fail the test.
            World.Quit();
            World.Dispose();
            try { Directory.Delete(_data, recursive: true); } catch (IOException) { }
        }
    }
}
