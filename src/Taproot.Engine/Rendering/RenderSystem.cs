namespace Taproot.Engine;

/// <summary>
/// Collects the frame's draw lists: picks the main camera, then asks the renderers that camera
/// may see (found through the <see cref="RenderIndex"/>, then culled one by one), world-space
/// text and screen labels for their draws.
/// </summary>
public sealed class RenderSystem : WorldSystem
{
    private readonly List<Camera> _cameras = new();
    private readonly RenderIndex _index = new();
    private readonly List<Renderer> _candidates = new();
    private bool _collected;
    private int _drawRoom;
    private readonly List<ScreenLabel> _labels = new();
    private readonly List<WorldText> _worldTexts = new();
    private readonly List<UiDraw> _worldUiScratch = new();

    /// <summary>Runs before UI systems (which should use a higher order) so world text sits under screen UI.</summary>
    public override int Order => 100;
    public RenderSettings Settings { get; } = new();
    /// <summary>The world's shared materials by name.</summary>
    public MaterialLibrary Materials { get; } = new();

    /// <summary>Renderers that drew in the last collected frame.</summary>
    public int LastDrawnRenderers { get; private set; }
    /// <summary>Renderers that drew nothing in the last collected frame (outside the view, or empty).</summary>
    public int LastCulledRenderers { get; private set; }
    /// <summary>The camera and frame facts of the last collected frame.</summary>
    public RenderContext LastContext { get; private set; }

    /// <summary>The enabled camera tagged "MainCamera" with the highest depth; null when none.</summary>
    public Camera? MainCamera
    {
        get
        {
            Camera? best = null;
            for (int i = 0; i < _cameras.Count; i++)
            {
                var c = _cameras[i];
                if (!c.CompareTag("MainCamera")) continue;
                if (best is null || c.Depth > best.Depth) best = c;
            }
            return best;
        }
    }

    /// <summary>The camera that draws the frame: the main camera, else the first enabled one.</summary>
    public Camera? RenderingCamera => MainCamera ?? (_cameras.Count > 0 ? _cameras[0] : null);

    /// <summary>
    /// Makes room for <paramref name="count"/> more renderers than are registered now, in the
    /// index and in the frame's opaque draw list, so switching them on later and drawing them
    /// makes nothing: for renderers of objects taken from a pool in play.
    /// </summary>
    public void ReserveRenderers(int count)
    {
        if (count <= 0) return;
        _index.Reserve(count);
        _candidates.EnsureCapacity(_index.Count + count);
        _drawRoom = Math.Max(_drawRoom, _index.Count + count);
    }

    internal void Register(Camera c) { if (!_cameras.Contains(c)) _cameras.Add(c); }
    internal void Unregister(Camera c) => _cameras.Remove(c);
    internal void Register(Renderer r) => _index.Register(r);
    internal void Unregister(Renderer r) => _index.Unregister(r);
    internal void Register(ScreenLabel l) => _labels.Add(l);
    internal void Unregister(ScreenLabel l) => _labels.Remove(l);
    internal void Register(WorldText t) { if (!_worldTexts.Contains(t)) _worldTexts.Add(t); }
    internal void Unregister(WorldText t) => _worldTexts.Remove(t);

    /// <summary>A frame that was not collected (nothing draws it) leaves no queued changes behind.</summary>
    protected internal override void OnEndOfFrame()
    {
        if (!_collected) _index.Discard();
        _collected = false;
    }

    protected internal override void OnCollectRender(RenderFrame frame)
    {
        var cam = RenderingCamera;
        int mask = -1;
        if (cam is not null)
        {
            frame.HasCamera = true;
            frame.Camera = cam.View;
            mask = cam.CullingMask;
        }
        if (frame.Opaque.Capacity < _drawRoom) frame.Opaque.EnsureCapacity(_drawRoom);
        frame.Lighting = Settings.ToLighting();
        frame.Grayscale = Settings.Grayscale;
        var context = new RenderContext(frame.HasCamera, frame.Camera, frame.Width, frame.Height, World.Time.Time, mask);
        LastContext = context;

        _collected = true;
        _index.Refresh();
        _index.Query(context, _candidates);
        _index.ClearVisible();
        int drawn = 0;
        for (int i = 0; i < _candidates.Count; i++)
        {
            var r = _candidates[i];
            if (!context.DrawsLayer(r.GameObject.Layer)) continue;
            if (r.Indexed && context.HasCamera && !context.IsVisible(r.BoundsCenter, r.BoundsRadius)) continue;
            bool visible = false;
            try { visible = r.Collect(frame, context); }
            catch (Exception e) { World.ReportException(e, $"{r} collect"); }
            if (!visible) continue;
            drawn++;
            _index.MarkVisible(r);
        }
        _candidates.Clear();
        LastDrawnRenderers = drawn;
        // everything on a drawn layer that did not draw: outside the view, or empty
        LastCulledRenderers = _index.CountOnLayers(context.CullingMask) - drawn;

        // world-space text sits in the scene, so it goes under the screen UI already collected
        int start = frame.Ui.Count;
        for (int i = 0; i < _worldTexts.Count; i++) _worldTexts[i].Collect(frame, context);
        int added = frame.Ui.Count - start;
        if (added > 0 && start > 0)
        {
            _worldUiScratch.Clear();
            for (int i = start; i < frame.Ui.Count; i++) _worldUiScratch.Add(frame.Ui[i]);
            frame.Ui.RemoveRange(start, added);
            frame.Ui.InsertRange(0, _worldUiScratch);
        }
        for (int i = 0; i < _labels.Count; i++) _labels[i].Collect(frame);
    }
}
