using System.Numerics;
using Taproot.Engine;

/// <summary>
/// Turns the current input direction into motion of a character: called every frame by the
/// character's moving states. The input comes from <see cref="m_InputHandler"/>.
/// </summary>
public abstract class IMovementHandler : Behaviour
{
    /// <summary>Where the input direction comes from (normally the joystick handler).</summary>
    public IInputHandler? m_InputHandler;

    /// <summary>The input handler.</summary>
    public IInputHandler? InputHander => m_InputHandler;

    /// <summary>How hard the input pushes now (drives the walk animation).</summary>
    public abstract float CurrentSpeed();

    /// <summary>Moves the character by this frame's input.</summary>
    public abstract void Move();

    /// <summary>Turns the character toward this frame's input.</summary>
    public abstract void Rotate();

    /// <summary>Sends the character walking to <paramref name="destination"/>.</summary>
    public abstract void MoveToDestination(Vector3 destination);
}
