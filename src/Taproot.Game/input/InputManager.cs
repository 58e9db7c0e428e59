using Taproot.Engine;
using Tolvan.Tech;

/// <summary>
/// The tree game's touch-to-world marker: while a finger that did not start on the UI is down,
/// the marker sits on the world point under the primary pointer (a ray from the main camera
/// against <see cref="m_RayCastLayers"/>) and draws its trail. Every touch plays a light haptic,
/// every swipe a medium one. Woken by the scene's game manager.
/// </summary>
public class InputManager : Behaviour, IManager
{
    /// <summary>How far the pointer ray reaches.</summary>
    public const float RayLength = 500f;

    /// <summary>Layers the pointer ray may hit.</summary>
    public int m_RayCastLayers;
    /// <summary>The marker object moved to the pointer's world point; its component plucks leaves.</summary>
    public Transform? m_BoardMarker;
    /// <summary>Played at the marker when a touch lands on a hittable surface.</summary>
    public ParticleSystem? m_Particle;
    /// <summary>A finger is down and did not start over UI.</summary>
    public bool m_IsFingerDown;
    public TrailRenderer? trail;
    public HapticManager? hapticManager;

    private Action<Finger>? _down, _up, _swipe;
    private TouchSystem? _touch;

    /// <summary>Whether the marker may pluck now.</summary>
    public bool CanPluck => m_IsFingerDown;

    public void OnAwake()
    {
        hapticManager = TolvanSDK.Instance.GetManager<HapticManager>();
        trail = m_BoardMarker?.GetComponent<TrailRenderer>();
        if (trail is not null) trail.Enabled = m_IsFingerDown;
    }

    protected override void OnEnable()
    {
        _touch = TouchSystem.For(World);
        _down ??= OnFingerDown;
        _up ??= OnFingerUp;
        _swipe ??= OnSwipe;
        _touch.OnFingerDown += _down;
        _touch.OnFingerUp += _up;
        _touch.OnFingerSwipe += _swipe;
    }

    protected override void OnDisable()
    {
        if (_touch is null) return;
        _touch.OnFingerDown -= _down;
        _touch.OnFingerUp -= _up;
        _touch.OnFingerSwipe -= _swipe;
    }

    public void OnFingerDown(Finger finger)
    {
        hapticManager?.PlayHaptic(HapticTypes.LightImpact);
        if (finger.IsOverGui) return;
        m_IsFingerDown = true;
        if (CastPointer(out var hit))
        {
            m_BoardMarker!.Position = hit.Point;
            m_Particle?.Play();
        }
        if (trail is not null) trail.Enabled = true;
    }

    public void OnFingerUp(Finger finger)
    {
        m_IsFingerDown = false;
        if (trail is not null) trail.Enabled = false;
    }

    public void OnSwipe(Finger finger) => hapticManager?.PlayHaptic(HapticTypes.MediumImpact);

    protected override void Update()
    {
        if (m_IsFingerDown && CastPointer(out var hit)) m_BoardMarker!.Position = hit.Point;
    }

    private bool CastPointer(out RaycastHit hit)
    {
        hit = default;
        var cam = Camera.Main;
        var pointer = PrimaryPointer.Of(World);
        if (cam is null || pointer is null || m_BoardMarker is null) return false;
        var ray = cam.ScreenPointToRay(pointer.ScreenPosition);
        return Physics.Raycast(ray, out hit, RayLength, m_RayCastLayers);
    }
}
