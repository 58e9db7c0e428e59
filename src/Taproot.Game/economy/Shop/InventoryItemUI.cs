/*
 * Binds one catalogue item to its shop button and passes clicks on to InventoryBuilder.
 * InventoryCollection calls Setup on each clone, after refreshing the item's IsItemBought. The
 * builder remembers the selected and equipped buttons and clears the old one's highlight or
 * marker, while the button switches on its own highlight.
 */
using Taproot.Engine;

namespace Tolvan.Tech;

/// <summary>One item button: icon, price (coins or "FREE" with an ad icon), highlight and the equipped marker.</summary>
public class InventoryItemUI : Behaviour
{
    public const string FREE_TEXT = "FREE";

    public Image? m_ItemIconPlaceholder;
    public Image? m_CurrencyIconPlaceholder;
    public Text? m_CoinText;
    public GameObject? m_RVIcon;
    public GameObject? m_HighlightImage;
    public GameObject? m_CurrentMarker;
    public Template? m_3dDisplayObject;
    public InventoryItem? m_ThisItem;

    public InventoryItem? InventoryItem => m_ThisItem;

    public void Setup(InventoryItem item)
    {
        m_ThisItem = item;
        if (m_ItemIconPlaceholder is not null)
        {
            if (item.Icon is not null) m_ItemIconPlaceholder.Sprite = item.Icon;
            m_ItemIconPlaceholder.Color = item.IconColor;
        }
        m_3dDisplayObject = item.BowPrefab;
        bool ad = item.ByRV;
        m_RVIcon?.SetActive(ad);
        m_CurrencyIconPlaceholder?.GameObject.SetActive(!ad);
        if (m_CoinText is not null) m_CoinText.Content = ad ? FREE_TEXT : Constants.GetCointCountAsString(item.Cost);
        // Has to follow the price setup above, since it hides marks that may just have been
        // switched on.
        if (item.IsItemBought) OnItemBought();
        StopHighlight();
        UnMarkCurrent();
        var builder = InventoryBuilder.Instance;
        // The equipped item selects itself while the shop is built; both marks are cleared before
        // this, as clearing them later would undo it.
        if (builder is not null && ReferenceEquals(builder.Controller.CurrentItem, item))
        {
            builder.ActivateItem(item, this);
            builder.CurrentItem(item, this);
            Highlight();
        }
    }

    public void OnClickHandler()
    {
        if (m_ThisItem is null) return;
        // Darkens the previously selected button only if it is a different one, and starts the ad
        // at once for an unowned ad item.
        InventoryBuilder.Instance?.ActivateItem(m_ThisItem, this);
        Highlight();
    }

    /// <summary>The price marks go: the item is owned.</summary>
    public void OnItemBought()
    {
        m_RVIcon?.SetActive(false);
        m_CoinText?.GameObject.SetActive(false);
        m_CurrencyIconPlaceholder?.GameObject.SetActive(false);
    }

    public void Highlight() => m_HighlightImage?.SetActive(true);
    public void StopHighlight() => m_HighlightImage?.SetActive(false);
    public void MarkCurrent() => m_CurrentMarker?.SetActive(true);
    public void UnMarkCurrent() => m_CurrentMarker?.SetActive(false);
}
