using Taproot.Engine;
using Tolvan.Tech;

/// <summary>Stand-in: the finger-down flag the board marker reads (delete when the real input manager lands).</summary>
public class InputManager : Behaviour, IManager
{
    public bool m_IsFingerDown;

    /// <summary>A finger is down and did not start over the UI.</summary>
    public bool CanPluck => m_IsFingerDown;

    public void OnAwake() { }
}
