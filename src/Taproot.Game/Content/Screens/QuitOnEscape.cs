using Taproot.Engine;

namespace Taproot.Game.Content.Screens;

/// <summary>
/// Escape quits the game the way closing the window does: the program's loop ends and the quit
/// (focus loss, then the quit callbacks) commits the save file. A text field being edited takes
/// the key for itself.
/// </summary>
public sealed class QuitOnEscape : Behaviour
{
    protected override void Update()
    {
        if (!World.Input.GetKeyDown(Key.Escape) || UiSystem.For(World).FocusedInputField is not null) return;
        Log.Info("QUIT: Escape pressed; the game closes.");
        World.RequestQuit();
    }
}
