/*
 * Runs the same jump and the same drag at 30 and at 120 frames a second and compares the outcome,
 * to catch movement that depends on the frame time. Paced boots the real game on one scene and
 * steps it by a fixed time; JumpHeight and Steered each play one scenario on it and return a
 * single distance. The tests check that the slow run moved at all, then that both runs agree.
 */
using System.Numerics;
using Taproot.Boot;
using Taproot.Engine;
using Taproot.Game.Content.Runner;
using Taproot.Game.Content.Stack;
using Taproot.Game.Hosting;
using Tolvan.Tech;

namespace Taproot.Game.Tests.PathLevels;

/// <summary>The runner's jump and the stack's steering come out the same at 30 and at 120 frames a second.</summary>
public class FrameRateTests
{
    /// <summary>The real game booted on a demo scene, stepped at a chosen frame time.</summary>
    private sealed class Paced : IDisposable
    {
        private readonly string _folder = Path.Combine(Path.GetTempPath(), "taproot-paced-" + Guid.NewGuid().ToString("N"));
        public readonly HeadlessPlatform Platform = new();
        public readonly World World;
        public readonly float Dt;

        public Paced(string scene, float dt)
        {
            Dt = dt;
            // The same seed for both frame rates, so random choices made from it do not add a
            // difference of their own.
            World = GameBoot.CreateWorld(Platform, new GameOptions { Headless = true, Seed = 1, DataDirectory = _folder });
            GameBoot.Start(World, scene);
        }

        public void Seconds(float seconds, Action? eachFrame = null)
        {
            // Rounded and not cut off, because a float division can land just under a whole
            // number. A third of a second is 10 frames at 30 a second and 40 at 120.
            int n = (int)MathF.Round(seconds / Dt);
            for (int i = 0; i < n; i++)
            {
                World.MakeCurrent();
                Platform.Advance(Dt);
                World.Frame(Dt);
                // Called after the frame, so it sees that frame's result, and input it scripts is
                // read by the next frame.
                eachFrame?.Invoke();
            }
        }

        public void Dispose()
        {
            World.Quit();
            World.Dispose();
            try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
        }
    }

    private static float JumpHeight(float dt)
    {
        using var game = new Paced(RunnerScene.Name, dt);
        // Half a second for the runner to settle before the jump: 15 or 60 frames.
        game.Seconds(0.5f);
        var runner = game.World.Find.ObjectOfType<RunnerPlayerController>()!;
        runner.Jump();
        float top = 0f;
        // Keeps the highest position seen, as the peak can fall on any frame. It is a world height
        // and not a rise from the ground.
        game.Seconds(1.2f, () => top = MathF.Max(top, runner.Transform.Position.Y));
        return top;
    }

    private static float Steered(float dt)
    {
        using var game = new Paced(StackScene.Name, dt);
        var player = game.World.Find.ObjectOfType<ForwardStackController>()!;
        game.Seconds(0.25f);
        var at = new Vector2(270f, 300f);
        game.Platform.ScriptedInput.FingerDown(0, at);
        game.Seconds(0.25f);
        // Measured after the finger has gone down and rested, so a shift caused by the touch
        // itself is not counted as steering.
        float x0 = player.Transform.Position.X;
        // 120 screen pixels to the right over a third of a second, in steps as the frames come
        float perFrame = 120f * dt / (1f / 3f);
        // At 30 frames a second this is 10 steps of 12 pixels, at 120 it is 40 steps of 3; both
        // add up to 120.
        game.Seconds(1f / 3f, () => { at.X += perFrame; game.Platform.ScriptedInput.FingerMove(0, at); });
        game.Seconds(0.1f); // the last step is read, then the finger rests
        game.Platform.ScriptedInput.FingerUp(0);
        game.Seconds(0.25f);
        return player.Transform.Position.X - x0;
    }

    [Fact]
    public void A_jump_rises_as_high_at_30_as_at_120_frames_a_second()
    {
        float slow = JumpHeight(1f / 30f), fast = JumpHeight(1f / 120f);
        // Guards against an empty match: two jumps that never left the ground would be equal too.
        Assert.True(slow > 2.5f, $"the jump rose to {slow}");
        // Both values are rounded to one decimal before they are compared, which leaves room for
        // small differences between step sizes.
        Assert.Equal(slow, fast, 1);
    }

    [Fact]
    public void The_same_drag_steers_as_far_at_30_as_at_120_frames_a_second()
    {
        float slow = Steered(1f / 30f), fast = Steered(1f / 120f);
        Assert.True(slow > 0.5f, $"the drag moved the player {slow}");
        Assert.Equal(slow, fast, 1);
    }
}
