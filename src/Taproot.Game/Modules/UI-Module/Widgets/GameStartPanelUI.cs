using Taproot.Engine;

namespace Tolvan.Tech;

/// <summary>The start panel: its button switches the interface to the game screen.</summary>
public class GameStartPanelUI : IUIObject
{
    /// <summary>Looked up through the host at creation.</summary>
    public UIManager? m_UIManager;

    protected override void Awake() => m_UIManager = TolvanSDK.Instance.GetManager<UIManager>();

    /// <summary>Bound to the start button: shows the game screen.</summary>
    public void HandleBtnClick()
    {
        if (m_UIManager is null)
        {
            Log.Warning("UI: the start button was pressed but the host has no UIManager; the screen stays.");
            return;
        }
        m_UIManager.ShowCanvasScreen(Bindings.GameCanvasScreenTypes.GameScreen);
    }
}
