namespace Taproot.Raylib;

/// <summary>
/// Turns the window's once-a-frame button state into what the game must see. A press and its
/// release that both fall between two frames (a touchpad tap, any quick click at a low frame
/// rate) leave the button up at both polls; the latch reports it down on this frame and up on
/// the next, so the click reaches the game as a click.
/// </summary>
internal sealed class ClickLatch
{
    private bool _upPending;
    private bool _downPending, _downPendingQuick;

    /// <summary>
    /// Whether the button counts as down this frame, from its state now (<paramref name="isDown"/>)
    /// and whether it went down and up since the last frame.
    /// </summary>
    public bool Next(bool isDown, bool pressed, bool released)
    {
        bool quick = pressed && released && !isDown;
        if (_upPending)
        {
            // the owed release comes first; a press meanwhile follows on the next frame
            _upPending = false;
            if (isDown || quick)
            {
                _downPending = true;
                _downPendingQuick = !isDown;
            }
            return false;
        }
        if (_downPending)
        {
            _downPending = false;
            if (_downPendingQuick && !isDown) _upPending = true;
            return true;
        }
        if (quick)
        {
            _upPending = true;
            return true;
        }
        return isDown;
    }
}
