using System.Numerics;
using Taproot.Engine;

namespace Tolvan.Tech;

/// <summary>
/// A hand image that follows the finger on a screen-space canvas, for recorded demonstrations:
/// shown on a touch, hidden a moment after the finger lifts unless a new touch comes first.
/// </summary>
public class CPIHandMarker : Behaviour
{
    /// <summary>The hand image's object.</summary>
    public GameObject? m_HandParent;
    /// <summary>Seconds (game time) the hand stays after the finger lifts.</summary>
    public float m_DisableHandAfter = 0.3f;
    public bool m_IsFingerDown;

    private Action<Finger>? _down, _up;

    protected override void OnEnable()
    {
        var touch = TouchSystem.For(World);
        touch.OnFingerDown += _down ??= OnFingerDown;
        touch.OnFingerUp += _up ??= OnFingerUp;
    }

    protected override void OnDisable()
    {
        var touch = World.GetSystem<TouchSystem>();
        if (touch is null) return;
        touch.OnFingerDown -= _down;
        touch.OnFingerUp -= _up;
    }

    public void OnFingerDown(Finger finger)
    {
        m_IsFingerDown = true;
        CancelInvoke(nameof(DisableHandAfter));
        m_HandParent?.SetActive(true);
    }

    public void OnFingerUp(Finger finger)
    {
        m_IsFingerDown = false;
        Invoke(nameof(DisableHandAfter), m_DisableHandAfter);
    }

    /// <summary>Hides the hand.</summary>
    public void DisableHandAfter() => m_HandParent?.SetActive(false);

    protected override void Update()
    {
        if (!m_IsFingerDown || m_HandParent is null) return;
        var pointers = World.Input.Pointers;
        for (int i = 0; i < pointers.Length; i++)
        {
            if (!pointers[i].IsDown) continue;
            MoveTo(pointers[i].Position);
            return;
        }
    }

    // the hand sits on a screen canvas: turn the pixel into its parent's units
    private void MoveTo(Vector2 screen)
    {
        var hand = m_HandParent!.Transform;
        var parent = hand.Parent?.GameObject.GetComponent<RectTransform>();
        if (parent is null || !parent.ScreenPointToLocalPoint(screen, out var local)) return;
        hand.LocalPosition = new Vector3(local.X, local.Y, hand.LocalPosition.Z);
    }
}
