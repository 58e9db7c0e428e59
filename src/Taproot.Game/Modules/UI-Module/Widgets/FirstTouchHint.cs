using Taproot.Engine;

namespace Tolvan.Tech;

/// <summary>
/// Shows a hint (the tutorial hand) from the moment it is shown until the player's first press
/// on the game world; presses on interface elements do not count. Screens are shown again for
/// every level, so the hint comes back before each level's first press.
/// </summary>
public class FirstTouchHint : Behaviour
{
    /// <summary>The hint's object (a child, so this watcher keeps listening while it is hidden).</summary>
    public GameObject? m_Hint;
    /// <summary>Set by the first press on the game world since the hint was shown.</summary>
    public bool m_Dismissed;

    private Action<Finger>? _down;
    private TouchSystem? _touch;

    protected override void OnEnable()
    {
        m_Dismissed = false;
        m_Hint?.SetActive(true);
        _touch = TouchSystem.For(World);
        _touch.OnFingerDown += _down ??= OnFingerDown;
    }

    protected override void OnDisable()
    {
        if (_touch is not null) _touch.OnFingerDown -= _down;
        _touch = null;
    }

    private void OnFingerDown(Finger finger)
    {
        if (m_Dismissed || finger.IsOverGui) return;
        m_Dismissed = true;
        m_Hint?.SetActive(false);
    }
}
