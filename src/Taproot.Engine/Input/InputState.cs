using System.Numerics;

namespace Taproot.Engine;

/// <summary>One pointer as the platform saw it this frame: pixels from the bottom-left corner.</summary>
public struct PointerState
{
    public int Id;
    public bool IsDown;
    public Vector2 Position;
}

/// <summary>
/// The raw input of one frame: pointers that are down (mouse = pointer 0), keys pressed, held
/// and released, and typed characters. Touch and UI build their events on top of it.
/// </summary>
public sealed class InputState
{
    public const int MaxPointers = 10;
    private readonly PointerState[] _pointers = new PointerState[MaxPointers];
    private readonly bool[] _held = new bool[Enum.GetValues<Key>().Length];
    private readonly bool[] _heldBefore = new bool[Enum.GetValues<Key>().Length];
    private readonly List<char> _typed = new();

    /// <summary>Pointer slots; <see cref="PointerState.IsDown"/> tells which are in use.</summary>
    public ReadOnlySpan<PointerState> Pointers => _pointers;
    public Vector2 MousePosition { get; set; }
    /// <summary>Wheel movement this frame (positive = away from the user).</summary>
    public float ScrollDelta { get; set; }
    public IReadOnlyList<char> TypedCharacters => _typed;

    public void SetPointer(int slot, int id, bool down, Vector2 position) =>
        _pointers[slot] = new PointerState { Id = id, IsDown = down, Position = position };

    public void ReleaseAllPointers()
    {
        for (int i = 0; i < MaxPointers; i++) _pointers[i].IsDown = false;
    }

    /// <summary>Call at the start of a read: this frame's held keys become last frame's.</summary>
    public void BeginKeys()
    {
        Array.Copy(_held, _heldBefore, _held.Length);
        _typed.Clear();
        ScrollDelta = 0f;
    }

    public void SetKey(Key key, bool held) => _held[(int)key] = held;
    public void AddTyped(char c) => _typed.Add(c);

    public bool GetKey(Key key) => _held[(int)key];
    public bool GetKeyDown(Key key) => _held[(int)key] && !_heldBefore[(int)key];
    public bool GetKeyUp(Key key) => !_held[(int)key] && _heldBefore[(int)key];
}
