using System.Numerics;
using Taproot.Engine;

namespace Tolvan.Tech;

/// <summary>
/// Builds the currency manager's object the way scenes ship it: the manager with its own
/// screen canvas and balance panel underneath, so the panel lives (and survives scene loads)
/// with the host. Scene builders list <see cref="ManagerTemplate"/> in the SDK config's
/// manager catalogue.
/// </summary>
public static class CurrencyUi
{
    public static readonly Color CoinColor = Color.FromHex("#F2C230");
    public static readonly Color BalanceColor = Color.FromHex("#FFFFFF");

    /// <summary>The catalogue template of the currency manager: manager, canvas, panel; coins are the default currency.</summary>
    public static Template ManagerTemplate(int canvasSortingOrder = 20) => new("CurrencyManager", parent =>
    {
        var go = new GameObject("CurrencyManager");
        if (parent is not null) go.Transform.SetParent(parent, false);
        var manager = go.AddComponent<CurrencyManager>();
        manager.m_DefaultCurrency = Bindings.Currency.Coin;
        var canvas = UiFactory.CreateCanvas("CurrencyCanvas", canvasSortingOrder, go.Transform);
        manager.m_CoinsUI = BuildPanel(canvas.Transform);
        return go;
    });

    /// <summary>A balance panel at the top right of <paramref name="parent"/>: a coin icon and the balance to its left.</summary>
    public static CurrencyPanelUI BuildPanel(Transform parent)
    {
        var root = UiFactory.CreateElement("CurrencyPanel", parent);
        root.Place(new Vector2(1f, 1f), new Vector2(-30f, -30f), new Vector2(320f, 110f));
        var icon = UiFactory.CreateImage("CurrencyImage", root.Transform, CoinColor, Sprite.Circle);
        icon.RaycastTarget = false;
        icon.RectTransform.Place(new Vector2(1f, 0.5f), new Vector2(-10f, 0f), new Vector2(90f, 90f));
        var text = UiFactory.CreateText("CurrencyText", root.Transform, "0", 72f, BalanceColor);
        text.Alignment = TextAlign.Right;
        text.RaycastTarget = false;
        text.OutlineWidth = 4f;
        text.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(0f, 0f), new Vector2(210f, 110f));
        var panel = (CurrencyPanelUI)root.GameObject.AddComponent(new CurrencyPanelUI { CurrencyImage = icon, CurrencyText = text });
        return panel;
    }
}
