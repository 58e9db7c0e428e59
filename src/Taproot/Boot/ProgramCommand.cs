/*
 * Turns the arguments into a finished run and its exit code. The first Run parses them, answers
 * help, version, the map subcommand and the scene list itself, and hands the rest as a
 * ProgramOptions to the second Run. That one checks the options and, for a replay, loads the
 * recording, lets its header override the options and fills a data folder from it. Play then opens
 * the stores, stacks the platform wrappers, runs the game loop and settles the exit code. What
 * Play opens is closed before the second Run deletes a temporary replay folder.
 */
using System.CommandLine;
using System.Runtime.InteropServices;
using System.Text.Json;
using Taproot.Autoplay;
using Taproot.Engine;
using Taproot.Game.Content;
using Taproot.Game.Hosting;
using Taproot.Replay;

namespace Taproot.Boot;

/// <summary>
/// The command line: the options, their checks, and the run. Every error in what was asked for
/// (a bad value, a data folder that cannot be used or is in use, no display for the window) is
/// one line on standard error and exit code 2, before any play.
/// </summary>
public static class ProgramCommand
{
    /// <summary>Exit code of a command line that cannot be run as given.</summary>
    public const int UsageError = 2;

    public static int Run(string[] args, TextWriter? error = null)
    {
        // Parse errors and later refusals go to this one writer, so a caller passing its own
        // writer sees both.
        var err = error ?? Console.Error;
        var headless = new Option<bool>("--headless") { Description = "Run without a window (scripted clock, no pixels)." };
        // The nullable options stay null when not given, which lets later code tell "no limit
        // asked for" from a number.
        var frames = new Option<int?>("--frames") { Description = "Stop after N frames." };
        var seconds = new Option<double?>("--seconds") { Description = "Stop after S seconds of game frames." };
        var screenshot = new Option<string?>("--screenshot") { Description = "Write the last frame as a PNG to FILE." };
        var dataDir = new Option<string?>("--data-dir") { Description = "Folder for the save file, settings and logs." };
        var seed = new Option<int>("--seed") { Description = "Seed of the game's random numbers.", DefaultValueFactory = _ => 1 };
        var scene = new Option<string?>("--scene") { Description = "Open this scene instead of the splash (see --list-scenes)." };
        var listScenes = new Option<bool>("--list-scenes") { Description = "Print the registered scene names and exit." };
        var dev = new Option<bool>("--dev") { Description = "Developer build: cheat menu, key cheats, ad simulator." };
        var autoplay = new Option<bool>("--autoplay") { Description = "Let a bot play the levels." };
        // The factory is needed although ProgramOptions.Levels starts at 1: the initializer below
        // always assigns the parsed value, which without a factory would be 0 when the option is
        // absent.
        var levels = new Option<int>("--levels") { Description = "With --autoplay: how many levels to play.", DefaultValueFactory = _ => 1 };
        var report = new Option<string?>("--report") { Description = "With --autoplay: write a JSON report of the levels played to FILE." };
        var soak = new Option<double?>("--soak") { Description = "Autoplay headless for MINUTES of wall time, printing heap, objects and pools each minute." };
        var record = new Option<string?>("--record") { Description = "Write the run as it is played (frame times, fingers, checksums) to FILE." };
        var tuning = new Option<string?>("--tuning") { Description = "Read tuning files from DIR in place of the shipped ones (files it lacks stay as shipped)." };
        var replay = new Option<string?>("--replay") { Description = "Play the recording FILE back (window or --headless) and say whether the game went the same way." };

        // An option takes effect only if it is declared above, listed here and copied into
        // ProgramOptions below.
        var root = new RootCommand("Taproot: grow a root, raise a tree, harvest its leaves.")
        {
            headless, frames, seconds, screenshot, dataDir, seed, scene, listScenes, dev, autoplay, levels, report, soak, record, replay, tuning,
        };
        // Kept in a variable because the parse result is compared with this very object to tell
        // whether the subcommand was chosen.
        var makeMap = MakeMapCommand.Create();
        root.Subcommands.Add(makeMap);
        // the game itself is the root's own run; with a subcommand beside it the parser must be told so
        root.SetAction(_ => 0);

        var parse = root.Parse(args);
        if (parse.Errors.Count > 0)
        {
            foreach (var e in parse.Errors) err.WriteLine(e.Message);
            return UsageError;
        }
        // Help and version are printed by the parser's own action. Without this test the code
        // would go on past them and start the game.
        if (IsHelpOrVersion(parse)) return parse.Invoke();
        if (parse.CommandResult.Command == makeMap) return parse.Invoke();

        // Answered before any option check or data folder work, so listing the scenes touches no
        // save.
        if (parse.GetValue(listScenes))
        {
            foreach (var name in SceneNames()) Console.WriteLine(name);
            return 0;
        }
        var options = new ProgramOptions
        {
            Headless = parse.GetValue(headless),
            Frames = parse.GetValue(frames),
            Seconds = parse.GetValue(seconds),
            Screenshot = parse.GetValue(screenshot),
            DataDir = parse.GetValue(dataDir),
            Seed = parse.GetValue(seed),
            Scene = parse.GetValue(scene),
            Dev = parse.GetValue(dev),
            Autoplay = parse.GetValue(autoplay),
            Levels = parse.GetValue(levels),
            Report = parse.GetValue(report),
            SoakMinutes = parse.GetValue(soak),
            Record = parse.GetValue(record),
            Replay = parse.GetValue(replay),
            Tuning = parse.GetValue(tuning),
        };
        return Run(options, err);
    }

    /// <summary>Checks <paramref name="options"/>, opens the data folder, then plays; exit 2 for anything that cannot be run.</summary>
    public static int Run(ProgramOptions options, TextWriter err, TextWriter? output = null)
    {
        // Soak overrides what was given for these three, and does so before the checks so that
        // they judge the options as they will run. With int.MaxValue levels the clock, not the
        // level count, ends the run.
        if (options.SoakMinutes is not null) options = options with { Headless = true, Autoplay = true, Levels = int.MaxValue };
        if (OptionChecks.Problem(options) is { } problem) return Fail(err, problem);
        // The "is var known" part always matches; it only names the list for the message. The
        // scene list, which needs a world of its own, is built only when a scene was asked for.
        if (options.Scene is { } wanted && SceneNames() is var known && !known.Contains(wanted))
            return Fail(err, $"No scene named '{wanted}'. Known scenes: {string.Join(", ", known)}");
        // PrepareReport returns null when the path can be used and a message otherwise, so a bad
        // path is refused before the levels are played and not when the report is written.
        if (options.Report is { } reportPath && OptionChecks.PrepareReport(reportPath) is { } reportProblem) return Fail(err, reportProblem);
        if (options.Record is { } recordPath && OptionChecks.PrepareReport(recordPath) is { } recordProblem) return Fail(err, recordProblem.Replace("the report", "the recording"));
        ReplayRecording? recording = null;
        string? replayFolder = null;
        if (options.Replay is { } replayPath)
        {
            try { recording = ReplayRecording.Load(replayPath); }
            catch (ReplayFormatException e) { return Fail(err, e.Message); }
            // Stays null when the user named a data folder, so the clean-up below can delete only
            // a folder created here.
            replayFolder = options.DataDir is null ? Directory.CreateTempSubdirectory("taproot-replay-").FullName : null;
            // What steers the game comes from the header and replaces the command line's seed,
            // scene, dev and tuning. Headless, frame limits and the other options remain the
            // user's, so a recording made in a window can be replayed without one.
            options = options with { Seed = recording.Header.Seed, Scene = recording.Header.Scene, Dev = recording.Header.Dev, Tuning = recording.Header.Tuning, DataDir = options.DataDir ?? replayFolder };
            // A file that could not be restored is a warning, not a refusal: the replay still
            // runs, and its checksums show whether the loss mattered.
            foreach (var lost in DataFolderSnapshot.Restore(recording.Header.Files, options.DataDir!))
                err.WriteLine($"replay: the save is not as recorded: {lost}");
        }
        try { return Play(options, err, output ?? Console.Out, recording); }
        finally
        {
            // Runs after Play has disposed the world and its other resources. A folder that cannot
            // be deleted is left behind, so that clean-up does not replace the run's exit code
            // with an exception.
            if (replayFolder is not null) try { Directory.Delete(replayFolder, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    private static int Play(ProgramOptions options, TextWriter err, TextWriter output, ReplayRecording? recording)
    {
        // Tested before the stores are opened, so a refusal here leaves nothing to dispose.
        if (!options.Headless && !DisplayProbe.HasDisplay()) return Fail(err, DisplayProbe.NoDisplayMessage);

        var gameOptions = new GameOptions
        {
            Headless = options.Headless,
            Dev = options.Dev,
            Autoplay = options.Autoplay,
            Seed = options.Seed,
            DataDirectory = options.DataDir is { } d ? Path.GetFullPath(d) : DataFolder.Default(),
            BackgroundSaves = true,
            TuningDirectory = options.Tuning is { } t ? Path.GetFullPath(t) : null,
        };
        // The recording starts from the folder as the game is about to find it.
        var savedAtStart = options.Record is not null ? DataFolderSnapshot.Take(gameOptions.DataDirectory) : null;
        GameStores stores;
        try { stores = GameStores.Open(gameOptions.DataDirectory, background: true); }
        catch (StorageFolderException e) { return Fail(err, e.Message); }

        IPlatform machine;
        try { machine = PlatformFactory.Create(options); }
        catch (InvalidOperationException e)
        {
            // No using declaration owns the stores yet, so this early exit has to release them
            // itself.
            stores.Group.Dispose();
            return Fail(err, e.Message);
        }
        // The bot's wrapper goes innermost. Recording and replay wrap around it below, so a
        // recording takes its input through the bot's platform.
        IPlatform played = options.Autoplay ? new BotPlatform(machine) : machine;
        ReplayWriter? recorder = null;
        ReplayPlayer? player = null;
        if (options.Record is { } recordPath)
        {
            // The size is read before the platform is wrapped again, and savedAtStart is not null
            // here because it was filled under the same Record condition.
            recorder = ReplayWriter.Create(recordPath, new ReplayHeader
            {
                Program = ProgramVersion(),
                Seed = options.Seed,
                Scene = options.Scene,
                Dev = options.Dev,
                Tuning = gameOptions.TuningDirectory,
                Window = !options.Headless,
                Width = played.ScreenWidth,
                Height = played.ScreenHeight,
                Created = DateTime.UtcNow.ToString("O"),
                Files = savedAtStart!,
            });
            played = new ReplayPlatform(played, new RecordingInput(played.Input, recorder));
        }
        else if (recording is not null)
        {
            // One ReplayInput is shared: the player sets its current frame, and the platform reads
            // input, screen size and focus from that same frame.
            var input = new ReplayInput();
            player = new ReplayPlayer(recording, input);
            played = new ReplayPlatform(played, input);
        }
        // Disposal runs in reverse order of these declarations: the signal handlers go first, then
        // the world, the recording and the platform. A signal thus cannot reach a disposed world,
        // and the world closes while its platform still exists.
        using var platform = played;
        using var recordingFile = recorder;
        using var world = GameBoot.CreateWorld(platform, gameOptions, stores);
        // Ctrl+C and a polite kill end the game as closing the window does: the quit commits and waits for the writer
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, QuitOn(world));
        using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, QuitOn(world));
        // Added before Start so that start-up messages are caught too. Info lines are dropped here
        // unless they begin with AUTOPLAY.
        world.Log.AddSink(line => { if (line.Level != LogLevel.Info || line.Text.StartsWith("AUTOPLAY", StringComparison.Ordinal)) err.WriteLine(line); });
        GameBoot.Start(world, options.Scene);
        // Null without autoplay, as no BotPlatform is then in the chain.
        var bot = FindBot(platform) is { } bp ? AutoplayBots.Create(world, bp.Fingers, options.Scene, options.Levels) : null;
        var soakReporter = options.SoakMinutes is { } minutes ? new SoakReporter(minutes, output) : null;
        int code = GameLoop.Run(world, platform, options, bot, soakReporter, recorder, player);
        if (player is not null)
        {
            output.WriteLine(player.Verdict());
            // A divergence turns only a clean 0 into 1; a code the loop already set is kept.
            if (player.Divergence is not null && code == 0) code = 1;
        }
        if (bot is not null && options.Report is { } path)
        {
            // The runtime type is passed because the serializer would otherwise write only the
            // members of the declared type.
            File.WriteAllText(path, JsonSerializer.Serialize(bot.Report, bot.Report.GetType(), new JsonSerializerOptions { WriteIndented = true }));
            output.WriteLine($"AUTOPLAY: {bot.LevelsPlayed} levels, report in {path}");
        }
        // A bot that stopped before it was done counts as failure only if nothing else was meant
        // to end the run. With --levels 3 and no limit an early end gives 1; with --frames 600
        // added it stays 0.
        if (bot is not null && soakReporter is null && !bot.Done && code == 0 && options.Frames is null && options.Seconds is null) code = 1;
        return code;
    }

    private static Action<PosixSignalContext> QuitOn(World world) => context =>
    {
        // Cancel holds back the system's default of ending the process at once, which leaves the
        // loop time to see the request and quit in order.
        context.Cancel = true;
        world.RequestQuit();
    };

    /// <summary>
    /// Unwraps the platform layer by layer, since under a recording or replay the bot sits inside a
    /// ReplayPlatform. Null when the innermost platform is reached without finding one.
    /// </summary>
    private static BotPlatform? FindBot(IPlatform platform)
    {
        while (true)
        {
            if (platform is BotPlatform bot) return bot;
            if (platform is IWrappedPlatform wrapped) platform = wrapped.Inner;
            else return null;
        }
    }

    /// <summary>
    /// Takes the informational version if the assembly carries one, then the assembly version, then
    /// "unknown", so the header's program field is not null.
    /// </summary>
    private static string ProgramVersion() =>
        typeof(ProgramCommand).Assembly.GetCustomAttributes(typeof(System.Reflection.AssemblyInformationalVersionAttribute), false) is [System.Reflection.AssemblyInformationalVersionAttribute v, ..]
            ? v.InformationalVersion : typeof(ProgramCommand).Assembly.GetName().Version?.ToString() ?? "unknown";

    /// <summary>
    /// Returns the code so that callers can report and leave in one statement.
    /// </summary>
    private static int Fail(TextWriter err, string message)
    {
        err.WriteLine(message);
        return UsageError;
    }

    private static bool IsHelpOrVersion(ParseResult parse)
    {
        foreach (var token in parse.Tokens)
            if (token.Value is "--help" or "-h" or "-?" or "--version") return true;
        return false;
    }

    /// <summary>
    /// Registers the scenes in a throwaway headless world, so no window is needed. The names are
    /// copied out before that world is disposed, in build list order.
    /// </summary>
    private static List<string> SceneNames()
    {
        using var world = new World(new HeadlessPlatform());
        SceneCatalog.Register(world.Scenes);
        var names = new List<string>();
        foreach (var s in world.Scenes.BuildList) names.Add(s.Name);
        return names;
    }
}
