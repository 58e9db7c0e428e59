/*
 * Turns the live canvases into one flat array of UiNode in draw order, refilled from scratch by
 * each Rebuild. SortRoots picks and orders the root canvases, WalkRoot sizes and places each one,
 * and Visit recurses parent before child, handing inherited state down in a Context. The count,
 * the walk counter and the change flag are shared by the whole walk, so one Rebuild must finish
 * before another starts. A measuring walk checks the hierarchy against the indices stored earlier
 * and stops at the first mismatch; Rebuild then starts over with layout on.
 */
using System.Numerics;

namespace Taproot.Engine;

/// <summary>
/// Walks the canvases in draw order and keeps the flat list of visible graphics with their
/// screen geometry, alpha, interactability and clipping. A layout pass (fitters, anchors into
/// transforms, layout groups) runs only when something asked for it or the walk finds the
/// hierarchy changed (a child added, moved or reordered); otherwise the walk only measures.
/// </summary>
internal sealed class UiTree
{
    /// <summary>
    /// State inherited down the hierarchy. Being a struct, it is copied for each element in Visit,
    /// so a change reaches the element's descendants but not its siblings.
    /// </summary>
    private struct Context
    {
        public Canvas Canvas;
        public Camera? Camera;
        public bool WorldSpace;
        public bool Visible;
        public float Alpha;
        public bool Interactable;
        public bool Blocks;
        /// <summary>
        /// Clip has a meaning only while this is true.
        /// </summary>
        public bool Clipped;
        public UiRect Clip;
        /// <summary>
        /// Accumulated press feedback: a screen point p is drawn at p * VisualScale + VisualOffset.
        /// Hit geometry leaves it out.
        /// </summary>
        public float VisualScale;
        public Vector2 VisualOffset;
    }

    private readonly List<Canvas> _roots = new();
    private UiNode[] _nodes = new UiNode[256];
    private int _count;
    /// <summary>
    /// Numbers each visited element across the canvases, with or without a graphic, so it runs
    /// ahead of _count.
    /// </summary>
    private int _walkCounter;
    private bool _structureChanged;

    public int Count => _count;
    /// <summary>
    /// Valid below Count; slots beyond it may hold nodes of an earlier rebuild. Don't keep the
    /// reference across a Rebuild, which may replace the array.
    /// </summary>
    public ref UiNode this[int index] => ref _nodes[index];

    /// <summary>Rebuilds the node list; runs the layout pass when asked or when the walk finds a change it was not told about.</summary>
    public void Rebuild(World world, List<Canvas> canvases, bool layout, out bool laidOut)
    {
        SortRoots(canvases);
        int w = world.Platform.ScreenWidth, h = world.Platform.ScreenHeight;
        var mainCamera = world.GetSystem<RenderSystem>()?.MainCamera;
        // At most two passes: a measuring pass that finds a change is thrown away and repeated
        // with layout on. A layout pass is final, even if it sets the flag itself.
        for (int attempt = 0; attempt < 2; attempt++)
        {
            _count = 0;
            _walkCounter = 0;
            _structureChanged = false;
            for (int i = 0; i < _roots.Count; i++)
            {
                WalkRoot(_roots[i], layout, w, h, mainCamera);
                if (_structureChanged && !layout) break;
            }
            if (!_structureChanged || layout) break;
            layout = true;
        }
        laidOut = layout;
    }

    private void SortRoots(List<Canvas> canvases)
    {
        _roots.Clear();
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (!c.IsAlive || !c.IsActiveAndEnabled) continue;
            // Written for nested canvases too; those are then skipped here and walked as ordinary
            // elements of their root.
            c.IsRootCanvas = !HasCanvasAbove(c);
            if (!c.IsRootCanvas) continue;
            // Insertion from the back: stepping past only those canvases that draw after c keeps
            // the list sorted at each step.
            int at = _roots.Count;
            while (at > 0 && DrawsAfter(_roots[at - 1], c)) at--;
            _roots.Insert(at, c);
        }
    }

    internal static bool HasCanvasAbove(Canvas c)
    {
        // A disabled canvas does not count, so the search goes on above it.
        for (var t = c.Transform.Parent; t is not null; t = t.Parent)
            if (t.GameObject.GetComponent<Canvas>() is { } above && above.IsActiveAndEnabled) return true;
        return false;
    }

    // world-space canvases first (they sit in the scene), then by sorting order, then by age
    private static bool DrawsAfter(Canvas a, Canvas b)
    {
        bool aw = a.RenderMode == CanvasRenderMode.WorldSpace, bw = b.RenderMode == CanvasRenderMode.WorldSpace;
        if (aw != bw) return bw;
        if (a.SortingOrder != b.SortingOrder) return a.SortingOrder > b.SortingOrder;
        return a.Sequence > b.Sequence;
    }

    private void WalkRoot(Canvas canvas, bool layout, int w, int h, Camera? mainCamera)
    {
        var rt = canvas.RectTransform;
        var ctx = new Context
        {
            Canvas = canvas, Alpha = 1f, Interactable = true, Blocks = true, VisualScale = 1f, Visible = true,
            WorldSpace = canvas.RenderMode == CanvasRenderMode.WorldSpace,
        };
        UiRect rect;
        if (!ctx.WorldSpace)
        {
            float s = canvas.ScaleWithScreenSize
                ? Canvas.ComputeScale(w, h, canvas.ReferenceResolution, canvas.MatchWidthOrHeight)
                : canvas.ConstantScaleFactor;
            // Written as a negation so that NaN falls back to 1 as well as zero and negative
            // scales.
            if (!(s > 0f)) s = 1f;
            var unit = new Vector2(w / s, h / s);
            // A new screen size or scale changes the rectangle the children are anchored to, so it
            // counts as a structure change and forces layout.
            if (unit != canvas.UnitSize || s != canvas.ScaleFactor)
            {
                canvas.UnitSize = unit;
                canvas.ScaleFactor = s;
                _structureChanged = true;
            }
            PlaceScreenRoot(rt.Transform, new Vector3(w * 0.5f, h * 0.5f, 0f), s);
            rect = RectTransform.ScreenRootRect(canvas);
        }
        else
        {
            var cam = canvas.WorldCamera is { IsAlive: true } wc && wc.IsActiveAndEnabled ? wc : mainCamera;
            ctx.Camera = cam;
            // Without a camera the elements are still walked, which keeps indices and layout
            // current, but none of them yields a node.
            ctx.Visible = cam is not null;
            rt.Compute(rt.ParentRect?.Rect ?? default, out rect, out _);
        }
        Visit(rt, default, rect, ref ctx, layout, isRoot: true);
    }

    // the root of a screen canvas maps canvas units to pixels: centred, scaled, unrotated
    private static void PlaceScreenRoot(Transform t, Vector3 center, float scale)
    {
        if (t.Position != center) t.Position = center;
        if (t.Rotation != Quaternion.Identity) t.Rotation = Quaternion.Identity;
        // Divides out the parent's scale so the root's world scale equals the wanted one: scale 2
        // under a parent scaled by 4 gives a local 0.5. A zero parent axis divides by 1 instead.
        var parentScale = t.Parent?.LossyScale ?? Vector3.One;
        var want = new Vector3(scale / NonZero(parentScale.X), scale / NonZero(parentScale.Y), 1f / NonZero(parentScale.Z));
        if (t.LocalScale != want) t.LocalScale = want;
    }

    private static float NonZero(float v) => v == 0f ? 1f : v;

    private void Visit(RectTransform rt, in UiRect parentRect, UiRect rootRect, ref Context parentCtx, bool layout, bool isRoot)
    {
        int index = _walkCounter++;
        UiRect rect;
        if (isRoot) rect = rootRect;
        else if (layout)
        {
            rt.AdoptExternalMove();
            // The fitter goes first, so the rectangle computed next takes in what it changed.
            if (rt.Fitter is { } fitter && fitter.IsActiveAndEnabled) fitter.Apply(rt, parentRect);
            rt.Compute(parentRect, out rect, out var anchorRef);
            rt.WritePosition(anchorRef);
        }
        else
        {
            // If elements stored as 3 and 4 swap places, the walk meets the one marked 4 at count
            // 3 and stops here. An element not yet written by layout stops it too.
            if (rt.WalkIndex != index || !rt.HasWritten) { _structureChanged = true; return; }
            rt.AdoptExternalMove();
            rt.Compute(parentRect, out rect, out _);
        }
        rt.WalkIndex = index;
        rt.RootCanvas = parentCtx.Canvas;

        var ctx = parentCtx;
        if (rt.Group is { } g && g.IsActiveAndEnabled)
        {
            // Nested groups combine: alpha 0.5 inside 0.5 gives 0.25, and one group that is off
            // turns off those below. Ignoring the parents replaces the inherited values instead.
            if (g.IgnoreParentGroups) { ctx.Alpha = g.Alpha; ctx.Interactable = g.Interactable; ctx.Blocks = g.BlocksRaycasts; }
            else { ctx.Alpha *= g.Alpha; ctx.Interactable &= g.Interactable; ctx.Blocks &= g.BlocksRaycasts; }
        }

        var graphic = rt.Graphic is { } gr && gr.IsActiveAndEnabled ? gr : null;
        var mask = rt.Mask is { } m && m.IsActiveAndEnabled ? m : null;
        var selectable = rt.Selectable is { } s && s.IsActiveAndEnabled ? s : null;
        float pressScale = selectable?.StateScale ?? 1f;
        // A press scale needs the geometry even without a graphic, because the children shrink
        // about this element's centre.
        if (ctx.Visible && (graphic is not null || mask is not null || pressScale != 1f)
            && Measure(rt, rect, ctx.WorldSpace, ctx.Camera, out var hitGeo))
        {
            var geo = ctx.VisualScale != 1f || ctx.VisualOffset != Vector2.Zero
                ? new UiGeometry(hitGeo.Origin * ctx.VisualScale + ctx.VisualOffset, hitGeo.AxisX * ctx.VisualScale, hitGeo.AxisY * ctx.VisualScale, rect)
                : hitGeo;
            if (pressScale != 1f)
            {
                var center = geo.ToScreen(rect.Center);
                ctx.VisualScale *= pressScale;
                // Keeps the centre fixed: at scale 0.9 about x = 100, starting from no offset, the
                // offset becomes 10 and 100 * 0.9 + 10 is 100 again.
                ctx.VisualOffset = ctx.VisualOffset * pressScale + center * (1f - pressScale);
                geo = geo.ScaledAbout(pressScale, center);
            }
            if (graphic is not null && !graphic.HiddenByOwner) AddNode(graphic, geo, hitGeo, ctx);
            // Runs after AddNode, so the mask clips its descendants and not its own graphic.
            // Taking the bounds from the hit geometry keeps the clip still during a press.
            if (mask is not null)
            {
                var bounds = hitGeo.ScreenBounds();
                ctx.Clip = ctx.Clipped ? ctx.Clip.Intersect(bounds) : bounds;
                ctx.Clipped = true;
            }
        }
        else if (mask is not null)
        {
            ctx.Clip = default; // an unseen mask shows nothing below it
            ctx.Clipped = true;
        }

        // Must run once this rectangle is known and before the children are visited, since they
        // compute their own from what is placed here.
        if (layout && rt.Layout is { } lg && lg.IsActiveAndEnabled) lg.Place(rt, rect);

        var t = rt.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).GameObject;
            // An inactive child takes no walk index, so toggling it shifts the numbers of the
            // elements after it.
            if (!child.ActiveSelf) continue;
            var crt = child.GetComponent<RectTransform>();
            if (crt is null) continue; // plain objects under a canvas (effects) are not UI
            Visit(crt, rect, default, ref ctx, layout, isRoot: false);
            if (_structureChanged && !layout) return;
        }
    }

    private void AddNode(Graphic graphic, in UiGeometry geo, in UiGeometry hitGeo, in Context ctx)
    {
        if (_count == _nodes.Length) Array.Resize(ref _nodes, _nodes.Length * 2);
        _nodes[_count++] = new UiNode
        {
            Graphic = graphic, Canvas = ctx.Canvas, Geometry = geo, HitGeometry = hitGeo, Alpha = ctx.Alpha,
            Interactable = ctx.Interactable, BlocksRaycasts = ctx.Blocks, Clipped = ctx.Clipped, Clip = ctx.Clip,
        };
    }

    /// <summary>The element's screen map: its world matrix on a screen canvas, the camera projection linearised at its centre on a world canvas.</summary>
    public static bool Measure(RectTransform rt, UiRect rect, bool worldSpace, Camera? camera, out UiGeometry geo)
    {
        var m = rt.Transform.LocalToWorldMatrix;
        if (!worldSpace)
        {
            // A screen canvas has pixels as world units, so the matrix's translation and first two
            // rows are already the origin and axes on screen.
            geo = new UiGeometry(new Vector2(m.M41, m.M42), new Vector2(m.M11, m.M12), new Vector2(m.M21, m.M22), rect);
            return true;
        }
        geo = default;
        if (camera is null) return false;
        var c = rect.Center;
        // The floor keeps the divisions below finite for an empty rectangle.
        float hx = MathF.Max(rect.Width * 0.5f, 1e-3f), hy = MathF.Max(rect.Height * 0.5f, 1e-3f);
        var pc = camera.WorldToScreenPoint(Vector3.Transform(new Vector3(c.X, c.Y, 0f), m));
        var px = camera.WorldToScreenPoint(Vector3.Transform(new Vector3(c.X + hx, c.Y, 0f), m));
        var py = camera.WorldToScreenPoint(Vector3.Transform(new Vector3(c.X, c.Y + hy, 0f), m));
        // A perspective projection is unusable at or behind the near plane, so one such sample
        // point rejects the element; an orthographic camera has no such limit.
        float near = camera.Orthographic ? float.NegativeInfinity : camera.NearClipPlane;
        if (pc.Z <= near || px.Z <= near || py.Z <= near) return false;
        var p0 = new Vector2(pc.X, pc.Y);
        var ax = (new Vector2(px.X, px.Y) - p0) / hx;
        var ay = (new Vector2(py.X, py.Y) - p0) / hy;
        // Moves the origin from the centre back to local zero: a centre at x = 50 seen at pixel
        // 400 with 2 pixels per unit gives 300.
        geo = new UiGeometry(p0 - ax * c.X - ay * c.Y, ax, ay, rect);
        return true;
    }
}
