using System.Numerics;
using Taproot.Autoplay;
using Taproot.Boot;
using Taproot.Engine;
using Taproot.Game.Hosting;

namespace Taproot.Testing;

/// <summary>
/// Boots the real game headless with a fixed frame time of 1/64 s, a seed and a data folder
/// (a fresh temporary one unless given), and drives it the way a player would: frames, fingers,
/// buttons. An exception inside game code fails the step that ran it.
/// </summary>
public sealed class SimulationHarness : IDisposable
{
    public const float Dt = HeadlessPlatform.FrameTime;
    private readonly bool _ownsDataDirectory;
    private int _exceptionsSeen;
    private StorageGroup _stores = null!;

    public SimulationHarness(int seed = 1, string? scene = null, string? dataDirectory = null, bool dev = false, StorageFileOps? fileOps = null, string? tuningDirectory = null)
    {
        FileOps = fileOps;
        TuningDirectory = tuningDirectory;
        Seed = seed;
        SceneName = scene;
        Dev = dev;
        _ownsDataDirectory = dataDirectory is null;
        DataDirectory = dataDirectory ?? Path.Combine(Path.GetTempPath(), "taproot-sim-" + Guid.NewGuid().ToString("N"));
        Boot();
    }

    public int Seed { get; }
    public string? SceneName { get; }
    public bool Dev { get; }
    public string DataDirectory { get; }
    /// <summary>A folder of tuning files read in place of the shipped ones (null: as shipped).</summary>
    public string? TuningDirectory { get; }
    /// <summary>The file operations the game's stores use (null: the real disk).</summary>
    public StorageFileOps? FileOps { get; }
    public HeadlessPlatform Platform { get; private set; } = null!;
    public World World { get; private set; } = null!;
    /// <summary>When set (the default), an exception thrown by game code during a step fails that step.</summary>
    public bool ThrowOnGameExceptions { get; set; } = true;

    public IReadOnlyList<LogLine> LogLines => World.Log.Lines;
    /// <summary>Texts drawn in the last frame, in draw order.</summary>
    public IReadOnlyList<string> Texts => Platform.Recorder.LastTexts;
    public float Time => World.Time.Time;

    private void Boot()
    {
        Platform = new HeadlessPlatform();
        // saves are written by the background writer as in the program (given file operations
        // write inline, so a simulated crash stops exactly where it is armed)
        World = GameBoot.CreateWorld(Platform, new GameOptions
        {
            Headless = true, Dev = Dev, Seed = Seed, DataDirectory = DataDirectory, FileOps = FileOps, BackgroundSaves = FileOps is null,
            TuningDirectory = TuningDirectory,
        });
        _stores = GameStores.Of(World).Group;
        _exceptionsSeen = 0;
        GameBoot.Start(World, SceneName);
        try { CheckExceptions(); }
        catch
        {
            World.Dispose(); // a failed boot still lets go of the data folder
            throw;
        }
    }

    /// <summary>Closes the game as a closing window does and boots it again on the same data folder.</summary>
    public void Restart()
    {
        World.Quit();
        World.Dispose();
        Boot();
    }

    public void Frames(int n = 1)
    {
        for (int i = 0; i < n; i++)
        {
            World.MakeCurrent();
            Platform.Advance(Dt);
            World.Frame(Dt);
            _stores.WaitForWrites(); // what the frame changed is on the disk when the step returns
            CheckExceptions();
        }
    }

    public void Seconds(float seconds) => Frames((int)MathF.Ceiling(seconds / Dt));

    /// <summary>Runs frames until the condition holds; fails after <paramref name="maxSeconds"/> of game frames.</summary>
    public void Until(Func<bool> condition, float maxSeconds = 30f, string? what = null)
    {
        int limit = (int)MathF.Ceiling(maxSeconds / Dt);
        for (int i = 0; i < limit; i++)
        {
            if (condition()) return;
            Frames(1);
        }
        if (condition()) return;
        throw new TimeoutException($"Waited {maxSeconds} s of game time for {what ?? "the condition"}; it never held.");
    }

    /// <summary>Runs frames until the named scene is the active one (a switch behind the loading panel takes a few frames).</summary>
    public void UntilScene(string sceneName, float maxSeconds = 5f) =>
        Until(() => World.Scenes.ActiveScene.Name == sceneName, maxSeconds, $"the scene '{sceneName}'");

    public void Down(Vector2 screen, int finger = 0) => Platform.ScriptedInput.FingerDown(finger, screen);
    public void Move(Vector2 screen, int finger = 0) => Platform.ScriptedInput.FingerMove(finger, screen);
    public void Up(int finger = 0) => Platform.ScriptedInput.FingerUp(finger);

    /// <summary>Presses and releases at a point, one frame each.</summary>
    public void Tap(Vector2 screen, int finger = 0)
    {
        Down(screen, finger); Frames(1);
        Up(finger); Frames(1);
    }

    /// <summary>
    /// Presses and releases the centre of the active button with this object name, as a finger
    /// would (so whatever covers it gets the touch instead). Fails when no such button is shown.
    /// </summary>
    public void Click(string buttonName, int finger = 0)
    {
        var go = World.Find.ByName(buttonName)
            ?? throw new InvalidOperationException($"No active object named '{buttonName}' to click.");
        if (go.GetComponent<Button>() is null)
            throw new InvalidOperationException($"'{buttonName}' is not a button.");
        var rt = go.GetComponent<RectTransform>()!;
        Frames(1); // lay out what the last step changed
        var centre = rt.GetScreenRect().Center;
        Tap(centre, finger);
    }

    /// <summary>The bot that plays for <see cref="PlayLevel"/>, made on its first call.</summary>
    public AutoplayBot? Bot { get; private set; }

    /// <summary>
    /// Plays on as a player would, with the autoplay bot on one scripted finger (press, drag,
    /// release): dig, harvest, the success screen's NEXT. Runs frames until the bot has played
    /// <paramref name="levels"/> levels, or until <paramref name="until"/> holds when given;
    /// <paramref name="eachFrame"/> runs after every frame. Fails after <paramref name="maxSeconds"/>
    /// of game time. Later calls go on with the same bot.
    /// </summary>
    public AutoplayBot PlayLevel(int levels = 1, float maxSeconds = 240f, Func<bool>? until = null, Action? eachFrame = null)
    {
        var bot = Bot ??= new AutoplayBot(World, Platform.ScriptedInput, levels);
        int limit = (int)MathF.Ceiling(maxSeconds / Dt);
        for (int i = 0; i < limit; i++)
        {
            if (until is not null ? until() : bot.Done) return bot;
            bot.BeforeFrame();
            Frames(1);
            eachFrame?.Invoke();
        }
        if (until is not null ? until() : bot.Done) return bot;
        throw new TimeoutException(until is not null
            ? $"Played {maxSeconds} s of game time and the awaited condition never held."
            : $"Played {maxSeconds} s of game time and the bot finished only {bot.Report.Levels.Count} of {levels} levels.");
    }

    public T? Find<T>(bool includeInactive = false) where T : class => World.Find.ObjectOfType<T>(includeInactive);
    public List<T> FindAll<T>(bool includeInactive = false) where T : class => World.Find.ObjectsOfType<T>(includeInactive);
    public GameObject? FindObject(string name, bool includeInactive = false) => World.Find.ByName(name, includeInactive);

    public bool Logged(string text, LogLevel? level = null) => World.Log.Contains(text, level);

    private void CheckExceptions()
    {
        if (!ThrowOnGameExceptions || World.Exceptions.Count == _exceptionsSeen) return;
        var fresh = World.Exceptions.GetRange(_exceptionsSeen, World.Exceptions.Count - _exceptionsSeen);
        _exceptionsSeen = World.Exceptions.Count;
        throw new AggregateException("Game code threw during the simulated frame.", fresh);
    }

    public void Dispose()
    {
        World.Quit();
        World.Dispose();
        if (_ownsDataDirectory)
        {
            try { Directory.Delete(DataDirectory, recursive: true); }
            catch (IOException) { }
        }
    }
}
