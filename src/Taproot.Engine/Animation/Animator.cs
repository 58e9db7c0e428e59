using System.Numerics;

namespace Taproot.Engine;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on the object's rig (every transform below it,
/// found by name). Game code sets float, bool and trigger parameters; after the frame's updates
/// the animator takes the first transition whose conditions hold (any-state transitions
/// first), fades from the old state to the new one over the transition's duration, and writes
/// the states' procedural motion onto the bones as offsets from their rest pose.
/// </summary>
public sealed class Animator : Behaviour
{
    private AnimatorController? _controller;
    private float[] _floats = Array.Empty<float>();
    private bool[] _bools = Array.Empty<bool>();
    private readonly List<Transform> _bones = new();
    private readonly List<Vector3> _restPosition = new();
    private readonly List<Quaternion> _restRotation = new();
    private readonly List<Vector3> _restScale = new();
    private readonly List<bool> _driven = new();
    private readonly Dictionary<string, int> _boneIndex = new(StringComparer.Ordinal);
    private readonly AnimationPose _pose = new(), _from = new(), _to = new();
    private AnimatorState? _previous;
    private float _previousTime;
    private float _transitionTime, _transitionDuration;
    private bool _bound, _awake;

    /// <summary>Scales every state's clock.</summary>
    public float Speed = 1f;

    /// <summary>The controller played; setting one starts it in its default state with default parameters.</summary>
    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            _controller = value;
            _bound = false;
            Bind();
            if (_awake) Rebind();
        }
    }

    /// <summary>The state playing (the one faded into during a transition).</summary>
    public AnimatorState? CurrentState { get; private set; }
    public string? CurrentStateName => CurrentState?.Name;
    /// <summary>Seconds the current state has run (scaled by its speed).</summary>
    public float StateTime { get; private set; }
    public bool IsInTransition => _previous is not null;
    /// <summary>How far the fade into the current state has come, 0–1 (1 outside transitions).</summary>
    public float TransitionProgress => _previous is null ? 1f : _transitionTime / _transitionDuration;
    /// <summary>The offsets written on the last frame, per bone.</summary>
    public AnimationPose Pose => _pose;
    public int BoneCount => _bones.Count;

    protected internal override void Awake()
    {
        _awake = true;
        Bind();
        Rebind();
    }

    public void SetFloat(string name, float value) => _floats[Index(name, AnimatorParameterType.Float)] = value;
    public float GetFloat(string name) => _floats[Index(name, AnimatorParameterType.Float)];
    public void SetBool(string name, bool value) => _bools[Index(name, AnimatorParameterType.Bool)] = value;
    public bool GetBool(string name) => _bools[Index(name, AnimatorParameterType.Bool)];
    /// <summary>Sets a trigger: it stays set until a transition that tests it fires, or <see cref="ResetTrigger"/>.</summary>
    public void SetTrigger(string name) => _bools[Index(name, AnimatorParameterType.Trigger)] = true;
    public void ResetTrigger(string name) => _bools[Index(name, AnimatorParameterType.Trigger)] = false;
    public bool GetTrigger(string name) => _bools[Index(name, AnimatorParameterType.Trigger)];

    /// <summary>Whether the controller has a parameter of this name.</summary>
    public bool HasParameter(string name) => _controller is not null && _controller.IndexOfParameter(name) >= 0;

    /// <summary>Index of the bone (a transform below this object) with this name; −1 when there is none.</summary>
    public int BoneIndex(string name) => _boneIndex.TryGetValue(name, out int i) ? i : -1;

    /// <summary>The bone transform at <paramref name="index"/>.</summary>
    public Transform Bone(int index) => _bones[index];

    /// <summary>Jumps to a state at once, without a fade.</summary>
    public void Play(string state)
    {
        var s = _controller?.FindState(state)
            ?? throw new InvalidOperationException($"Animator on '{Name}' has no state '{state}' to play.");
        Enter(s, 0f);
    }

    /// <summary>Collects the rig again (after bones were added or removed below the object) and takes their current pose as rest.</summary>
    public void Rebind()
    {
        if (!_awake) return;
        RestoreRest();
        _bones.Clear(); _restPosition.Clear(); _restRotation.Clear(); _restScale.Clear(); _driven.Clear(); _boneIndex.Clear();
        Collect(Transform);
        _pose.Resize(_bones.Count);
        _from.Resize(_bones.Count);
        _to.Resize(_bones.Count);
    }

    protected internal override void LateUpdate()
    {
        if (_controller is null || CurrentState is null) return;
        float dt = Time.DeltaTime * Speed;
        if (_previous is null) TryTransition();
        StateTime += dt * StateSpeed(CurrentState);
        if (_previous is not null)
        {
            _previousTime += dt * StateSpeed(_previous);
            _transitionTime += dt;
            if (_transitionTime >= _transitionDuration) _previous = null;
        }
        Evaluate();
        Apply();
    }

    private void Bind()
    {
        if (_bound || _controller is null) return;
        _controller.Validate();
        _bound = true;
        var ps = _controller.Parameters;
        _floats = new float[ps.Count];
        _bools = new bool[ps.Count];
        for (int i = 0; i < ps.Count; i++)
        {
            _floats[i] = ps[i].DefaultFloat;
            _bools[i] = ps[i].DefaultBool;
        }
        _previous = null;
        if (_controller.DefaultState is { } first) Enter(first, 0f);
    }

    private void Collect(Transform t)
    {
        for (int i = 0; i < t.ChildCount; i++)
        {
            var c = t.GetChild(i);
            if (c.GetComponent<Animator>() is not null) continue; // a nested character animates itself
            _boneIndex.TryAdd(c.Name, _bones.Count);
            _bones.Add(c);
            _restPosition.Add(c.LocalPosition);
            _restRotation.Add(c.LocalRotation);
            _restScale.Add(c.LocalScale);
            _driven.Add(false);
            Collect(c);
        }
    }

    private float StateSpeed(AnimatorState s)
    {
        float speed = s.Speed;
        if (s.SpeedParameter is { } p) speed *= GetFloat(p);
        return speed;
    }

    private void TryTransition()
    {
        var any = _controller!.AnyState;
        for (int i = 0; i < any.Count; i++)
        {
            var t = any[i];
            if (t.To == CurrentState && !t.CanTransitionToSelf) continue;
            if (Take(t)) return;
        }
        var own = CurrentState!.Transitions;
        for (int i = 0; i < own.Count; i++)
            if (Take(own[i])) return;
    }

    private bool Take(AnimatorTransition t)
    {
        if (t.ExitTime is { } exit && StateTime < exit) return false;
        var conditions = t.Conditions;
        for (int i = 0; i < conditions.Count; i++)
            if (!Holds(conditions[i])) return false;
        // the transition fires: it uses up the triggers it tested
        for (int i = 0; i < conditions.Count; i++)
        {
            int p = _controller!.IndexOfParameter(conditions[i].Parameter);
            if (_controller.Parameters[p].Type == AnimatorParameterType.Trigger) _bools[p] = false;
        }
        Enter(t.To, t.Duration);
        return true;
    }

    private bool Holds(AnimatorCondition c)
    {
        int p = _controller!.IndexOfParameter(c.Parameter);
        return c.Mode switch
        {
            AnimatorConditionMode.If => _bools[p],
            AnimatorConditionMode.IfNot => !_bools[p],
            AnimatorConditionMode.Greater => _floats[p] > c.Threshold,
            _ => _floats[p] < c.Threshold,
        };
    }

    private void Enter(AnimatorState state, float fade)
    {
        if (fade > 0f && CurrentState is not null)
        {
            _previous = CurrentState;
            _previousTime = StateTime;
            _transitionTime = 0f;
            _transitionDuration = fade;
        }
        else _previous = null;
        CurrentState = state;
        StateTime = 0f;
    }

    private void Evaluate()
    {
        _to.Clear();
        CurrentState!.Motion?.Sample(this, StateTime, _to);
        if (_previous is null)
        {
            _pose.CopyFrom(_to);
            return;
        }
        _from.Clear();
        _previous.Motion?.Sample(this, _previousTime, _from);
        _pose.Blend(_from, _to, Calc.Clamp01(_transitionTime / _transitionDuration));
    }

    private void Apply()
    {
        for (int i = 0; i < _bones.Count; i++)
        {
            // only bones a motion ever moved are written, so children moved by game code (a carried stack) stay theirs
            if (!_driven[i])
            {
                if (!_pose.Touches(i)) continue;
                _driven[i] = true;
            }
            var b = _bones[i];
            if (!b.IsAlive) continue;
            b.SetLocalPositionAndRotation(_restPosition[i] + _pose.GetPosition(i), _restRotation[i] * Quat.Euler(_pose.GetEuler(i)));
            b.LocalScale = _restScale[i] + _pose.GetScale(i);
        }
    }

    private void RestoreRest()
    {
        for (int i = 0; i < _bones.Count; i++)
        {
            if (!_driven[i] || !_bones[i].IsAlive) continue;
            _bones[i].SetLocalPositionAndRotation(_restPosition[i], _restRotation[i]);
            _bones[i].LocalScale = _restScale[i];
        }
    }

    private int Index(string parameter, AnimatorParameterType type)
    {
        if (_controller is null) throw new InvalidOperationException($"Animator on '{Name}' has no controller; cannot use parameter '{parameter}'.");
        Bind();
        int i = _controller.IndexOfParameter(parameter);
        if (i < 0) throw new InvalidOperationException($"Animator controller '{_controller.Name}' has no parameter '{parameter}'.");
        var actual = _controller.Parameters[i].Type;
        if (actual != type) throw new InvalidOperationException($"Parameter '{parameter}' of animator controller '{_controller.Name}' is a {actual}, not a {type}.");
        return i;
    }
}
