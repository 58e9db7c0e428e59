using Taproot.Engine;

/// <summary>
/// The finger bookkeeping both input handlers share: subscribed to the touch library while
/// enabled, it keeps the last reported finger and whether a finger is down. One finger only:
/// any finger's lift ends the down state.
/// </summary>
public abstract class FingerReportingInputHandler : IInputHandler
{
    public bool m_IsFingerDown;
    public Finger? m_Finger;

    private Action<Finger>? _down, _update, _up;
    private TouchSystem? _touch;

    /// <summary>The last reported finger (null until one was reported).</summary>
    public Finger? Finger => m_Finger;

    protected override void OnEnable()
    {
        _touch = TouchSystem.For(World);
        _down ??= OnFingerDown_Internal;
        _update ??= OnFingerUpdate_Internal;
        _up ??= OnFingerUp_Internal;
        _touch.OnFingerDown += _down;
        _touch.OnFingerUpdate += _update;
        _touch.OnFingerUp += _up;
    }

    protected override void OnDisable()
    {
        if (_touch is null) return;
        _touch.OnFingerDown -= _down;
        _touch.OnFingerUpdate -= _update;
        _touch.OnFingerUp -= _up;
    }

    public void OnFingerDown_Internal(Finger finger)
    {
        m_IsFingerDown = true;
        m_Finger = finger;
    }

    public void OnFingerUpdate_Internal(Finger finger) => m_Finger = finger;

    public void OnFingerUp_Internal(Finger finger) => m_IsFingerDown = false;

    public override bool IsFingerDown() => m_IsFingerDown;

}
