using System.Numerics;
using Taproot.Engine;
using Tolvan.Tech;

namespace Taproot.Game.Content.Screens;

/// <summary>
/// The "Reset progress" confirmation: a dimmed overlay that swallows touches, a question, and
/// RESET / CANCEL. Only RESET starts the game over (<see cref="ProgressReset"/>).
/// </summary>
public sealed class ResetProgressDialog : Behaviour
{
    public const string EntryName = "ResetProgress", ConfirmName = "ConfirmReset", CancelName = "CancelReset", DialogName = "ResetDialog";
    public static readonly Color Danger = Color.FromHex("#C0392B");

    /// <summary>The overlay shown while the player decides.</summary>
    public GameObject? m_Dialog;

    private bool _hidShop;

    /// <summary>Opens the question. The shop's cards live on a canvas drawn above the screens, so they step aside meanwhile.</summary>
    public void Ask()
    {
        var shop = TolvanSDK.Instance.GetManager<UpgradeSystemManager>();
        _hidShop = shop?.m_canvas is { } panel && panel.GameObject.ActiveSelf;
        if (_hidShop) shop!.Hide();
        m_Dialog?.SetActive(true);
    }

    /// <summary>Closes it and keeps everything.</summary>
    public void Cancel()
    {
        m_Dialog?.SetActive(false);
        if (_hidShop && RootMaster.Instance is { ready: false }) TolvanSDK.Instance.GetManager<UpgradeSystemManager>()?.Show();
        _hidShop = false;
    }

    /// <summary>Closes it and starts over at level 1 with nothing.</summary>
    public void Confirm()
    {
        m_Dialog?.SetActive(false);
        ProgressReset.ResetAll(World);
    }

    /// <summary>Builds the hidden overlay under <paramref name="screen"/> and returns its controller.</summary>
    public static ResetProgressDialog Build(Transform screen)
    {
        var holder = UiFactory.CreateElement("ResetProgressDialog", screen).Stretch();
        var dialog = holder.GameObject.AddComponent<ResetProgressDialog>();

        var dim = UiFactory.CreateImage(DialogName, holder.Transform, new Color(0f, 0f, 0f, 0.6f), null);
        dim.RectTransform.Stretch(); // raycast target: nothing behind the question takes the touch
        var card = UiFactory.CreateImage("ResetCard", dim.Transform, ShippedScreens.Cream, Sprite.RoundedRect(48f));
        card.RectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(900f, 620f));
        var title = UiFactory.CreateText("ResetTitle", card.Transform, "Start over?", 88f, SettingsPanel.Ink);
        title.RaycastTarget = false;
        title.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -110f), new Vector2(820f, 120f));
        var body = UiFactory.CreateText("ResetText", card.Transform, "Level 1, 0 coins, no upgrades.", 52f, SettingsPanel.Ink);
        body.RaycastTarget = false;
        body.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 30f), new Vector2(820f, 90f));

        var confirm = Choice(ConfirmName, card.Transform, "RESET", Danger, new Vector2(-205f, 110f));
        confirm.OnClick.AddListener(dialog.Confirm);
        var cancel = Choice(CancelName, card.Transform, "CANCEL", ShippedScreens.ButtonGreen, new Vector2(205f, 110f));
        cancel.OnClick.AddListener(dialog.Cancel);

        dialog.m_Dialog = dim.GameObject;
        dim.GameObject.SetActive(false);
        return dialog;
    }

    private static Button Choice(string name, Transform card, string label, Color color, Vector2 at)
    {
        var button = UiFactory.CreateButton(name, card, label, new Vector2(360f, 150f));
        button.RectTransform.Place(new Vector2(0.5f, 0f), at, new Vector2(360f, 150f));
        if (button.TargetGraphic is Image face) { face.Color = color; face.Sprite = Sprite.RoundedRect(40f); }
        var text = button.GetComponentInChildren<Text>();
        if (text is not null) { text.Color = Color.White; text.FontSize = 60f; }
        return button;
    }
}
