using System.Numerics;

namespace Taproot.Engine;

/// <summary>
/// An on-screen stick: a press on it and a drag from its centre give <see cref="Value"/> in the
/// unit disc ([−1, 1] on each axis), the handle following the finger. When no finger holds it,
/// WASD or the arrow keys drive it (diagonals normalised). Released, it returns to zero.
/// </summary>
public sealed class Joystick : UiBehaviour, IPointerDownHandler, IPointerUpHandler, IDragHandler
{
    private int _heldBy = -1;

    /// <summary>The knob moved with the value (anchored at the joystick's centre).</summary>
    public RectTransform? Handle;
    /// <summary>Distance from the centre, in canvas units, that reads as full deflection; 0 uses half the smaller side.</summary>
    public float MovementRange;
    /// <summary>Keys drive the stick while no finger does.</summary>
    public bool KeyboardInput = true;

    /// <summary>Deflection in the unit disc; x right, y up.</summary>
    public Vector2 Value { get; private set; }
    public bool IsHeld => _heldBy >= 0;

    protected internal override void OnEnable()
    {
        base.OnEnable();
        Ui.Register(this);
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        Ui.Unregister(this);
        _heldBy = -1;
        SetValue(Vector2.Zero);
    }

    public void OnPointerDown(UiPointer pointer)
    {
        if (_heldBy >= 0) return;
        _heldBy = pointer.Id;
        Follow(pointer.Position);
    }

    public void OnBeginDrag(UiPointer pointer) { }

    public void OnDrag(UiPointer pointer)
    {
        if (pointer.Id == _heldBy) Follow(pointer.Position);
    }

    public void OnEndDrag(UiPointer pointer) => Release(pointer);
    public void OnPointerUp(UiPointer pointer) => Release(pointer);

    /// <summary>Reads the keys when no finger holds the stick (run before frame code).</summary>
    internal void TickKeyboard(InputState input)
    {
        if (_heldBy >= 0 || !KeyboardInput) return;
        float x = (input.GetKey(Key.D) || input.GetKey(Key.Right) ? 1f : 0f) - (input.GetKey(Key.A) || input.GetKey(Key.Left) ? 1f : 0f);
        float y = (input.GetKey(Key.W) || input.GetKey(Key.Up) ? 1f : 0f) - (input.GetKey(Key.S) || input.GetKey(Key.Down) ? 1f : 0f);
        var v = new Vector2(x, y);
        if (v.LengthSquared() > 1f) v = Vector2.Normalize(v);
        SetValue(v);
    }

    private float Range
    {
        get
        {
            if (MovementRange > 0f) return MovementRange;
            var r = RectTransform.Rect;
            return MathF.Max(1f, MathF.Min(r.Width, r.Height) * 0.5f);
        }
    }

    private void Follow(Vector2 screen)
    {
        if (!RectTransform.ScreenPointToLocalPoint(screen, out var local)) return;
        var v = (local - RectTransform.Rect.Center) / Range;
        if (v.LengthSquared() > 1f) v = Vector2.Normalize(v);
        SetValue(v);
    }

    private void Release(UiPointer pointer)
    {
        if (pointer.Id != _heldBy) return;
        _heldBy = -1;
        SetValue(Vector2.Zero);
    }

    private void SetValue(Vector2 v)
    {
        if (Value == v) return;
        Value = v;
        if (Handle is { IsAlive: true }) Handle.AnchoredPosition = v * Range;
    }
}
