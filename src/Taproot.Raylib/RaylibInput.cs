using System.Numerics;
using Raylib_cs;
using Taproot.Engine;

namespace Taproot.Raylib;

/// <summary>
/// Reads the window's input each frame: the left mouse button is pointer 0, further touch points
/// (where the platform has them) follow; positions are flipped to a bottom-left origin; keys of
/// our <see cref="Key"/> set, typed characters and the wheel.
/// </summary>
internal sealed class RaylibInput : IInputSource
{
    // native key codes run below 350
    private readonly bool[] _pressed = new bool[400];
    private readonly ClickLatch _left = new();

    public void Read(InputState into, float unscaledDelta)
    {
        into.BeginKeys();
        into.ReleaseAllPointers();
        float h = RL.GetScreenHeight();
        var mouse = RL.GetMousePosition();
        var pos = new Vector2(mouse.X, h - mouse.Y);
        into.MousePosition = pos;
        int slot = 0;
        bool held = RL.IsMouseButtonDown(MouseButton.Left);
        bool releasedSeen = RL.IsMouseButtonReleased(MouseButton.Left);
        // read every frame, so each release is reported once: a release Raylib did not see
        // (the button was up at both polls) is a click wholly between them
        bool sticky = StickyClicks.DownOrReleasedSinceLastRead(0);
        bool quick = !held && !releasedSeen && sticky;
        bool down = _left.Next(held, RL.IsMouseButtonPressed(MouseButton.Left) || quick, releasedSeen || quick);
        if (down) into.SetPointer(slot++, 0, true, pos);
        // the desktop backend reports the mouse as touch point 0: only extra points are real fingers
        int touches = RL.GetTouchPointCount();
        for (int i = 1; i < touches && slot < InputState.MaxPointers; i++)
        {
            var t = RL.GetTouchPosition(i);
            into.SetPointer(slot++, RL.GetTouchPointId(i) + 1, true, new Vector2(t.X, h - t.Y));
        }

        // a key pressed and released between two frames is up by now, but it sits in the press
        // queue: count it as down for this one frame, so a quick tap of Escape is not lost
        Array.Clear(_pressed);
        for (int code = RL.GetKeyPressed(); code != 0; code = RL.GetKeyPressed())
            if ((uint)code < (uint)_pressed.Length) _pressed[code] = true;
        var native = KeyMap.Native;
        for (int k = 1; k < native.Length; k++)
        {
            var key = native[k];
            if (key == KeyboardKey.Null) continue;
            int code = (int)key;
            into.SetKey((Key)k, RL.IsKeyDown(key) || ((uint)code < (uint)_pressed.Length && _pressed[code]));
        }

        for (int c = RL.GetCharPressed(); c != 0; c = RL.GetCharPressed())
        {
            if (c < 0x10000) into.AddTyped((char)c);
            else
            {
                int v = c - 0x10000;
                into.AddTyped((char)(0xD800 + (v >> 10)));
                into.AddTyped((char)(0xDC00 + (v & 0x3FF)));
            }
        }
        into.ScrollDelta = RL.GetMouseWheelMove();
    }
}
