using Taproot.Engine;

namespace Tolvan.Tech;

/// <summary>
/// Builds the screen manager's object the way scenes ship it: the manager with its own screen
/// canvas underneath as <see cref="UIManager.m_CanvasParent"/>, filled by content, its UI objects
/// collected and the default screen of each scene set. Because the screens live under the host
/// they survive scene loads, as the screen index (built once) needs. Scene builders list the
/// template in the SDK config's manager catalogue.
/// </summary>
public static class UIManagerTemplate
{
    /// <summary>The catalogue template: <paramref name="buildScreens"/> fills the canvas; <paramref name="defaults"/> maps build indices to default screens.</summary>
    public static Template Create(Action<Transform> buildScreens, IReadOnlyList<UIManager.SceneToCanvasConfig> defaults, UIModuleConfig? config = null, int canvasSortingOrder = 0) =>
        new("UIManager", parent =>
        {
            var go = new GameObject("UIManager");
            if (parent is not null) go.Transform.SetParent(parent, false);
            var manager = go.AddComponent<UIManager>();
            manager.m_UIModuleConfig = config;
            var canvas = UiFactory.CreateCanvas("Screens", canvasSortingOrder, go.Transform);
            manager.m_CanvasParent = canvas.Transform;
            buildScreens(canvas.Transform);
            manager.LoadConfigurations();
            manager.m_SceneToCanvasTypeConfig = new List<UIManager.SceneToCanvasConfig>(defaults);
            return go;
        });

    /// <summary>A full-screen plain panel shown on <paramref name="screens"/>; content goes under it.</summary>
    public static SimpleUI Panel(Transform parent, string name, params Bindings.GameCanvasScreenTypes[] screens)
    {
        var rt = UiFactory.CreateElement(name, parent).Stretch();
        var panel = rt.GameObject.AddComponent<SimpleUI>();
        panel.m_ApplicableCanvasScreens.AddRange(screens);
        return panel;
    }

    /// <summary>A default-screen row.</summary>
    public static UIManager.SceneToCanvasConfig Default(int sceneBuildIndex, Bindings.GameCanvasScreenTypes screen) =>
        new() { SceneBuildIndex = sceneBuildIndex, CanvasType = screen };
}
