using System.Numerics;
using Taproot.Engine;
using Tolvan.Tech;

namespace Taproot.Game.Content.Screens;

/// <summary>
/// The settings button of the game screen (top-left gear) and the two toggles it opens beneath
/// it: sound, haptics and "Reset progress" (which asks before it starts the game over). The toggles read and write the settings manager's switches, which it
/// stores, so their state holds across a restart.
/// </summary>
public static class SettingsPanel
{
    public const float ButtonSize = 130f;
    public static readonly Color Face = new(1f, 1f, 1f, 0.85f);
    public static readonly Color Ink = Color.FromHex("#3B2414");
    public static readonly Color Off = Color.FromHex("#C0392B");

    /// <summary>Adds the gear button with its sound and haptics toggles under <paramref name="screen"/>.</summary>
    public static SettingsHandler Build(Transform screen)
    {
        var corner = new Vector2(40f + ButtonSize / 2f, -40f - ButtonSize / 2f);
        var disc = UiFactory.CreateImage("SettingsDisc", screen, Face, Sprite.RoundedRect(ButtonSize / 2f));
        disc.RectTransform.Place(new Vector2(0f, 1f), corner, new Vector2(ButtonSize));
        // the gear is its own icon: the handler hides every child of the button, so nothing of its face may be one
        var gear = UiFactory.CreateImage("Settings", screen, Ink, GameIcons.Gear).GameObject.AddComponent<Button>();
        gear.RectTransform.Place(new Vector2(0f, 1f), corner, new Vector2(ButtonSize * 0.7f));

        // each toggle sits below the gear; its first child is the on icon, its second the off icon
        var sound = Toggle("Sound", gear.Transform, GameIcons.Sound, 1);
        var volume = sound.GameObject.AddComponent<VolumeController>();
        sound.OnClick.AddListener(volume.Toggle);

        var vibrate = Toggle("Haptics", gear.Transform, GameIcons.Vibrate, 2);
        var haptics = vibrate.GameObject.AddComponent<HaptikController>();
        vibrate.OnClick.AddListener(haptics.toggle);

        var reset = ResetEntry(gear.Transform, 3);

        // added last: its creation hook collects (and hides) the toggles just made
        var handler = gear.GameObject.AddComponent<SettingsHandler>();
        // the question covers the whole screen, so it is built after (above) everything else on it
        var dialog = ResetProgressDialog.Build(screen);
        reset.OnClick.AddListener(() =>
        {
            if (handler.isSettingsOpen) handler.OnClick();
            dialog.Ask();
        });
        return handler;
    }

    // a pill under the toggles whose left edge lines up with the gear's disc
    private static Button ResetEntry(Transform gear, int row)
    {
        var size = new Vector2(440f, ButtonSize * 0.85f);
        var face = UiFactory.CreateImage(ResetProgressDialog.EntryName, gear, Face, Sprite.RoundedRect(size.Y / 2f));
        var button = face.GameObject.AddComponent<Button>();
        button.TargetGraphic = face;
        face.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(size.X / 2f - ButtonSize / 2f, -row * (ButtonSize + 24f)), size);
        var text = UiFactory.CreateText("Label", face.Transform, "Reset progress", 48f, Off);
        text.RaycastTarget = false;
        text.Wrap = false;
        text.RectTransform.Stretch(12f);
        return button;
    }

    private static Button Toggle(string name, Transform gear, Sprite icon, int row)
    {
        var button = RoundButton(name, gear);
        button.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, -row * (ButtonSize + 24f)), new Vector2(ButtonSize));
        var on = UiFactory.CreateImage("On", button.Transform, Ink, icon);
        on.RectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(ButtonSize * 0.6f));
        var off = UiFactory.CreateImage("Off", button.Transform, new Color(Ink.R, Ink.G, Ink.B, 0.4f), icon);
        off.RectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(ButtonSize * 0.6f));
        var cross = UiFactory.CreateImage("Cross", off.Transform, Off, GameIcons.Cross);
        cross.RectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(ButtonSize * 0.6f));
        return button;
    }

    private static Button RoundButton(string name, Transform parent)
    {
        var face = UiFactory.CreateImage(name, parent, Face, Sprite.RoundedRect(ButtonSize / 2f));
        var button = face.GameObject.AddComponent<Button>();
        button.TargetGraphic = face;
        return button;
    }
}
