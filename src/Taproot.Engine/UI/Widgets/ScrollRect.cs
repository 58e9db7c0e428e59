using System.Numerics;

namespace Taproot.Engine;

/// <summary>
/// A scroll view: dragging anywhere on it moves <see cref="Content"/> inside
/// <see cref="Viewport"/> (its own rectangle when unset), kept inside the viewport's edges, with
/// inertia after the release; the mouse wheel scrolls too. Put a <see cref="RectMask"/> on the
/// viewport to clip the content. A drag that starts on a button inside cancels that button's
/// click.
/// </summary>
public sealed class ScrollRect : UiBehaviour, IDragHandler, IScrollHandler
{
    private bool _dragging;
    private Vector2 _pointerStart, _contentStart, _lastPosition;

    public RectTransform? Content;
    public RectTransform? Viewport;
    public bool Horizontal = true;
    public bool Vertical = true;
    public bool Inertia = true;
    /// <summary>Fraction of the speed kept after one second of coasting.</summary>
    public float DecelerationRate = 0.135f;
    /// <summary>Canvas units per wheel step.</summary>
    public float ScrollSensitivity = 60f;

    /// <summary>Raised with <see cref="NormalizedPosition"/> when the content moved.</summary>
    public UiEvent<Vector2> OnValueChanged { get; } = new();

    /// <summary>Coasting speed in canvas units per second.</summary>
    public Vector2 Velocity { get; set; }
    public bool IsDragging => _dragging;

    private RectTransform View => Viewport is { IsAlive: true } v ? v : RectTransform;

    /// <summary>0 at the left/bottom end, 1 at the right/top end of each axis (1 when nothing is hidden).</summary>
    public Vector2 NormalizedPosition
    {
        get
        {
            if (!Bounds(out var view, out var c)) return Vector2.One;
            float hx = c.Width - view.Width, hy = c.Height - view.Height;
            float x = hx <= 0f ? 0f : Calc.Clamp01((view.XMin - c.XMin) / hx);
            float y = hy <= 0f ? 1f : Calc.Clamp01((view.YMin - c.YMin) / hy);
            return new Vector2(x, y);
        }
        set
        {
            if (!Bounds(out var view, out var c)) return;
            float hx = MathF.Max(0f, c.Width - view.Width), hy = MathF.Max(0f, c.Height - view.Height);
            float wantLeft = view.XMin - Calc.Clamp01(value.X) * hx;
            float wantBottom = view.YMin - Calc.Clamp01(value.Y) * hy;
            Move(new Vector2(Horizontal ? wantLeft - c.XMin : 0f, Vertical ? wantBottom - c.YMin : 0f));
        }
    }

    public float VerticalNormalizedPosition { get => NormalizedPosition.Y; set => NormalizedPosition = new Vector2(NormalizedPosition.X, value); }
    public float HorizontalNormalizedPosition { get => NormalizedPosition.X; set => NormalizedPosition = new Vector2(value, NormalizedPosition.Y); }

    public void OnBeginDrag(UiPointer pointer)
    {
        // measured from the press, not from where the threshold was crossed, so the content stays under the finger
        if (Content is null || !View.ScreenPointToLocalPoint(pointer.PressPosition, out _pointerStart)) return;
        _dragging = true;
        _contentStart = Content.AnchoredPosition;
        _lastPosition = _contentStart;
        Velocity = Vector2.Zero;
    }

    public void OnDrag(UiPointer pointer)
    {
        if (!_dragging || Content is null || !View.ScreenPointToLocalPoint(pointer.Position, out var local)) return;
        var delta = local - _pointerStart;
        if (!Horizontal) delta.X = 0f;
        if (!Vertical) delta.Y = 0f;
        var before = Content.AnchoredPosition;
        Content.AnchoredPosition = _contentStart + delta;
        Clamp();
        float dt = World.Time.UnscaledDeltaTime;
        if (dt > 0f) Velocity = Vector2.Lerp(Velocity, (Content.AnchoredPosition - _lastPosition) / dt, MathF.Min(1f, dt * 10f));
        _lastPosition = Content.AnchoredPosition;
        if (Content.AnchoredPosition != before) OnValueChanged.Invoke(NormalizedPosition);
    }

    public void OnEndDrag(UiPointer pointer) => _dragging = false;

    public void OnScroll(float delta)
    {
        if (Content is null) return;
        var step = Vertical ? new Vector2(0f, -delta * ScrollSensitivity) : new Vector2(delta * ScrollSensitivity, 0f);
        Move(step);
    }

    protected internal override void Update()
    {
        if (_dragging || Content is null || !Inertia || Velocity == Vector2.Zero) return;
        float dt = World.Time.UnscaledDeltaTime;
        var v = Velocity;
        Move(v * dt);
        v *= MathF.Pow(DecelerationRate, dt);
        if (v.LengthSquared() < 1f) v = Vector2.Zero;
        Velocity = v;
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        _dragging = false;
        Velocity = Vector2.Zero;
    }

    private void Move(Vector2 delta)
    {
        if (Content is null || delta == Vector2.Zero) return;
        var before = Content.AnchoredPosition;
        Content.AnchoredPosition = before + delta;
        Clamp();
        if (Content.AnchoredPosition != before) OnValueChanged.Invoke(NormalizedPosition);
    }

    /// <summary>Keeps the content's edges outside the viewport's (content shorter than the view sticks to the top-left); stops coasting on an edge.</summary>
    private void Clamp()
    {
        if (Content is null || !Bounds(out var view, out var c)) return;
        var shift = Vector2.Zero;
        if (c.Width <= view.Width) shift.X = view.XMin - c.XMin;
        else if (c.XMin > view.XMin) shift.X = view.XMin - c.XMin;
        else if (c.XMax < view.XMax) shift.X = view.XMax - c.XMax;
        if (c.Height <= view.Height) shift.Y = view.YMax - c.YMax;
        else if (c.YMax < view.YMax) shift.Y = view.YMax - c.YMax;
        else if (c.YMin > view.YMin) shift.Y = view.YMin - c.YMin;
        if (!Horizontal) shift.X = 0f;
        if (!Vertical) shift.Y = 0f;
        if (shift == Vector2.Zero) return;
        Content.AnchoredPosition += shift;
        var v = Velocity;
        if (shift.X != 0f) v.X = 0f;
        if (shift.Y != 0f) v.Y = 0f;
        Velocity = v;
    }

    /// <summary>The viewport's rectangle and the content's, both in the viewport's local units.</summary>
    private bool Bounds(out UiRect view, out UiRect c)
    {
        view = default; c = default;
        if (Content is not { IsAlive: true }) return false;
        var vp = View;
        view = vp.Rect;
        Span<Vector3> corners = stackalloc Vector3[4];
        Content.GetWorldCorners(corners);
        var inv = vp.Transform.WorldToLocalMatrix;
        var a = Vector3.Transform(corners[0], inv);
        var b = Vector3.Transform(corners[2], inv);
        c = UiRect.FromMinMax(new Vector2(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y)), new Vector2(MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y)));
        return true;
    }
}
