/*
 * Listens to the world's touch events while enabled and updates its state before calling the
 * virtual hooks, so a subclass that overrides OnEnable or OnDisable must call the base.
 */
using Taproot.Engine;

namespace Tolvan.Tech;

// Stand-in until the input work lands in main; delete it then.
/// <summary>Tracks the last finger's down/up state and offers down/up hooks.</summary>
public class FingerTrackingComponent : Behaviour
{
    protected bool m_IsFingerDown;
    protected Finger? m_Finger;
    private Action<Finger>? _down, _up;

    public bool IsFingerDown => m_IsFingerDown;
    public Finger? Finger => m_Finger;

    protected override void OnEnable()
    {
        var touch = TouchSystem.For(World);
        // Each delegate is created once and kept, so OnDisable removes the very instances added
        // here.
        touch.OnFingerDown += _down ??= OnFingerDown_Internal;
        touch.OnFingerUp += _up ??= OnFingerUp_Internal;
    }

    protected override void OnDisable()
    {
        var touch = World.GetSystem<TouchSystem>();
        if (touch is null) return;
        touch.OnFingerDown -= _down;
        touch.OnFingerUp -= _up;
    }

    public virtual void OnFingerDown(Finger finger) { }
    public virtual void OnFingerUp(Finger finger) { }

    private void OnFingerDown_Internal(Finger finger)
    {
        m_IsFingerDown = true;
        m_Finger = finger;
        OnFingerDown(finger);
    }

    private void OnFingerUp_Internal(Finger finger)
    {
        // Only the flag is cleared: m_Finger still holds the last pressed finger, so test
        // m_IsFingerDown before using it.
        m_IsFingerDown = false;
        OnFingerUp(finger);
    }
}
