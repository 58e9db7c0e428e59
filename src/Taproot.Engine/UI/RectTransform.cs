using System.Numerics;

namespace Taproot.Engine;

/// <summary>
/// The rectangle of a UI object, beside its <see cref="Transform"/>: anchors (fractions of the
/// parent rectangle), a pivot (fraction of its own), the pivot's offset from the anchor point
/// and the size beyond the anchor box. The UI system writes the pivot's place into
/// <c>Transform.LocalPosition</c>, so moving the transform directly (tweens, a hand that follows
/// the finger) is taken back into <see cref="AnchoredPosition"/>. Rotation and scale stay the
/// transform's.
/// </summary>
public sealed class RectTransform : Component
{
    private Vector2 _anchorMin = new(0.5f), _anchorMax = new(0.5f), _pivot = new(0.5f);
    private Vector2 _anchoredPosition, _sizeDelta = new(100f);
    private RectTransform? _parentRect;
    private Transform? _parentSeen;
    private UiSystem? _ui;

    // layout bookkeeping, written by the UI system's walk
    internal bool HasWritten;
    internal Vector2 WrittenXY;
    internal Vector2 LastAnchorRef;
    internal int WalkIndex = -1;
    internal Canvas? RootCanvas;

    // the UI components beside this rectangle, registered when they wake
    internal Graphic? Graphic;
    internal CanvasGroup? Group;
    internal RectMask? Mask;
    internal LayoutGroup? Layout;
    internal ContentSizeFitter? Fitter;
    internal LayoutElement? Element;
    internal Selectable? Selectable;
    internal Canvas? Canvas;

    /// <summary>The object's rectangle, added when it has none.</summary>
    public static RectTransform GetOrAdd(GameObject go) => go.GetComponent<RectTransform>() ?? go.AddComponent<RectTransform>();

    /// <summary>Lower-left anchor as a fraction of the parent rectangle.</summary>
    public Vector2 AnchorMin { get => _anchorMin; set { if (_anchorMin != value) { _anchorMin = value; Changed(); } } }
    /// <summary>Upper-right anchor as a fraction of the parent rectangle.</summary>
    public Vector2 AnchorMax { get => _anchorMax; set { if (_anchorMax != value) { _anchorMax = value; Changed(); } } }
    /// <summary>The point the rectangle is placed, scaled and rotated by, as a fraction of its size.</summary>
    public Vector2 Pivot { get => _pivot; set { if (_pivot != value) { _pivot = value; Changed(); } } }
    /// <summary>Size beyond the anchor box (the size itself when both anchors coincide).</summary>
    public Vector2 SizeDelta { get => _sizeDelta; set { if (_sizeDelta != value) { _sizeDelta = value; Changed(); } } }

    /// <summary>The pivot's offset from the anchor reference point, in parent units.</summary>
    public Vector2 AnchoredPosition
    {
        get { AdoptExternalMove(); return _anchoredPosition; }
        set
        {
            AdoptExternalMove();
            if (_anchoredPosition == value) return;
            _anchoredPosition = value;
            // keep Transform.Position truthful at once; the layout pass confirms it
            if (HasWritten) WritePosition(LastAnchorRef);
            Changed();
        }
    }

    /// <summary>Lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - _sizeDelta * _pivot;
        set
        {
            var offset = value - OffsetMin;
            SizeDelta = _sizeDelta - offset;
            AnchoredPosition = _anchoredPosition + offset * (Vector2.One - _pivot);
        }
    }

    /// <summary>Upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set
        {
            var offset = value - OffsetMax;
            SizeDelta = _sizeDelta + offset;
            AnchoredPosition = _anchoredPosition + offset * _pivot;
        }
    }

    /// <summary>The rectangle in local units, origin at the pivot.</summary>
    public UiRect Rect
    {
        get
        {
            if (IsScreenRoot) return ScreenRootRect(Canvas!);
            Compute(ParentLocalRect(), out var r, out _);
            return r;
        }
    }

    /// <summary>Sets one axis of the size, keeping the anchors.</summary>
    public void SetSizeWithCurrentAnchors(int axis, float size)
    {
        var parentSize = ParentLocalRect().Size;
        var d = _sizeDelta;
        if (axis == 0) d.X = size - (_anchorMax.X - _anchorMin.X) * parentSize.X;
        else d.Y = size - (_anchorMax.Y - _anchorMin.Y) * parentSize.Y;
        SizeDelta = d;
    }

    /// <summary>Anchors at one point of the parent with a fixed size, the pivot at the same point of itself.</summary>
    public RectTransform Place(Vector2 anchor, Vector2 position, Vector2 size)
    {
        AnchorMin = AnchorMax = Pivot = anchor;
        SizeDelta = size;
        AnchoredPosition = position;
        return this;
    }

    /// <summary>Fills the parent rectangle, inset by <paramref name="inset"/> units on every side.</summary>
    public RectTransform Stretch(float inset = 0f)
    {
        AnchorMin = Vector2.Zero; AnchorMax = Vector2.One; Pivot = new Vector2(0.5f);
        SizeDelta = new Vector2(-2f * inset);
        AnchoredPosition = Vector2.Zero;
        return this;
    }

    /// <summary>The four corners in world space: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4) throw new InvalidOperationException("GetWorldCorners needs room for four corners.");
        var r = Rect;
        var t = Transform;
        corners[0] = t.TransformPoint(new Vector3(r.XMin, r.YMin, 0f));
        corners[1] = t.TransformPoint(new Vector3(r.XMin, r.YMax, 0f));
        corners[2] = t.TransformPoint(new Vector3(r.XMax, r.YMax, 0f));
        corners[3] = t.TransformPoint(new Vector3(r.XMax, r.YMin, 0f));
    }

    /// <summary>Screen bounds in pixels as last laid out (empty when the element is not shown).</summary>
    public UiRect GetScreenRect() => UiSystem.For(GameObject.World).TryGetGeometry(this, out var g) ? g.ScreenBounds() : default;

    /// <summary>The local point (origin at the pivot) under a screen pixel; false when it cannot be seen.</summary>
    public bool ScreenPointToLocalPoint(Vector2 screen, out Vector2 local) =>
        UiSystem.For(GameObject.World).ScreenPointToLocal(this, screen, out local);

    // ---------- engine side ----------

    internal bool IsScreenRoot => Canvas is { IsAlive: true } c && c.IsRootCanvas && c.RenderMode == CanvasRenderMode.ScreenSpace;

    internal static UiRect ScreenRootRect(Canvas c) => new(-c.UnitSize.X * 0.5f, -c.UnitSize.Y * 0.5f, c.UnitSize.X, c.UnitSize.Y);

    internal RectTransform? ParentRect
    {
        get
        {
            var p = Transform.Parent;
            if (_parentRect is null || !_parentRect.IsAlive || !ReferenceEquals(p, _parentSeen))
            {
                _parentSeen = p;
                _parentRect = p?.GameObject.GetComponent<RectTransform>();
            }
            return _parentRect;
        }
    }

    private UiRect ParentLocalRect() => ParentRect?.Rect ?? default;

    /// <summary>Own rectangle and the anchor reference point from the parent's local rectangle.</summary>
    internal void Compute(in UiRect parent, out UiRect own, out Vector2 anchorRef)
    {
        var aMin = new Vector2(parent.X + _anchorMin.X * parent.Width, parent.Y + _anchorMin.Y * parent.Height);
        var aMax = new Vector2(parent.X + _anchorMax.X * parent.Width, parent.Y + _anchorMax.Y * parent.Height);
        var size = aMax - aMin + _sizeDelta;
        anchorRef = aMin + (aMax - aMin) * _pivot;
        own = new UiRect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
    }

    /// <summary>Takes a move made on the transform (not through this rectangle) into the anchored position.</summary>
    internal void AdoptExternalMove()
    {
        if (!HasWritten || !IsAlive) return;
        var lp = Transform.LocalPosition;
        if (lp.X == WrittenXY.X && lp.Y == WrittenXY.Y) return;
        _anchoredPosition = new Vector2(lp.X, lp.Y) - LastAnchorRef;
        WrittenXY = new Vector2(lp.X, lp.Y);
    }

    /// <summary>Puts the pivot at anchor reference + anchored position, keeping the transform's z.</summary>
    internal void WritePosition(Vector2 anchorRef)
    {
        LastAnchorRef = anchorRef;
        var want = anchorRef + _anchoredPosition;
        var lp = Transform.LocalPosition;
        if (lp.X != want.X || lp.Y != want.Y) Transform.LocalPosition = new Vector3(want.X, want.Y, lp.Z);
        WrittenXY = want;
        HasWritten = true;
    }

    /// <summary>Set by layout groups: anchors at the parent's top-left, a size and a place, without asking for another pass.</summary>
    internal void SetDriven(Vector2 size, Vector2 topLeftOffset)
    {
        AdoptExternalMove(); // absorb a direct transform move first, so the group's place wins this pass
        _anchorMin = _anchorMax = new Vector2(0f, 1f);
        _sizeDelta = size;
        _anchoredPosition = new Vector2(topLeftOffset.X + _pivot.X * size.X, -(topLeftOffset.Y + (1f - _pivot.Y) * size.Y));
    }

    /// <summary>Set by size fitters: one axis of the size, without asking for another pass.</summary>
    internal void SetDrivenSize(int axis, float size, float parentSize)
    {
        if (axis == 0) _sizeDelta.X = size - (_anchorMax.X - _anchorMin.X) * parentSize;
        else _sizeDelta.Y = size - (_anchorMax.Y - _anchorMin.Y) * parentSize;
    }

    private void Changed()
    {
        if (!IsAlive) return;
        (_ui ??= GameObject.World.GetSystem<UiSystem>())?.MarkLayoutDirty();
    }

    /// <summary>The outermost canvas above (or on) this object; null when there is none.</summary>
    internal Canvas? FindRootCanvas()
    {
        if (RootCanvas is { IsAlive: true } known) return known;
        Canvas? found = null;
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<Canvas>();
            if (c is not null) found = c;
        }
        return found;
    }
}
