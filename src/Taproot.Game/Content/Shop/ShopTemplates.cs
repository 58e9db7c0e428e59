using System.Numerics;
using Taproot.Engine;
using Taproot.Game.Content.Scenes;
using Tolvan.Tech;

namespace Taproot.Game.Content.Shop;

/// <summary>The shop screen's templates: a tab button, a tab's panel of items and an item button.</summary>
public static class ShopTemplates
{
    public const float CellSize = 270f;
    public static readonly Color PanelColor = new(1f, 0.97f, 0.9f, 0.92f);

    public static Template Tab() => new("ShopTab", parent =>
    {
        var bg = UiFactory.CreateImage("ShopTab", parent!, InventoryTabUI.IdleColor, Sprite.RoundedRect(28f));
        bg.rectTransform.sizeDelta = new Vector2(300f, 110f);
        var ui = bg.gameObject.AddComponent<InventoryTabUI>();
        bg.gameObject.AddComponent<Button>().onClick.AddListener(ui.OnClickHandler);
        var text = UiFactory.CreateText("Caption", bg.transform, "", 52f, DemoWidgets.Ink);
        text.raycastTarget = false;
        text.rectTransform.Stretch(6f);
        ui.m_BG = bg;
        ui.m_ButtonText = text;
        ui.m_ThisTransform = bg.rectTransform;
        return bg.gameObject;
    });

    public static Template Panel() => new("ShopPanel", parent =>
    {
        var bg = UiFactory.CreateImage("ShopPanel", parent!, PanelColor, Sprite.RoundedRect(36f));
        bg.rectTransform.Stretch();
        var ui = bg.gameObject.AddComponent<InventoryPanelUI>();
        ui.m_PanelBG = bg;
        var content = UiFactory.CreateElement("Content", bg.transform);
        content.Place(new Vector2(0.5f, 1f), new Vector2(0f, -30f), new Vector2(3 * CellSize + 2 * 30f, 100f));
        var grid = content.gameObject.AddComponent<GridLayoutGroup>();
        grid.cellSize = new Vector2(CellSize);
        grid.spacing = new Vector2(30f);
        grid.constraint = GridLayoutGroup.Constraint.FixedColumnCount;
        grid.constraintCount = 3;
        content.gameObject.AddComponent(new ContentSizeFitter { verticalFit = ContentSizeFitter.FitMode.PreferredSize });
        return bg.gameObject;
    });

    public static Template ItemButton() => new("ShopItem", parent =>
    {
        var bg = UiFactory.CreateImage("ShopItem", parent!, DemoWidgets.Card, Sprite.RoundedRect(30f));
        bg.rectTransform.sizeDelta = new Vector2(CellSize);
        var ui = bg.gameObject.AddComponent<InventoryItemUI>();
        bg.gameObject.AddComponent<Button>().onClick.AddListener(ui.OnClickHandler);
        bg.gameObject.AddComponent<AppearTransition>();

        var highlight = UiFactory.CreateImage("Highlight", bg.transform, DemoWidgets.Gold, Sprite.RoundedRect(30f));
        highlight.raycastTarget = false;
        highlight.rectTransform.Stretch(-10f);
        // the frame sits behind the card's own face
        var face = UiFactory.CreateImage("Face", bg.transform, DemoWidgets.Card, Sprite.RoundedRect(26f));
        face.raycastTarget = false;
        face.rectTransform.Stretch(4f);
        var icon = UiFactory.CreateImage("Icon", bg.transform, Color.White, Sprite.FromIcon(UiIcon.Arrow));
        icon.raycastTarget = false;
        icon.rectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -30f), new Vector2(150f, 150f));
        var coin = UiFactory.CreateImage("CoinIcon", bg.transform, CurrencyUi.CoinColor, Sprite.FromIcon(UiIcon.Coin));
        coin.raycastTarget = false;
        coin.rectTransform.Place(new Vector2(0f, 0f), new Vector2(30f, 22f), new Vector2(54f, 54f));
        var rv = UiFactory.CreateImage("RVIcon", bg.transform, DemoWidgets.Green, Sprite.FromIcon(UiIcon.Play));
        rv.raycastTarget = false;
        rv.rectTransform.Place(new Vector2(0f, 0f), new Vector2(30f, 22f), new Vector2(54f, 54f));
        var price = UiFactory.CreateText("Price", bg.transform, "", 46f, DemoWidgets.Ink);
        price.raycastTarget = false;
        price.rectTransform.Place(new Vector2(0.5f, 0f), new Vector2(25f, 20f), new Vector2(190f, 60f));
        var marker = UiFactory.CreateImage("CurrentMarker", bg.transform, DemoWidgets.Green, Sprite.FromIcon(UiIcon.Check));
        marker.raycastTarget = false;
        marker.rectTransform.Place(new Vector2(1f, 1f), new Vector2(-14f, -14f), new Vector2(64f, 64f));

        ui.m_ItemIconPlaceholder = icon;
        ui.m_CurrencyIconPlaceholder = coin;
        ui.m_CoinText = price;
        ui.m_RVIcon = rv.gameObject;
        ui.m_HighlightImage = highlight.gameObject;
        ui.m_CurrentMarker = marker.gameObject;
        return bg.gameObject;
    });
}
