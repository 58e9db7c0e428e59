using System.Numerics;
using Taproot.Engine;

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

    /// <summary>Opens the question.</summary>
    public void Ask() => m_Dialog?.SetActive(true);

    /// <summary>Closes it and keeps everything.</summary>
    public void Cancel() => m_Dialog?.SetActive(false);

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
        var dialog = holder.gameObject.AddComponent<ResetProgressDialog>();

        var dim = UiFactory.CreateImage(DialogName, holder.transform, new Color(0f, 0f, 0f, 0.6f), null);
        dim.rectTransform.Stretch(); // raycast target: nothing behind the question takes the touch
        var card = UiFactory.CreateImage("ResetCard", dim.transform, ShippedScreens.Cream, Sprite.RoundedRect(48f));
        card.rectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(900f, 620f));
        var title = UiFactory.CreateText("ResetTitle", card.transform, "Start over?", 88f, SettingsPanel.Ink);
        title.raycastTarget = false;
        title.rectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -110f), new Vector2(820f, 120f));
        var body = UiFactory.CreateText("ResetText", card.transform, "Level 1, 0 coins, no upgrades.", 52f, SettingsPanel.Ink);
        body.raycastTarget = false;
        body.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 30f), new Vector2(820f, 90f));

        var confirm = Choice(ConfirmName, card.transform, "RESET", Danger, new Vector2(-205f, 110f));
        confirm.onClick.AddListener(dialog.Confirm);
        var cancel = Choice(CancelName, card.transform, "CANCEL", ShippedScreens.ButtonGreen, new Vector2(205f, 110f));
        cancel.onClick.AddListener(dialog.Cancel);

        dialog.m_Dialog = dim.gameObject;
        dim.gameObject.SetActive(false);
        return dialog;
    }

    private static Button Choice(string name, Transform card, string label, Color color, Vector2 at)
    {
        var button = UiFactory.CreateButton(name, card, label, new Vector2(360f, 150f));
        button.rectTransform.Place(new Vector2(0.5f, 0f), at, new Vector2(360f, 150f));
        if (button.targetGraphic is Image face) { face.color = color; face.sprite = Sprite.RoundedRect(40f); }
        var text = button.GetComponentInChildren<Text>();
        if (text is not null) { text.color = Color.White; text.fontSize = 60f; }
        return button;
    }
}
