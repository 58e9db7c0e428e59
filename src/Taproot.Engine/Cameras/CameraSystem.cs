namespace Taproot.Engine;

/// <summary>
/// Runs the virtual cameras and brains after LateUpdate: every enabled virtual camera works out
/// its pose, then each brain poses its camera, then shakes are added. Shakes come off again at
/// the end of the frame. Added to the world on demand by the first camera component.
/// </summary>
public sealed class CameraSystem : WorldSystem
{
    private readonly List<VirtualCamera> _cameras = new();
    private readonly List<CameraBrain> _brains = new();

    public override int Order => 50;

    /// <summary>Enabled virtual cameras.</summary>
    public int VirtualCameraCount => _cameras.Count;

    /// <summary>The world's system, added on first request.</summary>
    public static CameraSystem Ensure(World world) => world.GetSystem<CameraSystem>() ?? world.AddSystem(new CameraSystem());

    internal void Register(VirtualCamera c) { if (!_cameras.Contains(c)) _cameras.Add(c); }
    internal void Unregister(VirtualCamera c) => _cameras.Remove(c);
    internal void Register(CameraBrain b) { if (!_brains.Contains(b)) _brains.Add(b); }
    internal void Unregister(CameraBrain b) => _brains.Remove(b);

    /// <summary>The enabled virtual camera with the highest priority; the latest enabled wins a tie.</summary>
    public VirtualCamera? PickLive()
    {
        VirtualCamera? best = null;
        for (int i = 0; i < _cameras.Count; i++)
        {
            var c = _cameras[i];
            if (best is null || c.Priority > best.Priority || (c.Priority == best.Priority && c.ActivationStamp > best.ActivationStamp))
                best = c;
        }
        return best;
    }

    /// <summary>Whether some brain shows this virtual camera now.</summary>
    public bool IsLive(VirtualCamera c)
    {
        for (int i = 0; i < _brains.Count; i++) if (_brains[i].ActiveVirtualCamera == c) return true;
        return false;
    }

    /// <summary>The brain on the main camera, else the first one; null when there is none.</summary>
    public CameraBrain? MainBrain
    {
        get
        {
            for (int i = 0; i < _brains.Count; i++) if (_brains[i].CompareTag("MainCamera")) return _brains[i];
            return _brains.Count > 0 ? _brains[0] : null;
        }
    }

    protected internal override void OnAfterLateUpdate()
    {
        float dt = World.Time.DeltaTime;
        for (int i = 0; i < _cameras.Count; i++)
        {
            try { _cameras[i].UpdateState(dt); }
            catch (Exception e) { World.ReportException(e, $"{_cameras[i]} camera update"); }
        }
        for (int i = 0; i < _brains.Count; i++) _brains[i].Tick(this);
        for (int i = 0; i < _brains.Count; i++) _brains[i].ApplyShake();
    }

    protected internal override void OnEndOfFrame()
    {
        for (int i = 0; i < _brains.Count; i++) _brains[i].RemoveShake();
    }
}
