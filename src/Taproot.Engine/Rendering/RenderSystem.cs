namespace Taproot.Engine;

/// <summary>Collects cameras, mesh renderers and labels into the frame's draw lists.</summary>
public sealed class RenderSystem : WorldSystem
{
    private readonly List<Camera> _cameras = new();
    private readonly List<MeshRenderer> _renderers = new();
    private readonly List<ScreenLabel> _labels = new();

    public override int Order => 100;
    public RenderSettings Settings { get; } = new();

    public Camera? MainCamera
    {
        get
        {
            Camera? best = null;
            for (int i = 0; i < _cameras.Count; i++)
            {
                var c = _cameras[i];
                if (!c.CompareTag("MainCamera")) continue;
                if (best is null || c.depth > best.depth) best = c;
            }
            return best;
        }
    }

    internal void Register(Camera c) { if (!_cameras.Contains(c)) _cameras.Add(c); }
    internal void Unregister(Camera c) => _cameras.Remove(c);
    internal void Register(MeshRenderer r) => _renderers.Add(r);
    internal void Unregister(MeshRenderer r) => _renderers.Remove(r);
    internal void Register(ScreenLabel l) => _labels.Add(l);
    internal void Unregister(ScreenLabel l) => _labels.Remove(l);

    protected internal override void OnCollectRender(RenderFrame frame)
    {
        var cam = MainCamera;
        if (cam is null && _cameras.Count > 0) cam = _cameras[0];
        if (cam is not null)
        {
            frame.HasCamera = true;
            frame.Camera = cam.View;
        }
        frame.Lighting = Settings.ToLighting();
        frame.Grayscale = Settings.grayscale;
        for (int i = 0; i < _renderers.Count; i++)
        {
            var r = _renderers[i];
            if (r.mesh is null || r.sharedMaterial is null || r.mesh.IndexCount == 0) continue;
            frame.AddMesh(new MeshDraw { Mesh = r.mesh, Material = r.sharedMaterial, World = r.transform.localToWorldMatrix, Tint = r.tint });
        }
        for (int i = 0; i < _labels.Count; i++) _labels[i].Collect(frame);
    }
}
