namespace Taproot.Engine;

/// <summary>Reads the machine's pointers and keys into the frame's input state.</summary>
public interface IInputSource
{
    void Read(InputState into, float unscaledDelta);
}
