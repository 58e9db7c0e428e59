using Taproot.Engine;

namespace Tolvan.Tech;

/// <summary>
/// Shows one screen at a time: hides every managed UI object, then shows the objects that list
/// the requested screen. The screen index is built once at <see cref="Init"/>, so the objects
/// must live as long as the manager (put them under <see cref="m_CanvasParent"/>, below the
/// host). When a level has loaded it shows the default screen of the active scene.
/// </summary>
public class UIManager : Behaviour, ITolvanManager
{
    /// <summary>Default screen of one scene.</summary>
    public sealed class SceneToCanvasConfig
    {
        public int SceneBuildIndex;
        public Bindings.GameCanvasScreenTypes CanvasType;
    }

    public UIModuleConfig? m_UIModuleConfig;
    /// <summary>Root under which the UI objects live.</summary>
    public Transform? m_CanvasParent;
    /// <summary>Editor value; no operation reads it.</summary>
    public Bindings.GameCanvasScreenTypes m_StartingCanvasType;
    /// <summary>The default screen per scene build index (editor data).</summary>
    public List<SceneToCanvasConfig> m_SceneToCanvasTypeConfig = new();
    /// <summary>The last screen shown that had at least one object.</summary>
    public Bindings.GameCanvasScreenTypes m_CurrentScreenType;
    /// <summary>Looked up when enabled.</summary>
    public EventManager? m_EventManager;
    /// <summary>Every managed UI object in hierarchy order; filled by <see cref="LoadConfigurations"/>.</summary>
    public List<IUIObject> m_UIObjects = new();
    /// <summary>The objects of each screen, each at most once, in <see cref="m_UIObjects"/> order (so they wake in hierarchy order); built by <see cref="Init"/>.</summary>
    public Dictionary<Bindings.GameCanvasScreenTypes, List<IUIObject>> m_ScreenToUIObjects = new();
    /// <summary>The default-screen table; built by <see cref="Init"/>.</summary>
    public Dictionary<int, Bindings.GameCanvasScreenTypes> m_SceneIndexToCanvasType = new();
    /// <summary>Tooling: the type name of a UI template to add.</summary>
    public string UIObjectToAdd = "";
    /// <summary>Tooling: the screen <see cref="TestCanvasScreen"/> shows.</summary>
    public Bindings.GameCanvasScreenTypes ScreenTypeToTest;

    private Action<object?>? _onLevelLoaded;

    /// <summary>Host start-up: indexes the objects by screen, hides them all and builds the default-screen table.</summary>
    public void Init()
    {
        m_ScreenToUIObjects = new Dictionary<Bindings.GameCanvasScreenTypes, List<IUIObject>>();
        m_SceneIndexToCanvasType = new Dictionary<int, Bindings.GameCanvasScreenTypes>();
        foreach (var ui in m_UIObjects)
        {
            if (EngineObject.IsNullOrDestroyed(ui)) continue;
            foreach (var screen in ui.ApplicableCanvasScreens)
            {
                if (!m_ScreenToUIObjects.TryGetValue(screen, out var set))
                {
                    set = new List<IUIObject>();
                    m_ScreenToUIObjects.Add(screen, set);
                }
                if (!set.Contains(ui)) set.Add(ui);
            }
            ui.GameObject.SetActive(false);
        }
        foreach (var entry in m_SceneToCanvasTypeConfig)
            m_SceneIndexToCanvasType[entry.SceneBuildIndex] = entry.CanvasType;
    }

    protected override void OnEnable()
    {
        m_EventManager = TolvanSDK.Instance.GetManager<EventManager>();
        if (m_EventManager is null)
        {
            Log.Warning("UI: the host has no EventManager; the default screen will not follow level loads.");
            return;
        }
        _onLevelLoaded ??= OnLevelLoaded;
        m_EventManager.StartListening(Bindings.Events.OnLevelLoaded, _onLevelLoaded);
    }

    protected override void OnDisable()
    {
        if (m_EventManager is not null && _onLevelLoaded is not null)
            m_EventManager.StopListening(Bindings.Events.OnLevelLoaded, _onLevelLoaded);
    }

    /// <summary>Listener of the level-loaded event: shows the active scene's default screen (the payload is ignored).</summary>
    public void OnLevelLoaded(object? data) => SetupDefaulCanvas();

    /// <summary>Shows the default screen of the active scene; a scene without an entry changes nothing.</summary>
    public void SetupDefaulCanvas()
    {
        int index = World.Scenes.ActiveScene.BuildIndex;
        if (m_SceneIndexToCanvasType.TryGetValue(index, out var screen)) ShowCanvasScreen(screen);
    }

    /// <summary>
    /// Hides every managed object, then shows the objects of <paramref name="screenType"/>. A screen
    /// that no object lists leaves everything hidden and the current screen unchanged. An object on
    /// both the old and the new screen is switched off and on again, so its enable code reruns.
    /// </summary>
    public void ShowCanvasScreen(Bindings.GameCanvasScreenTypes screenType)
    {
        for (int i = 0; i < m_UIObjects.Count; i++)
        {
            var ui = m_UIObjects[i];
            if (ui is not null && ui.IsAlive) ui.GameObject.SetActive(false);
        }
        if (!m_ScreenToUIObjects.TryGetValue(screenType, out var set)) return;
        for (int i = 0; i < set.Count; i++)
            if (set[i].IsAlive) set[i].GameObject.SetActive(true);
        m_CurrentScreenType = screenType;
    }

    /// <summary>Hides the objects of <paramref name="screenType"/>, shown or not; the current screen is not changed.</summary>
    public void HideCanvasScreen(Bindings.GameCanvasScreenTypes screenType)
    {
        if (!m_ScreenToUIObjects.TryGetValue(screenType, out var set)) return;
        for (int i = 0; i < set.Count; i++)
            if (set[i].IsAlive) set[i].GameObject.SetActive(false);
    }

    // ---------- tooling: how scene builders assemble the screens ----------

    /// <summary>Refills <see cref="m_UIObjects"/> with every UI object under <see cref="m_CanvasParent"/>, inactive ones included, in hierarchy order.</summary>
    public void LoadConfigurations()
    {
        m_UIObjects.Clear();
        if (m_CanvasParent is null)
        {
            Log.Warning($"UI: the UIManager on '{Name}' has no canvas parent; it manages no UI objects.");
            return;
        }
        m_CanvasParent.GameObject.GetComponentsInChildren(m_UIObjects, includeInactive: true);
    }

    /// <summary>Clones the catalogue's template named <see cref="UIObjectToAdd"/> under the canvas parent, names it so and hides it.</summary>
    public void AddUIObject()
    {
        var template = m_UIModuleConfig?.GetUIPrefab(UIObjectToAdd);
        if (template is null)
        {
            Log.Warning($"UI: the UI module config has no template named '{UIObjectToAdd}'.");
            return;
        }
        var go = template.Instantiate(m_CanvasParent);
        go.Name = UIObjectToAdd;
        go.SetActive(false);
    }

    /// <summary>The catalogue's template names (the picker for <see cref="UIObjectToAdd"/>).</summary>
    public List<string> GetFilteredTypeList() => m_UIModuleConfig?.GetAllPrefabNames() ?? new List<string>();

    /// <summary>Shows <see cref="ScreenTypeToTest"/>.</summary>
    public void TestCanvasScreen() => ShowCanvasScreen(ScreenTypeToTest);

    public void LoadConfiguration() { }
}
