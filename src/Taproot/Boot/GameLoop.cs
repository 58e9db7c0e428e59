using Taproot.Autoplay;
using Taproot.Engine;
using Taproot.Replay;

namespace Taproot.Boot;

/// <summary>
/// Runs frames until the window closes, the game asks to quit, or the frame/second budget is
/// spent; then takes the screenshot if asked and quits as a closing window does (focus loss,
/// then quit).
/// </summary>
public static class GameLoop
{
    /// <summary>Frame time of headless runs (real time plays no part there): the tests' frame time.</summary>
    public const float HeadlessDelta = HeadlessPlatform.FrameTime;

    /// <summary>Game time one autoplayed level may take before the run is called stuck.</summary>
    public const double AutoplaySecondsPerLevel = 600;

    public static int Run(World world, IPlatform platform, ProgramOptions options, IAutoplayBot? bot = null, SoakReporter? soak = null,
        ReplayWriter? recorder = null, ReplayPlayer? replay = null)
    {
        soak?.Start(world);
        double last = platform.Now;
        int frames = 0;
        double simulated = 0;
        var clock = PlatformUnwrap.HeadlessClock(platform);
        // headless frames have no pixels and nobody reads the recorder here: skip collecting them
        if (clock is not null) clock.Recorder.Enabled = false;
        int code = 0;
        while (!platform.CloseRequested && !world.QuitRequested)
        {
            bot?.BeforeFrame();
            float dt;
            if (replay is not null)
            {
                // A replay's frames take the recorded times, in the window as headless.
                if (!replay.TryNext(out dt)) break;
                clock?.Advance(dt);
            }
            else if (clock is { } headless)
            {
                dt = HeadlessDelta;
                headless.Advance(dt);
            }
            else
            {
                double now = platform.Now;
                dt = (float)(now - last);
                last = now;
            }
            recorder?.BeginFrame(dt, platform);
            world.Frame(dt);
            recorder?.EndFrame(world);
            frames++;
            if (replay is not null && !replay.AfterFrame(world)) break;
            simulated += dt;
            if (options.Frames is { } maxFrames && frames >= maxFrames) break;
            if (options.Seconds is { } maxSeconds && simulated >= maxSeconds) break;
            if (soak is not null)
            {
                if (!soak.AfterFrame(world, bot?.LevelsPlayed ?? 0)) break;
                continue;
            }
            if (bot is not null)
            {
                if (bot.Done) break;
                if (options.Frames is null && options.Seconds is null && simulated > AutoplaySecondsPerLevel * options.Levels)
                {
                    Log.Error($"AUTOPLAY: stuck after {simulated:0} s with {bot.LevelsPlayed} of {options.Levels} levels played.");
                    code = 1;
                    break;
                }
            }
        }

        if (options.Screenshot is { } shot)
        {
            if (platform.SaveScreenshot(shot)) Log.Info($"SCREENSHOT: wrote {shot}");
            else
            {
                Log.Error($"SCREENSHOT: could not write {shot}" + (platform.IsHeadless ? " (a headless run has no pixels; run with the window)" : ""));
                code = 1;
            }
        }
        bot?.AfterRun();
        world.Quit();
        return code;
    }
}
