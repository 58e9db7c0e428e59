using Taproot.Engine;

/// <summary>
/// Base of components that follow one finger's down/up state (the last finger down wins; any
/// lift clears the state) and react through <see cref="OnFingerDown"/> and <see cref="OnFingerUp"/>.
/// </summary>
public class FingerTrackingComponent : Behaviour
{
    public bool m_IsFingerDown;
    public Finger? m_Finger;

    private Action<Finger>? _down, _up;
    private TouchSystem? _touch;

    /// <summary>True while a finger is down.</summary>
    public bool IsFingerDown => m_IsFingerDown;
    /// <summary>The finger that went down last.</summary>
    public Finger? Finger => m_Finger;

    protected override void OnEnable()
    {
        _touch = TouchSystem.For(World);
        _down ??= OnFingerDown_Internal;
        _up ??= OnFingerUp_Internal;
        _touch.OnFingerDown += _down;
        _touch.OnFingerUp += _up;
    }

    protected override void OnDisable()
    {
        if (_touch is null) return;
        _touch.OnFingerDown -= _down;
        _touch.OnFingerUp -= _up;
    }

    public void OnFingerDown_Internal(Finger finger)
    {
        m_IsFingerDown = true;
        m_Finger = finger;
        OnFingerDown(finger);
    }

    public void OnFingerUp_Internal(Finger finger)
    {
        m_IsFingerDown = false;
        OnFingerUp(finger);
    }

    /// <summary>Runs after a finger went down.</summary>
    public virtual void OnFingerDown(Finger finger) { }

    /// <summary>Runs after a finger lifted.</summary>
    public virtual void OnFingerUp(Finger finger) { }
}
