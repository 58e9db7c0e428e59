/*
 * Builds the tabbed upgrade panel's object tree in code and wires it to the scripts that run it.
 * Panel makes a holder object carrying the panel, its UpgradeMultiTabBrain and a registration
 * component, and next to it a hidden popup with a tab row and a pages area. The brain receives
 * three templates (tab button, page, item card) and the parents for buttons and pages; a page's
 * own column is handed to its TabPanelUI as the parent for cards. Each template connects clicks to
 * the script on the copy being built and stores the widgets in that script's fields.
 */
using System.Numerics;
using Taproot.Engine;
using Tolvan.Tech;
using Tolvan.Tech.IdleArcade;

namespace Taproot.Game.Content.Upgrades;

/// <summary>
/// The multi-tab upgrade panel as a scene builds it: a popup with a row of tab buttons, one
/// page per tab (with the page's "LVL" bar when the tab has levels) and the item cards.
/// </summary>
public static class MultiTabContent
{
    /// <summary>
    /// The width leaves 40 free on either side of the 980 wide sheet. The height feeds the sheet
    /// height in Panel, while the offsets inside ItemTemplate are fixed numbers that have to be
    /// adjusted by hand when it changes.
    /// </summary>
    public static readonly Vector2 ItemSize = new(900f, 300f);
    /// <summary>
    /// The tab row starts 220 below the sheet's top, so a height of 130 ends it at 350, 40 above
    /// the pages. Two tabs take 2 * 320 + 60 = 700 of the row's 900; three would need 1080.
    /// </summary>
    public static readonly Vector2 TabSize = new(320f, 130f);
    /// <summary>From the sheet's top to the pages, and from a page's top to its items (below the page's level bar).</summary>
    private const float PagesTop = 390f, PageItemsTop = 130f;

    /// <summary>
    /// The panel in a popup on <paramref name="canvas"/>, registered with the host's upgrade
    /// manager under <paramref name="type"/> when the scene starts.
    /// </summary>
    public static MultiTabUpgradePanel Panel(Transform canvas, string name, string title, UpgradeManager.PanelType type,
        List<MultiTabUpgradePanel.TabConfig> tabs, int itemsPerPage)
    {
        var holder = new GameObject(name);
        holder.Transform.SetParent(canvas, false);
        var panel = holder.AddComponent<MultiTabUpgradePanel>();
        // The 24 is the card spacing PageTemplate gives its column, so change both together. With
        // two items per page the height is 390 + 130 + 2 * 324 + 40 = 1208. The item count is
        // taken on trust from the caller: it has to cover the fullest tab, or that tab's cards run
        // past the sheet.
        var sheetSize = new Vector2(980f, PagesTop + PageItemsTop + itemsPerPage * (ItemSize.Y + 24f) + 40f);
        // The panel component has to exist by now, because the close button is bound to its
        // handler. The popup hangs on the canvas and not on the holder, so hiding it leaves the
        // holder and its scripts active.
        var (popup, sheet) = UpgradePanelLook.Popup(name + "Popup", canvas, title, sheetSize, name + "Close", panel.HandleCloseBtnClick);

        var tabRow = UiFactory.CreateElement("Tabs", sheet.Transform);
        tabRow.Place(new Vector2(0.5f, 1f), new Vector2(0f, -220f), new Vector2(900f, TabSize.Y));
        var rowLayout = tabRow.GameObject.AddComponent<HorizontalLayoutGroup>();
        rowLayout.Spacing = 60f;
        rowLayout.ChildAlignment = UiAlignment.MiddleCenter;
        var pages = UiFactory.CreateElement("Pages", sheet.Transform);
        // placed by their top edge (the pivot sits at the anchor)
        pages.Place(new Vector2(0.5f, 1f), new Vector2(0f, -PagesTop), new Vector2(900f, sheetSize.Y - PagesTop - 40f));

        var brain = holder.AddComponent<UpgradeMultiTabBrain>();
        brain.m_TabButtonUIPrefab = TabButtonTemplate();
        brain.m_TabPanelUIPrefab = PageTemplate();
        brain.m_TabPanelItemUIPrefab = ItemTemplate();
        brain.m_TabButtonParent = tabRow.Transform;
        brain.m_TabPanelParent = pages.Transform;
        panel.m_PopupParent = popup;
        panel.m_UpgradeMultiTabBrain = brain;
        panel.m_TabConfig = tabs;
        // The type given here is the key under which callers later ask the manager to show this
        // panel, so it must match the one passed to ShowPopup.
        holder.AddComponent(new UpgradePanelRegistration { m_PanelConfig = new UpgradeManager.PanelConfig { PanelType = type, Panel = panel } });
        return panel;
    }

    /// <summary>A tab button: icon and title; the click changes tab.</summary>
    public static Template TabButtonTemplate() => new("TabButton", parent =>
    {
        var button = UpgradePanelLook.Button("TabButton", parent!, "", TabSize, Color.FromHex("#F2C230"), 46f);
        var tab = button.GameObject.AddComponent<TabButtonUI>();
        // Bound inside the template's lambda, so a press reaches the TabButtonUI of the same copy
        // and not that of another tab.
        button.OnClick.AddListener(tab.HandleClick);
        var label = button.Transform.Find("Label")!.GetComponent<Text>()!;
        // The caption is narrowed by 90 and moved 35 to the right to make room for the icon at the
        // left edge.
        label.RectTransform.Place(new Vector2(0.5f), new Vector2(35f, 0f), new Vector2(TabSize.X - 90f, TabSize.Y));
        var icon = UiFactory.CreateImage("Icon", button.Transform, UpgradePanelLook.Ink, GameIcons.Star);
        icon.RaycastTarget = false;
        icon.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(30f, 0f), new Vector2(70f, 70f));
        tab.TabIconImage = icon;
        tab.TabTitle = label;
        return button.GameObject;
    });

    /// <summary>A page: its level bar ("LVL P" to "LVL P+1") over a column of items.</summary>
    public static Template PageTemplate() => new("TabPage", parent =>
    {
        var page = UiFactory.CreateElement("TabPage", parent!);
        page.Stretch();
        var ui = page.GameObject.AddComponent<TabPanelUI>();

        var group = UiFactory.CreateElement("PageLevel", page.Transform);
        // The group spans 40 to 110 below the page's top, which leaves 20 before the items at
        // PageItemsTop. The 540 wide bar leaves 160 at either end of the 860 for a 150 wide level
        // caption.
        group.Place(new Vector2(0.5f, 1f), new Vector2(0f, -40f), new Vector2(860f, 70f));
        var (back, fill) = UpgradePanelLook.Bar("PageBar", group.Transform, UpgradePanelLook.PageBarFill);
        back.Place(new Vector2(0.5f), Vector2.Zero, new Vector2(540f, 44f));
        var min = UpgradePanelLook.Text("MinLevel", group.Transform, "", 40f, TextAlign.Left);
        min.RectTransform.Place(new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(150f, 60f));
        var max = UpgradePanelLook.Text("MaxLevel", group.Transform, "", 40f, TextAlign.Right);
        max.RectTransform.Place(new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(150f, 60f));
        // Here the component sits on the group that also holds both captions, so switching off its
        // own object hides the bar and the captions but not the items. The item card puts it one
        // step lower, on the bar's back.
        var bar = group.GameObject.AddComponent<TolvanProgressBar>();
        bar.m_FillImage = fill;

        var items = UpgradePanelLook.Column("Items", page.Transform, 24f);
        // The 1400 is not derived from the item count. Cards are laid out from the column's top
        // edge, so spare height below them changes nothing in view.
        items.Place(new Vector2(0.5f, 1f), new Vector2(0f, -PageItemsTop), new Vector2(ItemSize.X, 1400f));
        ui.m_ProgressBar = bar;
        ui.m_MinLevelTM = min;
        ui.m_MaxLevelTM = max;
        ui.m_ItemContentParent = items.GameObject;
        return page.GameObject;
    });

    /// <summary>One item card: icon, title, subtitle, the step bar and the coin, ad and maxed buttons.</summary>
    public static Template ItemTemplate() => new("TabItem", parent =>
    {
        var card = UiFactory.CreateImage("TabItem", parent!, UpgradePanelLook.RowColor, Sprite.RoundedRect(32f));
        card.RaycastTarget = false;
        // Size without a position: the page's column layout places the card.
        card.RectTransform.SizeDelta = ItemSize;
        var item = card.GameObject.AddComponent<TabPanelItemUI>();

        var icon = UiFactory.CreateImage("Icon", card.Transform, Color.FromHex("#4D8B31"), GameIcons.Star);
        icon.RaycastTarget = false;
        icon.PreserveAspect = true;
        icon.RectTransform.Place(new Vector2(0f, 1f), new Vector2(40f, -40f), new Vector2(130f, 130f));
        var title = UpgradePanelLook.Text("Title", card.Transform, "", 52f, TextAlign.Left);
        title.RectTransform.Place(new Vector2(0f, 1f), new Vector2(200f, -45f), new Vector2(400f, 70f));
        var subtitle = UpgradePanelLook.Text("SubTitle", card.Transform, "", 36f, TextAlign.Left, Color.FromHex("#6B5537"));
        subtitle.RectTransform.Place(new Vector2(0f, 1f), new Vector2(200f, -120f), new Vector2(400f, 50f));

        var group = UiFactory.CreateElement("ItemLevel", card.Transform);
        // Occupies the strip from 30 to 90 above the card's bottom edge, below the icon and texts,
        // which end 170 down from the top of the 300 high card.
        group.Place(new Vector2(0.5f, 0f), new Vector2(0f, 30f), new Vector2(840f, 60f));
        var (back, fill) = UpgradePanelLook.Bar("ItemBar", group.Transform, UpgradePanelLook.BarFill);
        back.Place(new Vector2(0.5f), Vector2.Zero, new Vector2(520f, 36f));
        var min = UpgradePanelLook.Text("MinLevel", group.Transform, "", 36f, TextAlign.Left);
        min.RectTransform.Place(new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(150f, 50f));
        var max = UpgradePanelLook.Text("MaxLevel", group.Transform, "", 36f, TextAlign.Right);
        max.RectTransform.Place(new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(150f, 50f));
        // on the bar itself: a tab without levels hides the bar's parent, the whole level group
        var bar = back.GameObject.AddComponent<TolvanProgressBar>();
        bar.m_FillImage = fill;

        // The coin, ad and maxed buttons share this corner and size, so they lie on top of one
        // another and one should be active at a time. A new card starts with the coin button
        // showing and the other two switched off. Their left edge is at 900 - 40 - 250 = 610, just
        // past the texts, which end at 600.
        var buttonAt = new Vector2(-40f, -45f); // the buttons' top-right corner
        var buttonSize = new Vector2(250f, 120f);
        var coin = UpgradePanelLook.Button("Coin", card.Transform, "", buttonSize, UpgradePanelLook.BarFill, 50f);
        coin.RectTransform.Place(new Vector2(1f, 1f), buttonAt, buttonSize);
        coin.OnClick.AddListener(item.HandleCoinClick);
        var ad = UpgradePanelLook.Button("RV", card.Transform, "FREE", buttonSize, UpgradePanelLook.AdColor, 46f);
        ad.RectTransform.Place(new Vector2(1f, 1f), buttonAt, buttonSize);
        ad.OnClick.AddListener(item.HandleRVClick);
        var adLabel = ad.Transform.Find("Label")!.GetComponent<Text>()!;
        adLabel.Color = Color.White;
        adLabel.RectTransform.Place(new Vector2(0.5f), new Vector2(30f, 0f), new Vector2(160f, 100f));
        var play = UiFactory.CreateImage("AdIcon", ad.Transform, Color.White, GameIcons.Play);
        play.RaycastTarget = false;
        play.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(24f, 0f), new Vector2(56f, 56f));
        ad.GameObject.SetActive(false);
        var maxed = UpgradePanelLook.Button("Maxed", card.Transform, UpgradeLabels.MAX, buttonSize, UpgradePanelLook.MaxColor, 50f);
        maxed.RectTransform.Place(new Vector2(1f, 1f), buttonAt, buttonSize);
        // This button has no listener and is not interactable; it serves as a label in the place
        // of the price.
        maxed.Interactable = false;
        maxed.GameObject.SetActive(false);

        item.m_ProgressBar = bar;
        item.MinLevelTM = min;
        item.MaxLevelTM = max;
        item.CoinButton = coin;
        item.RVButton = ad;
        // Despite the field's name, this is the button captioned UpgradeLabels.MAX.
        item.AvailableButton = maxed;
        item.TitleTM = title;
        item.SubTitleTM = subtitle;
        item.CostTM = coin.Transform.Find("Label")!.GetComponent<Text>();
        item.IconImage = icon;
        return card.GameObject;
    });
}
