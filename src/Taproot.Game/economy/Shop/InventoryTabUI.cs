/*
 * Drives one tab button: Setup stores its panel and records its resting size, and a click hands
 * tab and panel to the InventoryBuilder instance. OnSelected and OnDeSelected change just the
 * tab's own colour and width, measured from that recorded size, so Setup has to run first. Neither
 * one shows or hides the panel.
 */
using System.Numerics;
using Taproot.Engine;

namespace Tolvan.Tech;

/// <summary>One tab button: selecting it shows its panel and widens the tab a little.</summary>
public class InventoryTabUI : Behaviour
{
    public const float SelectedWidthFactor = 1.2f;

    public RectTransform? m_ThisTransform;
    public Image? m_BG;
    public Text? m_ButtonText;
    public GameObject? m_Panel;
    public Vector2 m_OriginalSizeDelta;

    public static readonly Color SelectedColor = Color.FromHex("#F2C230");
    public static readonly Color IdleColor = Color.FromHex("#C9BFA5");

    /// <summary>The panel this tab shows.</summary>
    public GameObject? Panel => m_Panel;

    public void Setup(string text, GameObject panel, Sprite? tabButtonSprite)
    {
        m_ThisTransform ??= GetComponent<RectTransform>();
        m_Panel = panel;
        // A second Setup while the tab is widened would record the wide size as the resting one.
        if (m_ThisTransform is not null) m_OriginalSizeDelta = m_ThisTransform.SizeDelta;
        if (m_BG is not null && tabButtonSprite is not null) m_BG.Sprite = tabButtonSprite;
        if (m_ButtonText is not null) m_ButtonText.Content = text;
    }

    public void OnClickHandler()
    {
        if (m_Panel is null) return;
        InventoryBuilder.Instance?.ActivatePanel(this, m_Panel);
    }

    public void OnSelected()
    {
        if (m_BG is not null) m_BG.Color = SelectedColor;
        // Widens only from the exact resting size, so a tab already wide or still tweening is just
        // recoloured; 100 wide becomes 120, height unchanged.
        if (m_ThisTransform is null || m_ThisTransform.SizeDelta != m_OriginalSizeDelta) return;
        var wide = new Vector2(m_OriginalSizeDelta.X * SelectedWidthFactor, m_OriginalSizeDelta.Y);
        Tween.To(m_ThisTransform, static r => r.SizeDelta, static (r, v) => r.SizeDelta = v, wide, 0.3f).SetEase(Ease.OutBack);
    }

    public void OnDeSelected()
    {
        if (m_BG is not null) m_BG.Color = IdleColor;
        if (m_ThisTransform is null) return;
        // Stops a widening still running, which would otherwise keep writing SizeDelta against the
        // shrink.
        Tween.Kill(m_ThisTransform);
        Tween.To(m_ThisTransform, static r => r.SizeDelta, static (r, v) => r.SizeDelta = v, m_OriginalSizeDelta, 0.1f).SetEase(Ease.Linear);
    }
}
