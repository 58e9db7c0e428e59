using Taproot.Engine;

namespace Tolvan.Tech;

/// <summary>
/// Shows a hint (the tutorial hand) until the player's first press on the game world, then
/// hides it for the rest of the scene; presses on interface elements do not count.
/// </summary>
public class FirstTouchHint : Behaviour
{
    /// <summary>The hint's object (a child, so this watcher keeps listening while it is hidden).</summary>
    public GameObject? m_Hint;
    /// <summary>Set by the first press on the game world.</summary>
    public bool m_Dismissed;

    private Action<Finger>? _down;

    protected override void OnEnable()
    {
        m_Hint?.SetActive(!m_Dismissed);
        if (m_Dismissed) return;
        TouchSystem.For(World).OnFingerDown += _down ??= OnFingerDown;
    }

    protected override void OnDisable()
    {
        var touch = World.GetSystem<TouchSystem>();
        if (touch is not null && _down is not null) touch.OnFingerDown -= _down;
    }

    private void OnFingerDown(Finger finger)
    {
        if (m_Dismissed || finger.IsOverGui) return;
        m_Dismissed = true;
        m_Hint?.SetActive(false);
        TouchSystem.For(World).OnFingerDown -= _down;
    }
}
