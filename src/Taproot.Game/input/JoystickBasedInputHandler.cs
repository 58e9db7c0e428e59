using System.Numerics;
using Taproot.Engine;

/// <summary>
/// Reads an on-screen joystick: its value laid on the ground plane as (x, 0, y). The finger
/// bookkeeping is the touch handler's.
/// </summary>
public class JoystickBasedInputHandler : IInputHandler
{
    public Joystick? m_JoyStick;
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

    public override Vector3 ScaledDelta() => OnGround();

    public override Vector3 SwipeScaledDelta() => OnGround();

    private Vector3 OnGround()
    {
        var stick = m_JoyStick
            ?? throw new InvalidOperationException($"{GetType().Name} on '{name}' has no joystick assigned.");
        var v = stick.value;
        return new Vector3(v.X, 0f, v.Y);
    }
}
