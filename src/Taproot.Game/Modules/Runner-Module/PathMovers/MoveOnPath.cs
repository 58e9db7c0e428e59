using System.Numerics;
using Taproot.Engine;

namespace Tolvan.Tech;

/// <summary>
/// Moves an object through a fixed list of local waypoints with a tween (a moving obstacle of a
/// track), five times slower while a finger is on the screen.
/// </summary>
public class MoveOnPath : Behaviour
{
    /// <summary>How much of its speed the mover keeps while a finger is down.</summary>
    public const float SLOWED_TIME_SCALE = 0.2f;
    /// <summary>Passes of a looping mover.</summary>
    public const int LOOP_COUNT = 2000;

    /// <summary>The path, in the target's local space.</summary>
    public Vector3[] wayPoints = [];
    /// <summary>The object moved; this component's own object when unset.</summary>
    public GameObject? target;
    /// <summary>Seconds for one pass over the path.</summary>
    public float duration = 1f;
    public Ease ease = Ease.Linear;
    /// <summary>Repeat the pass, each from the start.</summary>
    public bool loop;
    public Tween tween;

    private TouchSystem? _touch;
    private Action<Finger>? _down, _up;

    protected override void Awake() => target ??= GameObject;

    protected override void Start()
    {
        tween = target!.Transform.DOLocalPath(wayPoints, duration, PathType.Linear, 10).SetEase(ease);
        if (loop) tween.SetLoops(LOOP_COUNT, LoopType.Restart);
    }

    protected override void OnEnable()
    {
        _touch = TouchSystem.For(World);
        _down ??= OnFingerDown;
        _up ??= OnFingerUp;
        _touch.OnFingerDown += _down;
        _touch.OnFingerUp += _up;
    }

    protected override void OnDisable()
    {
        if (_touch is null) return;
        _touch.OnFingerDown -= _down;
        _touch.OnFingerUp -= _up;
    }

    private void OnFingerDown(Finger finger) { if (tween.IsActive()) tween.TimeScale = SLOWED_TIME_SCALE; }

    private void OnFingerUp(Finger finger) { if (tween.IsActive()) tween.TimeScale = 1f; }

    /// <summary>Stops the mover where it is.</summary>
    public void Pause() => tween.Pause();

    /// <summary>Game-over handler: stops the mover (nothing raises it in the SDK).</summary>
    public void OnGameOver() => Pause();

    /// <summary>Stops the mover when <paramref name="parent"/> is this object's parent (nothing raises it in the SDK).</summary>
    public void OnParentPaused(GameObject parent)
    {
        if (Transform.Parent is { } p && p.GameObject == parent) Pause();
    }
}
