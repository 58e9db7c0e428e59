namespace Taproot.Engine;

/// <summary>How a scene load treats the scenes already loaded. Only single mode is offered.</summary>
public enum LoadSceneMode { Single }

/// <summary>
/// The build list and the scene switcher. A switch happens at the end of the frame: the old
/// scene's behaviours are disabled, then destroyed; the new scene is built and woken; the
/// loaded notification follows, before any of the new scene's Start calls.
/// </summary>
public sealed class SceneManager
{
    private readonly World _world;
    private readonly List<SceneDefinition> _buildList = new();
    private readonly List<SceneLoadOperation> _loads = new();
    private Scene? _buildTarget;

    internal SceneManager(World world)
    {
        _world = world;
        PersistentScene = new Scene("DontDestroyOnLoad", -1, persistent: true);
        ActiveScene = new Scene("Untitled", -1);
    }

    /// <summary>Raised after a loaded scene's creation and enable calls, before its Start calls.</summary>
    public event Action<Scene, LoadSceneMode>? SceneLoaded;
    /// <summary>Raised when a scene is about to be torn down (pools take their objects back here).</summary>
    public event Action<Scene>? SceneUnloading;

    public Scene ActiveScene { get; private set; }
    public Scene PersistentScene { get; }
    public int SceneCountInBuildSettings => _buildList.Count;
    public IReadOnlyList<SceneDefinition> BuildList => _buildList;

    /// <summary>True while a switch has been requested and not yet carried out.</summary>
    public bool IsSwitchPending => _loads.Count > 0;

    /// <summary>The scene that new objects join: the one being built, else the active one.</summary>
    internal Scene TargetScene => _buildTarget ?? ActiveScene;

    public void Register(SceneDefinition scene)
    {
        if (IndexOf(scene.Name) >= 0) throw new InvalidOperationException($"A scene named '{scene.Name}' is already in the build list.");
        _buildList.Add(scene);
    }

    public int IndexOf(string name)
    {
        for (int i = 0; i < _buildList.Count; i++) if (_buildList[i].Name == name) return i;
        return -1;
    }

    public SceneDefinition Get(int index) =>
        index >= 0 && index < _buildList.Count ? _buildList[index]
        : throw new InvalidOperationException($"Scene index {index} is outside the build list (0..{_buildList.Count - 1}).");

    public SceneDefinition Get(string name) =>
        IndexOf(name) is var i and >= 0 ? _buildList[i] : throw new InvalidOperationException($"Scene '{name}' is not in the build list.");

    /// <summary>Loads the scene at the end of this frame.</summary>
    public void LoadScene(int buildIndex) => Queue(Get(buildIndex), 0);
    public void LoadScene(string name) => Queue(Get(name), 0);

    /// <summary>Loads in the background: progress over a few frames, then the switch.</summary>
    public SceneLoadOperation LoadSceneAsync(int buildIndex) => Queue(Get(buildIndex), 3);
    public SceneLoadOperation LoadSceneAsync(string name) => Queue(Get(name), 3);

    private SceneLoadOperation Queue(SceneDefinition def, int frames)
    {
        var op = new SceneLoadOperation(def, frames);
        _loads.Add(op);
        return op;
    }

    /// <summary>Switches to a scene now (used at boot, before the first frame).</summary>
    public void LoadSceneNow(int buildIndex) => Switch(Get(buildIndex), buildIndex);
    public void LoadSceneNow(string name) => Switch(Get(name), IndexOf(name));

    internal void MarkPersistent(GameObject go)
    {
        if (go.Transform.Parent is not null)
        {
            Log.Warning($"Only root objects can survive scene loads; '{go.Name}' has a parent.");
            return;
        }
        if (go.Scene == PersistentScene) return;
        go.Scene.RemoveRoot(go);
        PersistentScene.AddRoot(go);
        go.Transform.SetSceneRecursive(PersistentScene);
    }

    /// <summary>End of frame: advance background loads and carry out the first ready switch.</summary>
    internal void EndOfFrame()
    {
        if (_loads.Count == 0) return;
        var op = _loads[0];
        if (op.FramesLeft > 0)
        {
            op.FramesLeft--;
            op.Progress = 0.9f * (op.FramesTotal - op.FramesLeft) / op.FramesTotal;
            return;
        }
        if (!op.AllowSceneActivation) { op.Progress = 0.9f; return; }
        _loads.RemoveAt(0);
        Switch(op.Scene, _buildList.IndexOf(op.Scene));
        op.Complete();
    }

    private void Switch(SceneDefinition def, int index)
    {
        var old = ActiveScene;
        SceneUnloading?.Invoke(old);
        _world.Lifecycle.TearDownScene(old);
        old.IsLoaded = false;

        var scene = new Scene(def.Name, index);
        ActiveScene = scene;
        _buildTarget = scene;
        _world.Lifecycle.BeginBuild();
        try { def.Build(_world); }
        finally
        {
            _buildTarget = null;
            _world.Lifecycle.EndBuild();
        }
        Log.Info($"SCENE: loaded '{def.Name}' (build index {index})");
        SceneLoaded?.Invoke(scene, LoadSceneMode.Single);
    }
}
