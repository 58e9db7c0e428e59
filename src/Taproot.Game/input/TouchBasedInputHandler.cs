using System.Numerics;
using Taproot.Engine;

/// <summary>
/// Reads the touch library directly: the last reported finger and its scaled movement, as
/// (x, y, 0). It keeps one finger only: any finger's lift ends the down state.
/// </summary>
public class TouchBasedInputHandler : FingerReportingInputHandler
{
    public override Vector3 ScaledDelta()
    {
        var d = RequireFinger().ScaledDelta;
        return new Vector3(d.X, d.Y, 0f);
    }

    public override Vector3 SwipeScaledDelta()
    {
        var d = RequireFinger().SwipeScaledDelta;
        return new Vector3(d.X, d.Y, 0f);
    }

    private Finger RequireFinger() => m_Finger
        ?? throw new InvalidOperationException($"{GetType().Name} on '{Name}' was asked for a movement before any finger was reported.");
}
