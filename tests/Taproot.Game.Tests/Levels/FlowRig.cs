using System.Numerics;
using Taproot.Engine;
using Taproot.Game.Hosting;
using Tolvan.Tech;

namespace Taproot.Game.Tests.Levels;

/// <summary>
/// A small game for flow tests, over its own data folder: build index 0 is a splash that carries
/// the host (persistence, events, screens with a loading panel, settings, levels) and hops to the
/// game after 0.5 s; 1 is "Game" (a host copy, a reload button); 2 is "Shop" (nothing handled).
/// </summary>
internal sealed class FlowRig : IDisposable
{
    public const string GameScene = "Game";
    public const string ShopScene = "Shop";

    private readonly bool _ownsFolder;

    public FlowRig(int levelCount = 3, string? dataDirectory = null, Action<FlowRig>? configure = null, bool splashHops = true)
    {
        _ownsFolder = dataDirectory is null;
        DataDirectory = dataDirectory ?? Path.Combine(Path.GetTempPath(), "taproot-flow-" + Guid.NewGuid().ToString("N"));
        for (int i = 0; i < levelCount; i++) Levels.Levels.Add(new TestLevel("L" + (i + 1)));
        SplashHops = splashHops;
        configure?.Invoke(this);
        T = new TestWorld(build: w =>
        {
            w.Services.Set(new GameOptions { Headless = true, DataDirectory = DataDirectory });
            w.Services.Set<IAnalyticsSdk>(Analytics);
            w.Services.Set<ISocialNetworkSdk>(new QuietSocial());
            w.AddSystem(new UiSystem());
            w.AddSystem(new TouchSystem());
            w.Scenes.Register(new SceneDefinition(GameScene, BuildGame));
            w.Scenes.Register(new SceneDefinition(ShopScene, ws => OnShopBuilt?.Invoke(ws)));
            Host = BuildHost(w);
            if (SplashHops) new GameObject(w, "Splash").AddComponent<SplashFade>();
        });
    }

    public readonly string DataDirectory;
    public readonly TestWorld T;
    public readonly RecordingAnalytics Analytics = new();
    public readonly LevelListSO Levels = new();
    public bool SplashHops;
    public HCLevelConfig? OverrideLevel;
    public int LevelsToLoopFrom = 1;
    /// <summary>Runs while the shop scene is being built (after the old scene is gone).</summary>
    public Action<World>? OnShopBuilt;
    public TolvanSDK Host { get; private set; } = null!;

    public World World => T.World;
    public DBManager DB => Host.GetManager<DBManager>()!;
    public EventManager Events => Host.GetManager<EventManager>()!;
    public ScreenManager Screens => Host.GetManager<ScreenManager>()!;
    public SettingsManager Settings => Host.GetManager<SettingsManager>()!;
    public GameLevelManager LevelManager => Host.GetManager<GameLevelManager>()!;
    public string SaveFilePath => Path.Combine(DataDirectory, DataFolder.SaveFileName);
    public string ActiveScene => World.Scenes.ActiveScene.Name;

    /// <summary>Runs frames until the game scene is in and has had a frame.</summary>
    public void ToGame()
    {
        if (!SplashHops) World.Scenes.LoadScene(GameScene);
        RunUntil(() => ActiveScene == GameScene, 2f);
        T.Frames(1);
    }

    /// <summary>Reloads the game scene the way the success screen's button does and lets it settle.</summary>
    public void Reload()
    {
        World.Find.ObjectOfType<OnButtonClickLoadScene>()!.OnClick();
        T.Frames(2);
    }

    public void RunUntil(Func<bool> condition, float maxSeconds)
    {
        int limit = (int)MathF.Ceiling(maxSeconds / TestWorld.Dt);
        for (int i = 0; i < limit && !condition(); i++) T.Frames(1);
        Assert.True(condition(), "the awaited condition never held");
    }

    /// <summary>A fresh copy of the record stored under the key in the file itself (not the cache).</summary>
    public T? FromFile<T>(string key) where T : class => new SaveFile(SaveFilePath).LoadFromFile<T?>(key, null);

    public bool FileHas(string key) => File.Exists(SaveFilePath) && new SaveFile(SaveFilePath).KeyExistsInFile(key);

    /// <summary>Presses and releases a finger at a screen point, one frame each.</summary>
    public void Tap(Vector2 screen)
    {
        T.Platform.ScriptedInput.FingerDown(0, screen);
        T.Frames(1);
        T.Platform.ScriptedInput.FingerUp(0);
        T.Frames(1);
    }

    public static Vector2 CenterOf(Component c) => c.GetComponent<RectTransform>()!.GetScreenRect().Center;

    private TolvanSDK BuildHost(World w)
    {
        var host = HostKit.Empty(w, shippedTemplates: false);
        HostKit.AddChild(host, new DBManager());
        HostKit.AddChild(host, HostKit.Events());
        var screens = new ScreenManager();
        var screensGo = HostKit.AddChild(host, screens);
        BuildLoadingPanel(screens, screensGo.Transform);
        HostKit.AddChild(host, new SettingsManager());
        HostKit.AddChild(host, new GameLevelManager
        {
            m_LevelListSO = Levels,
            m_ScenesToHandleLoad = [GameScene],
            m_OverrideLevelConfig = OverrideLevel,
            m_LevelsToLoopFrom = LevelsToLoopFrom,
        });
        host.RefreshManagersList();
        return host;
    }

    // the panel lives under the screen manager, so it outlasts every scene it covers
    private static void BuildLoadingPanel(ScreenManager screens, Transform parent)
    {
        var canvas = UiFactory.CreateCanvas("LoadingCanvas", 100, parent);
        var panel = UiFactory.CreateImage("LoadingPanel", canvas.Transform, new Color(0f, 0f, 0f, 0.8f));
        panel.RectTransform.Stretch();
        var bar = UiFactory.CreateImage("LoadingBar", panel.Transform, UiFactory.AccentColor);
        bar.FillMethod = UiFill.Horizontal;
        bar.FillAmount = 0f;
        bar.RectTransform.SizeDelta = new Vector2(800f, 60f);
        panel.GameObject.SetActive(false);
        screens.m_LoadingPanel = panel.GameObject;
        screens.m_LoadingBar = bar;
    }

    private void BuildGame(World w)
    {
        BuildHost(w); // a copy: it destroys itself on arrival when the splash's host lives
        var canvas = UiFactory.CreateCanvas("GameCanvas");
        var reload = UiFactory.CreateButton("ReloadButton", canvas.Transform, "Next", new Vector2(400f, 200f));
        reload.GameObject.AddComponent<OnButtonClickLoadScene>();
    }

    public void Dispose()
    {
        T.Dispose();
        if (!_ownsFolder) return;
        try { Directory.Delete(DataDirectory, recursive: true); } catch (IOException) { }
    }
}

/// <summary>A level whose content is one child named after it; it counts its builds.</summary>
internal sealed class TestLevel(string label) : HCLevelConfig
{
    public readonly string Label = label;
    public int Builds;

    protected override void FillLevel(GameConfig gameConfig, Transform levelParent)
    {
        Builds++;
        new GameObject("Content-" + Label).Transform.SetParent(levelParent, false);
    }
}

/// <summary>Keeps every analytics call as "status:progression".</summary>
internal sealed class RecordingAnalytics : IAnalyticsSdk
{
    public readonly List<string> Calls = new();
    public void Initialize() { }
    public void AddProgressionEvent(ProgressionStatus status, string progression) => Calls.Add($"{status}:{progression}");
    public void AddDesignEvent(string eventId) => Calls.Add("design:" + eventId);
    public void SetCustomDimension01(string dimension) { }
}

internal sealed class QuietSocial : ISocialNetworkSdk
{
    public bool IsInitialized => true;
    public void Init(Action onInitComplete, Action<bool> onHideGame) => onInitComplete();
    public void ActivateApp() { }
    public void LogAppEvent(string logEvent, float? valueToSum, IReadOnlyDictionary<string, object>? parameters) { }
}
