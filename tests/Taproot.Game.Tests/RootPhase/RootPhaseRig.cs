using System.Numerics;
using Taproot.Engine;
using Taproot.Game.Content;
using Taproot.Game.Content.TreeGame;
using Taproot.Game.Hosting;
using Tolvan.Tech;

namespace Taproot.Game.Tests.RootPhase;

/// <summary>
/// The root phase as the game scene builds it, over its own data folder: a host with persistence,
/// events, haptics (recording), coins, screens, the upgrade shop from its shipped template and the
/// level manager (one empty level), then the root phase's builder. Fingers are scripted.
/// </summary>
internal sealed class RootPhaseRig : IDisposable
{
    public const string SceneName = "Test";

    private readonly bool _ownsFolder;

    /// <param name="configure">Runs on the root master after the builder, before anything wakes (set a field to its default, clear the lay-out, …).</param>
    public RootPhaseRig(Action<RootMaster>? configure = null, string? dataDirectory = null, int coins = 0, bool layOut = false)
    {
        _ownsFolder = dataDirectory is null;
        DataDirectory = dataDirectory ?? Path.Combine(Path.GetTempPath(), "taproot-root-" + Guid.NewGuid().ToString("N"));
        T = new TestWorld(build: w =>
        {
            w.Services.Set(new GameOptions { Headless = true, DataDirectory = DataDirectory });
            w.Services.Set<IHapticDevice>(Haptics);
            ProjectSettings.Apply(w);
            w.AddSystem(new PhysicsWorld());
            w.AddSystem(new UiSystem());
            w.AddSystem(new TouchSystem());
            w.AddSystem(new TweenSystem());
            w.AddSystem(new CameraSystem());
            w.AddSystem(new ParticleSimulation());
            Host = BuildHost(w);
            Scene = RootPhaseContent.Build(w);
            if (!layOut)
            {
                // most tests want an empty field; they place the rock or orb they need
                Scene.RootMaster.rocks = [];
                Scene.RootMaster.multiplier = [];
                Scene.RootMaster.multiplierNeg = [];
            }
            configure?.Invoke(Scene.RootMaster);
        });
        if (coins != 0) Coins.SetCurrencyCount(Bindings.Currency.Coin, coins);
        Shop._UpdateButtonStatus();
    }

    public readonly string DataDirectory;
    public readonly TestWorld T;
    public readonly RecordingHapticDevice Haptics = new();
    public TolvanSDK Host { get; private set; } = null!;
    public RootPhaseScene Scene { get; private set; } = null!;

    public World World => T.World;
    public RootMaster Root => Scene.RootMaster;
    public Transform Tip => Scene.Head.Transform;
    public UpgradeSystemManager Shop => Host.GetManager<UpgradeSystemManager>()!;
    public CurrencyManager Coins => Host.GetManager<CurrencyManager>()!;
    public UIManager Screens => Host.GetManager<UIManager>()!;
    public GameLevelManager Levels => Host.GetManager<GameLevelManager>()!;
    public DBManager DB => Host.GetManager<DBManager>()!;
    public string SaveFilePath => Path.Combine(DataDirectory, DataFolder.SaveFileName);

    /// <summary>A point in the field, well away from every on-screen control.</summary>
    public static readonly Vector2 Field = new(540f, 1100f);

    public void Frames(int n = 1) => T.Frames(n);
    public void Seconds(float s) => T.Seconds(s);

    public void Down(Vector2 at) => T.Platform.ScriptedInput.FingerDown(0, at);
    public void Move(Vector2 to) => T.Platform.ScriptedInput.FingerMove(0, to);
    public void Up() => T.Platform.ScriptedInput.FingerUp(0);

    /// <summary>Presses the field and holds for one frame: the phase has started.</summary>
    public void StartDigging(Vector2? at = null)
    {
        Down(at ?? Field);
        Frames(1);
    }

    /// <summary>Runs frames until one has made a growth step (it starts with the timer full); returns how many ran.</summary>
    public int NextGrowthStep()
    {
        for (int i = 1; i <= 1000; i++)
        {
            bool due = Root.timer == Root.interval;
            Frames(1);
            if (due) return i;
        }
        throw new InvalidOperationException("No growth step in 1000 frames.");
    }

    /// <summary>An object with a rock's tag, layer and sphere at a world point.</summary>
    public GameObject PlaceRock(Vector3 at, float radius = 1.5f)
    {
        var rock = RootPhaseTemplates.Rock(5, radius).Instantiate(at, Quaternion.Identity);
        Physics.SyncTransforms();
        return rock;
    }

    public GameObject PlacePickup(Vector3 at, int value) =>
        RootPhaseTemplates.Pickup(value).Instantiate(at, Quaternion.Identity);

    /// <summary>A fresh copy of the record stored under the key in the file itself (not the cache).</summary>
    public T? FromFile<T>(string key) where T : class => new SaveFile(SaveFilePath).LoadFromFile<T?>(key, null);

    public int CountLogged(string text)
    {
        int n = 0;
        foreach (var line in World.Log.Lines) if (line.Text.Contains(text, StringComparison.Ordinal)) n++;
        return n;
    }

    private static TolvanSDK BuildHost(World w) => HostKit.ForRootPhase(w, SceneName);

    public void Dispose()
    {
        T.Dispose();
        if (!_ownsFolder) return;
        try { Directory.Delete(DataDirectory, recursive: true); } catch (IOException) { }
    }
}
