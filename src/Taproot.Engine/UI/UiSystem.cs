using System.Numerics;

namespace Taproot.Engine;

/// <summary>
/// The UI of a world: keeps the canvases, lays them out when something changed, answers the UI
/// ray, routes pointers to controls before frame code, and appends every visible graphic to the
/// frame's UI draw list in hierarchy order (world-space canvases first, then by sorting order).
/// UI objects live on layer 5, "UI".
/// </summary>
public sealed class UiSystem : WorldSystem
{
    /// <summary>The layer UI objects are put on.</summary>
    public const int UiLayer = 5;
    /// <summary>The portrait reference screen that canvases, drag thresholds and finger deltas scale from.</summary>
    public static readonly Vector2 ReferenceResolution = new(1080f, 1920f);

    private readonly List<Canvas> _canvases = new();
    private readonly List<Joystick> _joysticks = new();
    private readonly UiTree _tree = new();
    private bool _layoutDirty = true;
    private bool _dirty = true;
    private int _screenW = -1, _screenH = -1;
    private int _canvasSequence;

    public UiSystem() => Router = new UiPointerRouter(this);

    /// <summary>Runs before touch (which asks it what is under each finger) and before rendering.</summary>
    public override int Order => -20;

    /// <summary>The world's UI system, added the first time anything asks for it.</summary>
    public static UiSystem For(World world) => world.GetSystem<UiSystem>() ?? world.AddSystem(new UiSystem());

    /// <summary>Distance in reference pixels a press must travel before a scroll view takes it over.</summary>
    public float DragThreshold { get; set; } = 24f;

    /// <summary>Pixels per reference pixel: √((w/1080)·(h/1920)), the canvas scale at match 0.5.</summary>
    public float ScreenScale => Canvas.ComputeScale(World.Platform.ScreenWidth, World.Platform.ScreenHeight, ReferenceResolution, 0.5f);

    /// <summary>The input field being edited, if any.</summary>
    public InputField? FocusedInputField => Router.Focused;

    /// <summary>Graphics visible after the last layout (drawn, and hit when they are raycast targets).</summary>
    public int VisibleGraphicCount => _tree.Count;

    /// <summary>How many layout passes ran (diagnostics: it should not grow while nothing changes).</summary>
    public int LayoutPassCount { get; private set; }

    internal UiPointerRouter Router { get; }

    /// <summary>Asks for a layout pass before the next hit test or draw.</summary>
    public void MarkLayoutDirty() { _layoutDirty = true; _dirty = true; }

    /// <summary>Asks for the visible list to be rebuilt before the next hit test.</summary>
    internal void MarkDirty() => _dirty = true;

    internal void Register(Canvas c)
    {
        if (_canvases.Contains(c)) return;
        c.Sequence = ++_canvasSequence;
        _canvases.Add(c);
        c.IsRootCanvas = !UiTree.HasCanvasAbove(c);
        // size a screen canvas at once, so code reading rectangles before the first frame sees the real screen
        if (c.RenderMode == CanvasRenderMode.ScreenSpace)
        {
            int w = World.Platform.ScreenWidth, h = World.Platform.ScreenHeight;
            float s = c.ScaleWithScreenSize ? Canvas.ComputeScale(w, h, c.ReferenceResolution, c.MatchWidthOrHeight) : c.ConstantScaleFactor;
            if (!(s > 0f)) s = 1f;
            c.ScaleFactor = s;
            c.UnitSize = new Vector2(w / s, h / s);
        }
        MarkLayoutDirty();
    }

    internal void Unregister(Canvas c)
    {
        if (_canvases.Remove(c)) MarkLayoutDirty();
    }

    internal void Register(Joystick j) { if (!_joysticks.Contains(j)) _joysticks.Add(j); }
    internal void Unregister(Joystick j) => _joysticks.Remove(j);

    // ---------- the UI ray ----------

    /// <summary>
    /// Every raycast target under <paramref name="screenPoint"/> (pixels from the bottom-left),
    /// front-most first, into <paramref name="results"/> (cleared first); returns the count.
    /// Inactive or disabled elements, hidden ones and those under a canvas group that does not
    /// block raycasts are not hit; clipping by masks applies.
    /// </summary>
    public int RaycastAll(Vector2 screenPoint, List<UiHit> results)
    {
        results.Clear();
        EnsureFresh();
        for (int i = _tree.Count - 1; i >= 0; i--)
            if (Hits(ref _tree[i], screenPoint)) results.Add(new UiHit(_tree[i].Graphic, _tree[i].Canvas, screenPoint, i));
        return results.Count;
    }

    /// <summary>True when any raycast target lies under the screen point.</summary>
    public bool IsPointerOverUi(Vector2 screenPoint)
    {
        EnsureFresh();
        for (int i = _tree.Count - 1; i >= 0; i--)
            if (Hits(ref _tree[i], screenPoint)) return true;
        return false;
    }

    /// <summary>True when any raycast target lies under the given pointer (false when it is not down).</summary>
    public bool IsPointerOverUi(int pointerId)
    {
        var pointers = World.Input.Pointers;
        for (int i = 0; i < pointers.Length; i++)
            if (pointers[i].IsDown && pointers[i].Id == pointerId) return IsPointerOverUi(pointers[i].Position);
        return false;
    }

    private static bool Hits(ref UiNode n, Vector2 p)
    {
        var g = n.Graphic;
        if (!n.BlocksRaycasts || !g.RaycastTarget || g.HiddenByOwner || !g.IsAlive || !g.IsActiveAndEnabled) return false;
        if (n.Clipped && !n.Clip.Contains(p)) return false;
        return n.HitGeometry.Contains(p);
    }

    /// <summary>Where an element is on the screen now (false when it is not under a visible canvas).</summary>
    public bool TryGetGeometry(RectTransform rt, out UiGeometry geometry)
    {
        geometry = default;
        EnsureFresh();
        var canvas = rt.FindRootCanvas();
        if (canvas is null || !rt.GameObject.ActiveInHierarchy) return false;
        bool world = canvas.RenderMode == CanvasRenderMode.WorldSpace;
        return UiTree.Measure(rt, rt.Rect, world, world ? CameraOf(canvas) : null, out geometry);
    }

    internal bool ScreenPointToLocal(RectTransform rt, Vector2 screen, out Vector2 local)
    {
        local = default;
        var canvas = rt.FindRootCanvas();
        if (canvas is null) return false;
        if (canvas.RenderMode == CanvasRenderMode.ScreenSpace)
            return UiTree.Measure(rt, rt.Rect, false, null, out var g) && g.TryToLocal(screen, out local);
        var cam = CameraOf(canvas);
        if (cam is null) return false;
        var ray = cam.ScreenPointToRay(screen);
        var t = rt.Transform;
        var normal = t.Forward;
        float denom = Vector3.Dot(ray.Direction, normal);
        if (MathF.Abs(denom) < 1e-6f) return false;
        float dist = Vector3.Dot(t.Position - ray.Origin, normal) / denom;
        if (dist < 0f) return false;
        var p = t.InverseTransformPoint(ray.GetPoint(dist));
        local = new Vector2(p.X, p.Y);
        return true;
    }

    private Camera? CameraOf(Canvas canvas) =>
        canvas.WorldCamera is { IsAlive: true } c && c.IsActiveAndEnabled ? c : World.GetSystem<RenderSystem>()?.MainCamera;

    // ---------- frame hooks ----------

    protected internal override void OnInput()
    {
        EnsureFresh();
        var input = World.Input;
        Router.Process(input, World.Time.UnscaledTime);
        for (int i = 0; i < _joysticks.Count; i++)
        {
            var j = _joysticks[i];
            if (j.IsAlive && j.IsActiveAndEnabled) j.TickKeyboard(input);
        }
    }

    protected internal override void OnCollectRender(RenderFrame frame)
    {
        try
        {
            Refresh();
            var measurer = World.Platform.Text;
            float time = World.Time.UnscaledTime;
            for (int i = 0; i < _tree.Count; i++)
            {
                var ctx = new UiDrawContext(in _tree[i], measurer, time);
                var g = _tree[i].Graphic;
                if (!g.IsAlive) continue;
                try { g.Collect(ctx, frame.Ui); }
                catch (Exception e) { World.ReportException(e, $"{g.GetType().Name} draw on '{g.GameObject.Name}'"); }
            }
        }
        catch (Exception e) { World.ReportException(e, "UiSystem.OnCollectRender"); }
    }

    // only UI objects matter: a canvas under a plain object that changes gets its own enable/disable
    protected internal override void OnObjectActiveChanged(GameObject go, bool active)
    {
        if (go.GetComponent<RectTransform>() is not null) MarkLayoutDirty();
    }

    protected internal override void OnObjectDestroyed(GameObject go)
    {
        if (go.GetComponent<RectTransform>() is not null) MarkLayoutDirty();
    }

    /// <summary>Re-walks the canvases when something changed since the last walk (hit tests during a frame see its changes).</summary>
    internal void EnsureFresh()
    {
        if (_dirty || World.Platform.ScreenWidth != _screenW || World.Platform.ScreenHeight != _screenH) Refresh();
    }

    /// <summary>Walks every canvas: the layout pass when asked for, the geometry of every visible graphic always.</summary>
    internal void Refresh()
    {
        int w = World.Platform.ScreenWidth, h = World.Platform.ScreenHeight;
        if (w != _screenW || h != _screenH) { _screenW = w; _screenH = h; _layoutDirty = true; }
        bool layout = _layoutDirty;
        _layoutDirty = false;
        _dirty = false;
        _tree.Rebuild(World, _canvases, layout, out bool laidOut);
        if (laidOut) LayoutPassCount++;
    }
}
