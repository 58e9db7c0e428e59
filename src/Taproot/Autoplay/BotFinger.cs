using System.Numerics;
using Taproot.Engine;

namespace Taproot.Autoplay;

/// <summary>One scripted finger as a bot works it: press, drag, lift, or a two-frame tap; applied once per frame.</summary>
public sealed class BotFinger(ScriptedInput fingers, int finger = 0)
{
    private Vector2 _at;
    private bool _down;
    private int _tapFrames;

    public Vector2 Position => _at;
    public bool IsDown => _down;

    public void Press(Vector2 at) { _at = at; _down = true; _tapFrames = 0; }
    public void MoveTo(Vector2 at) => _at = at;
    public void Lift() { _down = false; _tapFrames = 0; }

    /// <summary>A press held for two frames, then a release.</summary>
    public void Tap(Vector2 at) { Press(at); _tapFrames = 2; }

    /// <summary>Counts a running tap down; true while it lasts.</summary>
    public bool TapInProgress()
    {
        if (_tapFrames <= 0) return false;
        if (--_tapFrames == 0) _down = false;
        return true;
    }

    /// <summary>Sends this frame's state to the scripted input.</summary>
    public void Apply()
    {
        if (_down)
        {
            if (fingers.IsDown(finger)) fingers.FingerMove(finger, _at);
            else fingers.FingerDown(finger, _at);
        }
        else if (fingers.IsDown(finger)) fingers.FingerUp(finger);
    }

    /// <summary>The centre of the active button with this object name, or null when none is shown.</summary>
    public static Vector2? ButtonCentre(World world, string name)
    {
        var go = world.Find.ByName(name);
        if (go?.GetComponent<Button>() is null) return null;
        return go.GetComponent<RectTransform>()?.GetScreenRect().Center;
    }
}
