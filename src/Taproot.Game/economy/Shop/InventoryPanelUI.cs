/*
 * Remembers the panel object given to Setup and swaps the background sprite only when both image
 * and sprite exist.
 */
using Taproot.Engine;

namespace Tolvan.Tech;

/// <summary>One tab's panel of item buttons.</summary>
public class InventoryPanelUI : Behaviour
{
    public Image? m_PanelBG;
    public GameObject? m_Panel;

    public void Setup(GameObject panel, Sprite? panelBGSprite)
    {
        m_Panel = panel;
        if (m_PanelBG is not null && panelBGSprite is not null) m_PanelBG.Sprite = panelBGSprite;
    }
}
