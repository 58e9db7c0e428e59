using System.Numerics;

namespace Taproot.Engine;

/// <summary>
/// Sits on the real camera and, after LateUpdate, moves it to the live virtual camera: the
/// enabled one with the highest priority (the latest enabled wins a tie). When the live camera
/// changes it blends position, rotation and lens over <see cref="DefaultBlend"/> seconds. Shakes
/// are added after the blend and taken off again at the end of the frame, so they never build up.
/// </summary>
public sealed class CameraBrain : Behaviour
{
    private const int MaxShakes = 16;
    private readonly CameraShake[] _shakes = new CameraShake[MaxShakes];
    private int _shakeCount;
    private int _nextShakeId;

    private Camera? _camera;
    private VirtualCamera? _live;
    private VirtualCamera? _blendFrom;
    private CameraPose _blendFromPose;
    private CameraPose _output;
    private bool _hasOutput;
    private float _blendElapsed, _blendDuration;
    private bool _blending;

    private bool _shakeApplied;
    private Vector3 _basePosition, _shakenPosition;

    /// <summary>Seconds a blend takes unless the incoming camera says otherwise.</summary>
    public float DefaultBlend = 2f;
    public CameraBlendStyle BlendStyle = CameraBlendStyle.EaseInOut;
    /// <summary>Blend and shake in real time, so a paused game still finishes them.</summary>
    public bool IgnoreTimeScale;

    /// <summary>The virtual camera shown now (the incoming one during a blend).</summary>
    public VirtualCamera? ActiveVirtualCamera => _live;
    public bool IsBlending => _blending;
    /// <summary>Progress of the running blend in [0, 1] (1 when not blending).</summary>
    public float BlendProgress => _blending && _blendDuration > 0f ? Calc.Clamp01(_blendElapsed / _blendDuration) : 1f;
    /// <summary>The pose the brain gave the camera this frame, before shake.</summary>
    public CameraPose OutputPose => _output;
    /// <summary>Shake impulses still running.</summary>
    public int ActiveShakeCount => _shakeCount;

    protected internal override void Awake() => _camera = GetComponent<Camera>();

    protected internal override void OnEnable() => CameraSystem.Ensure(World).Register(this);

    protected internal override void OnDisable()
    {
        RemoveShake();
        World.GetSystem<CameraSystem>()?.Unregister(this);
    }

    /// <summary>Starts a shake with peak offsets per camera axis; up to 16 run at once (the oldest gives way).</summary>
    public CameraShakeHandle Shake(Vector3 amplitude, float frequency, float duration, float decay = 1f)
    {
        if (duration <= 0f) return default;
        if (_shakeCount == MaxShakes) RemoveShakeAt(0);
        int id = ++_nextShakeId;
        _shakes[_shakeCount++] = new CameraShake
        {
            Amplitude = amplitude, Frequency = frequency, Duration = duration, Decay = decay, Id = id,
        };
        return new CameraShakeHandle(this, id);
    }

    /// <summary>Starts a shake across the screen (camera x and y).</summary>
    public CameraShakeHandle Shake(float amplitude, float frequency, float duration, float decay = 1f) =>
        Shake(new Vector3(amplitude, amplitude, 0f), frequency, duration, decay);

    internal bool IsShakeRunning(int id)
    {
        for (int i = 0; i < _shakeCount; i++) if (_shakes[i].Id == id) return true;
        return false;
    }

    internal void StopShake(int id)
    {
        for (int i = 0; i < _shakeCount; i++) if (_shakes[i].Id == id) { RemoveShakeAt(i); return; }
    }

    public void StopAllShakes() => _shakeCount = 0;

    private void RemoveShakeAt(int index)
    {
        for (int i = index; i < _shakeCount - 1; i++) _shakes[i] = _shakes[i + 1];
        _shakeCount--;
    }

    private float Delta => IgnoreTimeScale ? World.Time.UnscaledDeltaTime : World.Time.DeltaTime;

    /// <summary>Picks the live camera, advances the blend and poses the camera.</summary>
    internal void Tick(CameraSystem system)
    {
        float dt = Delta;
        var best = system.PickLive();
        if (best != _live)
        {
            float duration = best is not null && best.BlendInTime >= 0f ? best.BlendInTime : DefaultBlend;
            if (_live is not null && best is not null && _hasOutput && duration > 0f && BlendStyle != CameraBlendStyle.Cut)
            {
                // mid-blend switches start from where the camera is, not from either end
                _blendFrom = _blending ? null : _live;
                _blendFromPose = _output;
                _blendElapsed = 0f;
                _blendDuration = duration;
                _blending = true;
            }
            else _blending = false;
            _live = best;
        }
        else if (_blending) _blendElapsed += dt;

        if (_live is null) { _blending = false; return; }

        var target = _live.State;
        CameraPose pose;
        if (_blending)
        {
            var from = _blendFrom is not null && _blendFrom.IsAlive && _blendFrom.IsActiveAndEnabled ? _blendFrom.State : _blendFromPose;
            if (_blendFrom is not null) _blendFromPose = from;
            float w = CameraBlendCurves.Weight(BlendStyle, _blendElapsed / _blendDuration);
            pose = CameraPose.Lerp(from, target, w);
            if (_blendElapsed >= _blendDuration) { _blending = false; pose = target; }
        }
        else pose = target;

        Transform.SetPositionAndRotation(pose.Position, pose.Rotation);
        if (_camera is not null && _camera.IsAlive)
        {
            _camera.FieldOfView = pose.FieldOfView;
            _camera.OrthographicSize = pose.OrthographicSize;
        }
        _output = pose;
        _hasOutput = true;
    }

    /// <summary>Adds the running shakes on top of whatever pose the camera has now.</summary>
    internal void ApplyShake()
    {
        float dt = Delta;
        var offset = Vector3.Zero;
        for (int i = 0; i < _shakeCount;)
        {
            _shakes[i].Elapsed += dt;
            if (_shakes[i].IsFinished) { RemoveShakeAt(i); continue; }
            offset += _shakes[i].Offset;
            i++;
        }
        if (offset == Vector3.Zero) return;
        var t = Transform;
        _basePosition = t.Position;
        _shakenPosition = _basePosition + Vector3.Transform(offset, t.Rotation);
        t.Position = _shakenPosition;
        _shakeApplied = true;
    }

    /// <summary>Takes this frame's shake back off, unless something moved the camera since.</summary>
    internal void RemoveShake()
    {
        if (!_shakeApplied) return;
        _shakeApplied = false;
        if (!IsAlive) return;
        var t = Transform;
        if (t.Position == _shakenPosition) t.Position = _basePosition;
    }
}
