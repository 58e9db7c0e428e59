using Taproot.Engine;

namespace Tolvan.Tech;

// Stand-in until the screens work lands in main; delete it then.
/// <summary>Shows one screen at a time: hides every managed object, then shows the requested screen's.</summary>
public class UIManager : Behaviour, ITolvanManager
{
    /// <summary>Every managed UI object.</summary>
    public List<IUIObject> m_UIObjects = new();
    /// <summary>The last screen shown that had at least one object.</summary>
    public Bindings.GameCanvasScreenTypes m_CurrentScreenType;

    public void Init()
    {
        foreach (var ui in m_UIObjects) ui.gameObject.SetActive(false);
    }

    /// <summary>Hides every managed object, then shows those of <paramref name="screenType"/>.</summary>
    public void ShowCanvasScreen(Bindings.GameCanvasScreenTypes screenType)
    {
        bool any = false;
        foreach (var ui in m_UIObjects) ui.gameObject.SetActive(false);
        foreach (var ui in m_UIObjects)
        {
            if (!ui.ApplicableCanvasScreens.Contains(screenType)) continue;
            ui.gameObject.SetActive(true);
            any = true;
        }
        if (any) m_CurrentScreenType = screenType;
    }

    public void LoadConfiguration() { }
}
