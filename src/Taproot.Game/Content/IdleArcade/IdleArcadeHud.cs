/*
 * Builds the world's overlay on a given canvas in one pass: the world label first, then two popups
 * that start hidden. The components behind the popups sit on the canvas and hold the popup object,
 * and the buttons inside the popups call back into them. Both popups get their rounded, centred
 * background from the same helper, and the caller may move it afterwards.
 */
using System.Numerics;
using Taproot.Engine;
using Tolvan.Tech.IdleArcade;

namespace Taproot.Game.Content.IdleArcade;

/// <summary>The world's screen: the world number, the new-world popup and the upgrade desk's popup.</summary>
public static class IdleArcadeHud
{
    public const string WorldLabelName = "IdleWorldLabel";
    public const string NewWorldPopupName = "NewWorldPopup";
    public const string NewWorldCloseName = "NewWorldClose";
    public const string UpgradePopupName = "IdleUpgradePopup";
    public const string UpgradeButtonPrefix = "IdleUpgrade";

    public static void Build(World world, Canvas canvas)
    {
        var label = UiFactory.CreateText(WorldLabelName, canvas.Transform, "WORLD #", 64f, Color.White);
        label.OutlineColor = IdleLook.Ink;
        label.OutlineWidth = 5f;
        label.RaycastTarget = false;
        label.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -230f), new Vector2(800f, 100f));
        label.GameObject.AddComponent(new CurrentWorldNumber { m_TextPlaceholder = label });

        var popup = Panel(canvas, NewWorldPopupName, new Vector2(820f, 520f));
        var title = UiFactory.CreateText("Title", popup.Transform, "NEW WORLD!", 90f, IdleLook.Ink);
        title.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -110f), new Vector2(760f, 130f));
        var body = UiFactory.CreateText("Body", popup.Transform, "Bigger prices, same hustle.", 48f, IdleLook.Ink);
        body.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 10f), new Vector2(760f, 90f));
        // Added to the canvas and not to the popup, so deactivating the popup leaves this
        // component active. It has to exist before the button, whose click handler is its
        // HidePopup.
        var widget = (NewWorldPopup)canvas.GameObject.AddComponent(new NewWorldPopup { m_Popup = popup.GameObject });
        var close = UiFactory.CreateButton(NewWorldCloseName, popup.Transform, "PLAY", new Vector2(360f, 130f), widget.HidePopup);
        close.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 110f), new Vector2(360f, 130f));
        popup.GameObject.SetActive(false);

        var upgrades = Panel(canvas, UpgradePopupName, new Vector2(820f, 640f));
        // Replaces the centred placement the helper gave, putting this popup 420 units above the
        // middle.
        upgrades.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 420f), new Vector2(820f, 640f));
        var heading = UiFactory.CreateText("Title", upgrades.Transform, "UPGRADES", 72f, IdleLook.Ink);
        heading.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -80f), new Vector2(760f, 100f));
        var desk = (IdleUpgrades)canvas.GameObject.AddComponent(new IdleUpgrades { m_Popup = upgrades.GameObject });
        for (int i = 0; i < 3; i++)
        {
            // A fresh variable in each pass, so each button buys its own upgrade; a handler that
            // captured i would see 3 on every click. The cast needs the values 0 to 2 to follow
            // the order of the titles and labels, as all are indexed alike.
            var kind = (IdleUpgrades.Kind)i;
            var button = UiFactory.CreateButton(UpgradeButtonPrefix + kind, upgrades.Transform, IdleUpgrades.Titles[i], new Vector2(680f, 120f), () => desk.Buy(kind));
            // Rows sit at -210, -350 and -490; the step of 140 leaves a gap of 20 between buttons
            // 120 high.
            button.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -210f - i * 140f), new Vector2(680f, 120f));
            button.GetComponent<Image>()!.Color = Color.FromHex("#F2C230");
            desk.m_Labels[i] = button.GetComponentInChildren<Text>();
        }
        upgrades.GameObject.SetActive(false);
    }

    private static Image Panel(Canvas canvas, string name, Vector2 size)
    {
        var panel = UiFactory.CreateImage(name, canvas.Transform, new Color(1f, 0.97f, 0.9f, 0.97f), Sprite.RoundedRect(36f));
        panel.RectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        return panel;
    }
}
