/*
 * Holds fingers, keys and typed text set between frames until Read copies them into an InputState.
 * Fingers and keys stay down from read to read until released, while typed characters are
 * delivered once.
 */
using System.Numerics;

namespace Taproot.Engine;

/// <summary>Fingers and keys set by a script; each frame reads their current state.</summary>
public sealed class ScriptedInput : IInputSource
{
    private static readonly Key[] AllKeys = Enum.GetValues<Key>(); // GetValues makes a new array per call
    private readonly Dictionary<int, Vector2> _fingers = new();
    private readonly HashSet<Key> _keys = new();
    private readonly List<char> _typed = new();

    public void FingerDown(int id, Vector2 position) => _fingers[id] = position;
    public void FingerMove(int id, Vector2 position)
    {
        if (!_fingers.ContainsKey(id)) throw new InvalidOperationException($"Finger {id} is not down.");
        _fingers[id] = position;
    }
    public void FingerUp(int id) => _fingers.Remove(id);
    public bool IsDown(int id) => _fingers.ContainsKey(id);
    public Vector2 PositionOf(int id) => _fingers.TryGetValue(id, out var p) ? p : default;

    public void KeyDown(Key key) => _keys.Add(key);
    /// <summary>
    /// Read samples only the current set, so a key pressed and released between two reads goes
    /// unseen.
    /// </summary>
    public void KeyUp(Key key) => _keys.Remove(key);
    public void Type(string text) => _typed.AddRange(text);

    public void Read(InputState into, float unscaledDelta)
    {
        // Must come before the SetKey calls: it keeps the previous held keys, against which
        // GetKeyDown and GetKeyUp compare.
        into.BeginKeys();
        into.ReleaseAllPointers();
        int slot = 0;
        foreach (var (id, pos) in _fingers)
        {
            if (slot >= InputState.MaxPointers) break;
            into.SetPointer(slot++, id, true, pos);
        }
        // Finger 0 doubles as the mouse; after it lifts, MousePosition keeps its last value.
        if (_fingers.TryGetValue(0, out var mouse)) into.MousePosition = mouse;
        foreach (Key k in AllKeys) into.SetKey(k, _keys.Contains(k));
        foreach (var c in _typed) into.AddTyped(c);
        _typed.Clear();
    }
}
