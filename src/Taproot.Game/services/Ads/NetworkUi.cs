/*
 * Builds in code the connectivity manager together with the popup and toast it controls. The
 * manager component is added first, so the two buttons can be bound to its handlers as they are
 * made. The finished objects are then stored in its fields, which are its only link to them. Popup
 * and toast both start hidden: ShowNoNetworkPopup opens the first, and a purchase press while
 * offline opens the second.
 */
using System.Numerics;
using Taproot.Engine;

namespace Tolvan.Tech;

/// <summary>
/// Builds the connectivity manager's object as scenes ship it: the manager and its hidden
/// no-network popup (retry, the purchase button and its toast) on a canvas of its own, so the
/// popup lives with the host across scene loads.
/// </summary>
public static class NetworkUi
{
    /// <summary>Above the scenes and the launcher's back button; below the ad simulator and the developer menu.</summary>
    public const int PopupSortingOrder = 930;
    public const string PopupName = "NoNetworkPopup";
    public const string RetryButton = "NoNetworkRetryButton";
    public const string PurchaseButton = "NoNetworkPurchaseButton";
    public const string ToastName = "NoAdsToast";
    public const string TitleText = "No internet connection";
    public const string BodyText = "Connect to the internet to keep playing.";
    public const string ToastText = "You are offline: connect to buy.";

    private static readonly Color Backdrop = new(0.03f, 0.04f, 0.06f, 0.8f);
    private static readonly Color Card = Color.FromHex("#F4E9C8");
    private static readonly Color Ink = Color.FromHex("#2B1E12");

    public static Template ManagerTemplate() => new("NetworkManager", parent =>
    {
        var go = new GameObject("NetworkManager");
        if (parent is not null) go.Transform.SetParent(parent, false);
        var manager = go.AddComponent<NetworkManager>();
        var canvas = UiFactory.CreateCanvas("NoNetworkCanvas", PopupSortingOrder, go.Transform);

        var popup = UiFactory.CreateImage(PopupName, canvas.Transform, Backdrop);
        popup.RectTransform.Stretch(); // blocks every touch behind it while shown
        var card = UiFactory.CreateImage("Card", popup.Transform, Card, Sprite.RoundedRect(40f));
        card.RectTransform.Place(new Vector2(0.5f), Vector2.Zero, new Vector2(880f, 900f));
        var icon = UiFactory.CreateImage("Icon", card.Transform, Color.FromHex("#E07A5F"), GameIcons.Cross);
        icon.RaycastTarget = false;
        icon.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -140f), new Vector2(150f, 150f));
        var title = UiFactory.CreateText("Title", card.Transform, TitleText, 64f, Ink);
        title.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -290f), new Vector2(800f, 100f));
        var body = UiFactory.CreateText("Body", card.Transform, BodyText, 42f, Ink);
        body.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -400f), new Vector2(760f, 120f));

        // A press reads reachability again and closes the popup only when connected, so the player
        // need not wait for the timed re-check.
        manager.m_RetryButton = CardButton(card.Transform, RetryButton, "Retry", -560f, Color.FromHex("#6DBE45"), manager.HandleRetryBtnClick);
        // A press checks the connection as Retry does, but shows the toast when the device is
        // still offline.
        manager.m_IAPPurchaseButton = CardButton(card.Transform, PurchaseButton, "Remove ads", -730f, Color.White, manager.HandleIAPPurchaseBtn);

        // The toast hangs on the canvas beside the popup, not inside it, so hiding the popup does
        // not hide it; CloseNoNetworkPopup switches it off separately.
        var toast = UiFactory.CreateImage(ToastName, canvas.Transform, new Color(0.1f, 0.1f, 0.12f, 0.9f), Sprite.RoundedRect(30f));
        // Neither the toast nor its text takes touches, so it cannot block a button beneath it.
        toast.RaycastTarget = false;
        toast.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 220f), new Vector2(860f, 120f));
        var toastText = UiFactory.CreateText("Text", toast.Transform, ToastText, 44f, Color.White);
        toastText.RaycastTarget = false;
        toastText.RectTransform.Stretch(10f);
        // The countdown has to use real time, as HideAfter does: the popup sets the time scale to
        // 0, and a game-time wait would not end until it closed.
        toast.GameObject.AddComponent<HideAfter>();
        toast.GameObject.SetActive(false);

        // The manager uses these fields through null checks, so a missing assignment raises no
        // error. Without m_Popup the game would still pause, with nothing on screen and no
        // automatic resume, since the re-check closes only an active popup.
        manager.m_Popup = popup.GameObject;
        manager.m_NoAdsToast = toast.GameObject;
        popup.GameObject.SetActive(false);
        return go;
    });

    /// <summary>
    /// Returns the Button itself because the manager turns its transform on each press. The callers
    /// place rows at -560 and -730, and with a height of 140 that leaves 30 between them.
    /// </summary>
    private static Button CardButton(Transform parent, string name, string label, float y, Color color, Action onClick)
    {
        var button = UiFactory.CreateButton(name, parent, label, new Vector2(600f, 140f), onClick);
        button.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, y), new Vector2(600f, 140f));
        button.GetComponent<Image>()!.Color = color;
        button.Transform.Find("Label")!.GetComponent<Text>()!.FontSize = 56f;
        return button;
    }
}
