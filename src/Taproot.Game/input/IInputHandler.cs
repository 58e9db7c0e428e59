using System.Numerics;
using Taproot.Engine;

/// <summary>Tells movement code whether a finger is down and how far it has moved.</summary>
public abstract class IInputHandler : Behaviour
{
    /// <summary>True while a finger is down.</summary>
    public abstract bool IsFingerDown();

    /// <summary>Movement since the finger went down.</summary>
    public abstract Vector3 SwipeScaledDelta();

    /// <summary>Movement in the last frame.</summary>
    public abstract Vector3 ScaledDelta();
}
