using System.Numerics;
using Taproot.Engine;

/// <summary>
/// Reads an on-screen joystick: its value laid on the ground plane as (x, 0, y). The finger
/// bookkeeping is shared with the touch handler.
/// </summary>
public class JoystickBasedInputHandler : FingerReportingInputHandler
{
    public Joystick? m_JoyStick;

    public override Vector3 ScaledDelta() => OnGround();

    public override Vector3 SwipeScaledDelta() => OnGround();

    private Vector3 OnGround()
    {
        var stick = m_JoyStick
            ?? throw new InvalidOperationException($"{GetType().Name} on '{Name}' has no joystick assigned.");
        var v = stick.Value;
        return new Vector3(v.X, 0f, v.Y);
    }
}
