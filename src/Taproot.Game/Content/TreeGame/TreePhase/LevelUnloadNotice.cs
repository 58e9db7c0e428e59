using Taproot.Engine;

namespace Taproot.Game.Content.TreeGame;

/// <summary>
/// Sits on a level's root and tells whoever holds on to that level's objects that it is gone, so
/// long-lived configs do not keep a destroyed level (and everything it referenced) in memory.
/// </summary>
public sealed class LevelUnloadNotice : Behaviour
{
    /// <summary>Called once when the level root is destroyed.</summary>
    public Action? Unloaded;

    protected override void OnDestroy()
    {
        var call = Unloaded;
        Unloaded = null;
        call?.Invoke();
    }
}
