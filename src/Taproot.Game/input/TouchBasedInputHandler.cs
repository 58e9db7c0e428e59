using System.Numerics;
using Taproot.Engine;

/// <summary>
/// Reads the touch library directly: the last reported finger and its scaled movement, as
/// (x, y, 0). It keeps one finger only: any finger's lift ends the down state. Before any
/// finger was reported there is no movement: both deltas read zero.
/// </summary>
public class TouchBasedInputHandler : FingerReportingInputHandler
{
    public override Vector3 ScaledDelta()
    {
        if (m_Finger is null) return Vector3.Zero;
        var d = m_Finger.ScaledDelta;
        return new Vector3(d.X, d.Y, 0f);
    }

    public override Vector3 SwipeScaledDelta()
    {
        if (m_Finger is null) return Vector3.Zero;
        var d = m_Finger.SwipeScaledDelta;
        return new Vector3(d.X, d.Y, 0f);
    }
}
