using Taproot.Engine;
using Taproot.Game.Content.TreeGame;
using Tolvan.Tech;

namespace Taproot.Game.Content.Screens;

/// <summary>Gives every button under a built interface the click sound, so no screen builder has to remember it.</summary>
public static class ButtonClickSounds
{
    private static readonly Action Click = () => TreeFeel.Play(Bindings.Sounds.ButtonClick);

    /// <summary>Binds the click sound to every button under <paramref name="root"/> (hidden ones included); returns how many.</summary>
    public static int BindAll(Transform root)
    {
        var buttons = root.GameObject.GetComponentsInChildren<Button>(includeInactive: true);
        for (int i = 0; i < buttons.Count; i++) Bind(buttons[i]);
        return buttons.Count;
    }

    /// <summary>Binds the click sound to one button (for buttons made from a template later).</summary>
    public static void Bind(Button button) => button.OnClick.AddListener(Click);
}
