using System.Numerics;
using Taproot.Engine;
using Tolvan.Tech;
using Tolvan.Tech.IdleArcade;

namespace Taproot.Game.Content.Upgrades;

/// <summary>
/// The single-tab panel and the stand-alone list as a scene builds them: a popup over the screen
/// with one row per upgradable (icon, title, "Level n", and a coin button with the price).
/// </summary>
public static class UpgradeListContent
{
    public static readonly Vector2 RowSize = new(880f, 210f);
    /// <summary>From the sheet's top edge to the first row (rows are placed by their top edge: the pivot sits at the anchor).</summary>
    private const float ItemsTop = 220f;

    /// <summary>One row; the coin button buys the row's upgradable.</summary>
    public static Template RowTemplate() => new("UpgradeItem", parent =>
    {
        var row = UiFactory.CreateImage("UpgradeItem", parent!, UpgradePanelLook.RowColor, Sprite.RoundedRect(32f));
        row.RaycastTarget = false;
        row.RectTransform.SizeDelta = RowSize;
        var item = row.GameObject.AddComponent<UpgradeItemUI>();

        var icon = UiFactory.CreateImage("Icon", row.Transform, Color.FromHex("#4D8B31"), GameIcons.Star);
        icon.RaycastTarget = false;
        icon.PreserveAspect = true;
        icon.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(40f, 0f), new Vector2(130f, 130f));
        var title = UpgradePanelLook.Text("Title", row.Transform, "", 54f, TextAlign.Left);
        title.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(210f, 36f), new Vector2(380f, 70f));
        var level = UpgradePanelLook.Text("Level", row.Transform, "", 42f, TextAlign.Left, Color.FromHex("#6B5537"));
        level.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(210f, -40f), new Vector2(380f, 60f));

        var buy = UpgradePanelLook.Button("Buy", row.Transform, "", new Vector2(250f, 130f), UpgradePanelLook.BarFill, 52f);
        buy.RectTransform.Place(new Vector2(1f, 0.5f), new Vector2(-40f, 0f), new Vector2(250f, 130f));
        buy.OnClick.AddListener(item.HandleUpgradeBtnClick);

        item.IconPlaceholder = icon;
        item.ItemTitle = title;
        item.ItemLevelPlaceholder = level;
        item.CoinTextPlaceholder = buy.Transform.Find("Label")!.GetComponent<Text>();
        item.CoinButton = buy;
        item.TransitionScale = row.GameObject.AddComponent<AppearTransition>();
        return row.GameObject;
    });

    /// <summary>
    /// The single-tab panel in a popup on <paramref name="canvas"/>, registered with the host's
    /// upgrade manager under <paramref name="type"/> when the scene starts.
    /// </summary>
    public static SingleTabUpgradePanel SingleTab(Transform canvas, string name, string title, UpgradeManager.PanelType type,
        List<SingleTabUpgradePanel.Config> rows)
    {
        var panel = Holder(canvas, name).AddComponent<SingleTabUpgradePanel>();
        (panel.m_PopupParent, panel.m_ItemContentParent) = Sheet(canvas, name, title, rows.Count, panel.HandleCloseBtnClick);
        panel.m_UpgradeItemPrefab = RowTemplate();
        panel.m_UpgradablesToDisplay = rows;
        panel.GameObject.AddComponent(new UpgradePanelRegistration { m_PanelConfig = new UpgradeManager.PanelConfig { PanelType = type, Panel = panel } });
        return panel;
    }

    /// <summary>The stand-alone list in a popup on <paramref name="canvas"/>; open it with <see cref="UpgradePanelManager.ShowPopup"/> and a zoom camera.</summary>
    public static UpgradePanelManager StandAlone(Transform canvas, string name, string title, List<UpgradePanelManager.Config> rows)
    {
        var list = Holder(canvas, name).AddComponent<UpgradePanelManager>();
        (list.m_PopupParent, list.m_ItemContentParent) = Sheet(canvas, name, title, rows.Count, list.HandleCloseBtnClick);
        list.m_UpgradeItemPrefab = RowTemplate();
        list.m_UpgradablesToDisplay = rows;
        return list;
    }

    private static GameObject Holder(Transform canvas, string name)
    {
        var holder = new GameObject(name);
        holder.Transform.SetParent(canvas, false);
        return holder;
    }

    /// <summary>The popup (hidden) and the column its rows go into.</summary>
    private static (GameObject Popup, Transform Column) Sheet(Transform canvas, string name, string title, int rows, Action onClose)
    {
        var height = rows * (RowSize.Y + 24f);
        var (popup, sheet) = UpgradePanelLook.Popup(name + "Popup", canvas, title, new Vector2(980f, ItemsTop + height + 40f), name + "Close", onClose);
        var column = UpgradePanelLook.Column("Items", sheet.Transform, 24f);
        column.Place(new Vector2(0.5f, 1f), new Vector2(0f, -ItemsTop), new Vector2(RowSize.X, height));
        return (popup, column.Transform);
    }
}
