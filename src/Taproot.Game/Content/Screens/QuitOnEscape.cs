using Taproot.Engine;

namespace Taproot.Game.Content.Screens;

/// <summary>
/// Escape quits the game the way closing the window does: the program's loop ends and the quit
/// (focus loss, then the quit callbacks) commits the save file. A text field being edited takes
/// the key for itself.
/// </summary>
public sealed class QuitOnEscape : Behaviour
{
    private readonly List<InputField> _fields = new();

    protected override void Update()
    {
        if (!World.Input.GetKeyDown(Key.Escape) || Editing()) return;
        Log.Info("QUIT: Escape pressed; the game closes.");
        World.RequestQuit();
    }

    private bool Editing()
    {
        _fields.Clear();
        World.Find.ObjectsOfType(_fields);
        for (int i = 0; i < _fields.Count; i++) if (_fields[i].isFocused) return true;
        return false;
    }
}
