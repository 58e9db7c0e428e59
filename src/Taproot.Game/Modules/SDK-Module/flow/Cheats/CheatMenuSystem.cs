using Taproot.Engine;
using Taproot.Game.Hosting;

namespace Tolvan.Tech;

/// <summary>
/// Opens the hidden developer menu when a press that started on an interface element lasts
/// more than <see cref="m_HoldTime"/> seconds of game time. Only a developer build (--dev) has
/// it: without the flag the component switches itself off and never opens anything.
/// </summary>
public class CheatMenuSystem : Behaviour
{
    /// <summary>The menu; activated by the long press.</summary>
    public GameObject? m_CheatCanvas;
    /// <summary>Editor value; not consulted.</summary>
    public int m_SceneIndex = 2;
    /// <summary>Seconds a press must last (strictly more).</summary>
    public float m_HoldTime = 5f;
    /// <summary>A press that started on the interface is in progress.</summary>
    public bool m_InTouch;
    /// <summary>Game time at which that press started.</summary>
    public float m_TouchStartTime;

    private Action<Finger>? _down, _up;
    private TouchSystem? _touch;

    /// <summary>Whether the world runs a developer build.</summary>
    public static bool IsDevBuild(World world) => world.Services.Get<GameOptions>()?.Dev ?? false;

    protected override void OnEnable()
    {
        if (!IsDevBuild(World))
        {
            // a release build must not be able to open it, whatever the scene carries
            Log.Warning("CHEATS: the cheat menu exists only in a developer build (--dev); it is switched off.");
            m_CheatCanvas?.SetActive(false);
            Enabled = false;
            return;
        }
        _touch = TouchSystem.For(World);
        _touch.OnFingerDown += _down ??= OnFingerDown;
        _touch.OnFingerUp += _up ??= OnFingerUp;
    }

    protected override void OnDisable()
    {
        if (_touch is null) return;
        _touch.OnFingerDown -= _down;
        _touch.OnFingerUp -= _up;
        _touch = null;
        m_InTouch = false;
    }

    /// <summary>Starts timing a press that lands on an interface element; presses on the game world are ignored.</summary>
    public void OnFingerDown(Finger finger)
    {
        if (!finger.IsOverGui) return;
        Log.Info("Here");
        m_TouchStartTime = World.Time.Time;
        m_InTouch = true;
    }

    /// <summary>Any finger's lift ends the press.</summary>
    public void OnFingerUp(Finger finger) => m_InTouch = false;

    protected override void LateUpdate()
    {
        if (m_InTouch && World.Time.Time - m_TouchStartTime > m_HoldTime) m_CheatCanvas?.SetActive(true);
    }

    /// <summary>Bound to the menu's close button.</summary>
    public void CloseCheatMenu() => m_CheatCanvas?.SetActive(false);
}
