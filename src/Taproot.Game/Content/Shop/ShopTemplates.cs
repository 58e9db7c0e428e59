/*
 * Provides the templates that ShopScene hands to the InventoryBuilder for its tabs, panels and
 * item cards. Each delegate builds its elements under the parent it is given, adds the matching
 * inventory UI component, fills that component's references and returns the root object. Captions
 * and prices start empty, since the catalogue's data is not known here. A parent is required,
 * unlike in the bow and arrow templates, which accept null.
 */
using System.Numerics;
using Taproot.Engine;
using Taproot.Game.Content.Scenes;
using Tolvan.Tech;

namespace Taproot.Game.Content.Shop;

/// <summary>The shop screen's templates: a tab button, a tab's panel of items and an item button.</summary>
public static class ShopTemplates
{
    /// <summary>
    /// Shared by the grid's cells, the content width and the item card, so changing it here keeps
    /// the three in step.
    /// </summary>
    public const float CellSize = 270f;
    public static readonly Color PanelColor = new(1f, 0.97f, 0.9f, 0.92f);

    public static Template Tab() => new("ShopTab", parent =>
    {
        var bg = UiFactory.CreateImage("ShopTab", parent!, InventoryTabUI.IdleColor, Sprite.RoundedRect(28f));
        bg.RectTransform.SizeDelta = new Vector2(300f, 110f);
        var ui = bg.GameObject.AddComponent<InventoryTabUI>();
        // The handler is bound before the component's references are set below; that works because
        // it runs on a click, after the template has returned.
        bg.GameObject.AddComponent<Button>().OnClick.AddListener(ui.OnClickHandler);
        var text = UiFactory.CreateText("Caption", bg.Transform, "", 52f, DemoWidgets.Ink);
        text.RaycastTarget = false;
        text.RectTransform.Stretch(6f);
        ui.m_BG = bg;
        ui.m_ButtonText = text;
        ui.m_ThisTransform = bg.RectTransform;
        return bg.GameObject;
    });

    public static Template Panel() => new("ShopPanel", parent =>
    {
        var bg = UiFactory.CreateImage("ShopPanel", parent!, PanelColor, Sprite.RoundedRect(36f));
        // Fills whatever parent it gets, so panels under one parent cover the same area.
        bg.RectTransform.Stretch();
        var ui = bg.GameObject.AddComponent<InventoryPanelUI>();
        ui.m_PanelBG = bg;
        var content = UiFactory.CreateElement("Content", bg.Transform);
        // Three cells and two gaps make 3 * 270 + 2 * 30 = 870. The gap is written again in the
        // grid's spacing, and the two must agree or the columns no longer fit the width. The
        // height of 100 is only a starting value.
        content.Place(new Vector2(0.5f, 1f), new Vector2(0f, -30f), new Vector2(3 * CellSize + 2 * 30f, 100f));
        var grid = content.GameObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(CellSize);
        grid.Spacing = new Vector2(30f);
        grid.Constraint = GridLayoutGroup.ConstraintMode.FixedColumnCount;
        grid.ConstraintCount = 3;
        // Sets the height from the rows. Six items make two rows, 2 * 270 + 30 = 570, and so do
        // the EPIC tab's four.
        content.GameObject.AddComponent(new ContentSizeFitter { VerticalFit = ContentSizeFitter.FitMode.PreferredSize });
        return bg.GameObject;
    });

    public static Template ItemButton() => new("ShopItem", parent =>
    {
        var bg = UiFactory.CreateImage("ShopItem", parent!, DemoWidgets.Card, Sprite.RoundedRect(30f));
        bg.RectTransform.SizeDelta = new Vector2(CellSize);
        var ui = bg.GameObject.AddComponent<InventoryItemUI>();
        bg.GameObject.AddComponent<Button>().OnClick.AddListener(ui.OnClickHandler);
        bg.GameObject.AddComponent<AppearTransition>();

        // Children are drawn in the order they are created, so this order matters. The highlight
        // reaches 10 beyond the card and the face sits 4 inside it, leaving a gold rim of 14;
        // without the face over it, the gold would fill the card.
        var highlight = UiFactory.CreateImage("Highlight", bg.Transform, DemoWidgets.Gold, Sprite.RoundedRect(30f));
        highlight.RaycastTarget = false;
        highlight.RectTransform.Stretch(-10f);
        // the frame sits behind the card's own face
        var face = UiFactory.CreateImage("Face", bg.Transform, DemoWidgets.Card, Sprite.RoundedRect(26f));
        face.RaycastTarget = false;
        face.RectTransform.Stretch(4f);
        var icon = UiFactory.CreateImage("Icon", bg.Transform, Color.White, Sprite.Arrow);
        icon.RaycastTarget = false;
        icon.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -30f), new Vector2(150f, 150f));
        var coin = UiFactory.CreateImage("CoinIcon", bg.Transform, CurrencyUi.CoinColor, GameIcons.Coin);
        coin.RaycastTarget = false;
        coin.RectTransform.Place(new Vector2(0f, 0f), new Vector2(30f, 22f), new Vector2(54f, 54f));
        // Takes the same spot as the coin, since an item is either bought with coins or unlocked
        // by an ad. Both are handed to InventoryItemUI.
        var rv = UiFactory.CreateImage("RVIcon", bg.Transform, DemoWidgets.Green, GameIcons.Play);
        rv.RaycastTarget = false;
        rv.RectTransform.Place(new Vector2(0f, 0f), new Vector2(30f, 22f), new Vector2(54f, 54f));
        var price = UiFactory.CreateText("Price", bg.Transform, "", 46f, DemoWidgets.Ink);
        price.RaycastTarget = false;
        // Moved 25 right of centre to make room for the icon on the left.
        price.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(25f, 20f), new Vector2(190f, 60f));
        // Created last so that it is drawn over the other layers.
        var marker = UiFactory.CreateImage("CurrentMarker", bg.Transform, DemoWidgets.Green, Sprite.Check);
        marker.RaycastTarget = false;
        marker.RectTransform.Place(new Vector2(1f, 1f), new Vector2(-14f, -14f), new Vector2(64f, 64f));

        // Some fields take the image or text itself, others the whole object; a new layer also
        // needs its reference set here for the component to reach it.
        ui.m_ItemIconPlaceholder = icon;
        ui.m_CurrencyIconPlaceholder = coin;
        ui.m_CoinText = price;
        ui.m_RVIcon = rv.GameObject;
        ui.m_HighlightImage = highlight.GameObject;
        ui.m_CurrentMarker = marker.GameObject;
        return bg.GameObject;
    });
}
