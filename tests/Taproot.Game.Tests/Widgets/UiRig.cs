using System.Numerics;
using Taproot.Engine;
using Taproot.Game.Hosting;
using Tolvan.Tech;

namespace Taproot.Game.Tests.Widgets;

/// <summary>The level logic as widgets see it: a number that tests set.</summary>
internal sealed class FakeController : IGameController
{
    public int CurrentLevelNumber { get; set; } = 1;
    public int CurrencyCollectedInLevel { get; set; }
    public readonly List<bool> Completed = new();
    public void CompleteLevel(bool success, int currencyCollected) => Completed.Add(success);
    public GameConfig GameConfig() => new();
}

/// <summary>
/// A headless world (1080 × 1920, so canvas units are pixels) with the UI, touch, tween and
/// camera systems, its own data folder, optionally a host (persistence, events, screens) with a
/// fake controller, and a scene built by the test.
/// </summary>
internal sealed class UiRig : IDisposable
{
    public UiRig(Action<UiRig, World>? build = null, bool host = true, bool dev = false, int level = 1, string? dataDirectory = null)
    {
        _ownsFolder = dataDirectory is null;
        DataDirectory = dataDirectory ?? Path.Combine(Path.GetTempPath(), "taproot-widgets-" + Guid.NewGuid().ToString("N"));
        Controller.CurrentLevelNumber = level;
        T = new TestWorld(build: w =>
        {
            w.Services.Set(new GameOptions { Headless = true, Dev = dev, DataDirectory = DataDirectory });
            w.AddSystem(new UiSystem());
            w.AddSystem(new TouchSystem());
            w.AddSystem(new TweenSystem());
            w.AddSystem(new CameraSystem());
            if (host)
            {
                Host = HostKit.Build(w,
                    HostKit.Child(new DBManager()),
                    HostKit.Events(new EventManager()),
                    HostKit.Child(Screens));
                Host.Controller = Controller;
            }
            build?.Invoke(this, w);
        });
    }

    private readonly bool _ownsFolder;
    public readonly string DataDirectory;
    public readonly TestWorld T;
    public readonly FakeController Controller = new();
    public readonly UIManager Screens = new();
    public TolvanSDK? Host { get; private set; }
    public World World => T.World;
    public StoredSettings Settings => GameStores.Of(World).Settings;
    public string SettingsFile => Path.Combine(DataDirectory, DataFolder.SettingsFileName);

    public void Frames(int n = 1) => T.Frames(n);
    public void Seconds(float s) => T.Seconds(s);

    public void Down(Vector2 screen, int finger = 0) => T.Platform.ScriptedInput.FingerDown(finger, screen);
    public void Move(Vector2 screen, int finger = 0) => T.Platform.ScriptedInput.FingerMove(finger, screen);
    public void Up(int finger = 0) => T.Platform.ScriptedInput.FingerUp(finger);

    /// <summary>Presses and releases at a point, one frame each.</summary>
    public void Tap(Vector2 screen)
    {
        Down(screen); Frames(1);
        Up(); Frames(1);
    }

    /// <summary>Taps the centre of an element as laid out now.</summary>
    public void Click(Component element)
    {
        Frames(1);
        Tap(CenterOf(element));
    }

    public static Vector2 CenterOf(Component c) => c.GetComponent<RectTransform>()!.GetScreenRect().Center;

    /// <summary>A stored-settings view read straight from the file (what a new run would see).</summary>
    public StoredSettings SettingsFromFile() => new(SettingsFile);

    public void Dispose()
    {
        T.Dispose();
        if (!_ownsFolder) return;
        try { Directory.Delete(DataDirectory, recursive: true); } catch (IOException) { }
    }
}
