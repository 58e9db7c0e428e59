/*
 * Translates the engine's keys to raylib key codes through a table filled once at type
 * initialisation, so a lookup is only an array index.
 */
using Raylib_cs;
using Taproot.Engine;

namespace Taproot.Raylib;

/// <summary>Our keys to the native key codes.</summary>
internal static class KeyMap
{
    /// <summary>Native code per <see cref="Key"/> value (Null for <see cref="Key.None"/>).</summary>
    public static readonly KeyboardKey[] Native = Build();

    private static KeyboardKey[] Build()
    {
        var keys = Enum.GetValues<Key>();
        // Sized by the number of keys but indexed by their values, so Key must run from 0 without
        // gaps; a larger value would throw here.
        var map = new KeyboardKey[keys.Length];
        foreach (var k in keys) map[(int)k] = ToNative(k);
        return map;
    }

    /// <summary>
    /// The range arms need both enums to list these keys in the same unbroken order: Key.C is A + 2
    /// on either side.
    /// </summary>
    private static KeyboardKey ToNative(Key k) => k switch
    {
        >= Key.A and <= Key.Z => KeyboardKey.A + (k - Key.A),
        >= Key.Alpha0 and <= Key.Alpha9 => KeyboardKey.Zero + (k - Key.Alpha0),
        >= Key.F1 and <= Key.F12 => KeyboardKey.F1 + (k - Key.F1),
        Key.Space => KeyboardKey.Space,
        Key.Enter => KeyboardKey.Enter,
        Key.Escape => KeyboardKey.Escape,
        Key.Backspace => KeyboardKey.Backspace,
        Key.Tab => KeyboardKey.Tab,
        Key.Delete => KeyboardKey.Delete,
        Key.Left => KeyboardKey.Left,
        Key.Right => KeyboardKey.Right,
        Key.Up => KeyboardKey.Up,
        Key.Down => KeyboardKey.Down,
        Key.LeftShift => KeyboardKey.LeftShift,
        Key.RightShift => KeyboardKey.RightShift,
        Key.LeftControl => KeyboardKey.LeftControl,
        Key.RightControl => KeyboardKey.RightControl,
        _ => KeyboardKey.Null,
    };
}
