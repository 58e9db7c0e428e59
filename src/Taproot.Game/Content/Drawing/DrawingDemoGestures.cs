using System.Numerics;
using Taproot.Engine;
using Tolvan.Tech;

namespace Taproot.Game.Content.Drawing;

/// <summary>
/// Sorts the drawing demo's presses: one that lands on the board (with drawing on) draws; one
/// that lands beside the board, or any press while drawing is off, orbits the camera around the
/// board instead (drag left/right to turn, up/down to tilt); the mouse wheel zooms. Its touch
/// handlers must run before the board's, so its object is made before the board's.
/// </summary>
public sealed class DrawingDemoGestures : Behaviour
{
    /// <summary>Degrees of turn per reference pixel dragged.</summary>
    public const float DegreesPerPixel = 0.2f;
    public const float MaxYaw = 70f, MaxPitch = 55f;
    public const float MinDistance = 8f, MaxDistance = 22f;

    public DrawingBoard? m_Board;
    public Transform? m_Camera;
    public Vector3 m_Pivot;
    public float m_Distance = 15f;
    /// <summary>The player's Draw switch; the board's own switch follows it between presses.</summary>
    public bool m_DrawOn = true;

    private Action<Finger>? _down, _update, _up;
    private TouchSystem? _touch;
    private int _orbitFinger = -1;

    public float Yaw { get; private set; }
    public float Pitch { get; private set; }
    public bool IsOrbiting => _orbitFinger >= 0;

    protected override void OnEnable()
    {
        _touch = TouchSystem.For(World);
        _down ??= OnDown;
        _update ??= OnUpdate;
        _up ??= OnUp;
        _touch.OnFingerDown += _down;
        _touch.OnFingerUpdate += _update;
        _touch.OnFingerUp += _up;
        Place();
    }

    protected override void OnDisable()
    {
        if (_touch is null) return;
        _touch.OnFingerDown -= _down;
        _touch.OnFingerUpdate -= _update;
        _touch.OnFingerUp -= _up;
    }

    /// <summary>Turns the player's Draw switch; returns the new state.</summary>
    public bool ToggleDraw()
    {
        m_DrawOn = !m_DrawOn;
        if (!IsOrbiting && m_Board is not null) m_Board.EnableDrawing = m_DrawOn;
        return m_DrawOn;
    }

    /// <summary>Sets the orbit angles (clamped) and moves the camera there.</summary>
    public void SetOrbit(float yaw, float pitch)
    {
        Yaw = Calc.Clamp(yaw, -MaxYaw, MaxYaw);
        Pitch = Calc.Clamp(pitch, -MaxPitch, MaxPitch);
        Place();
    }

    private void OnDown(Finger finger)
    {
        if (finger.IsOverGui || m_Board is null || _orbitFinger >= 0) return;
        bool onBoard = m_DrawOn && HitsBoard(finger.ScreenPosition);
        m_Board.EnableDrawing = onBoard;
        if (!onBoard) _orbitFinger = finger.Index;
    }

    private void OnUpdate(Finger finger)
    {
        if (finger.Index != _orbitFinger || finger.Down) return;
        var d = finger.ScaledDelta;
        SetOrbit(Yaw - d.X * DegreesPerPixel, Pitch + d.Y * DegreesPerPixel);
    }

    private void OnUp(Finger finger)
    {
        if (finger.Index == _orbitFinger) _orbitFinger = -1;
        if (m_Board is not null) m_Board.EnableDrawing = m_DrawOn;
    }

    protected override void Update()
    {
        float wheel = World.Input.ScrollDelta;
        if (wheel == 0f) return;
        m_Distance = Calc.Clamp(m_Distance - wheel * 1.2f, MinDistance, MaxDistance);
        Place();
    }

    private bool HitsBoard(Vector2 screen)
    {
        var cam = Camera.Main;
        return cam is not null && Physics.Raycast(cam.ScreenPointToRay(screen), out _, DrawingBoard.RayLength, m_Board!.m_BoardLayer);
    }

    private void Place()
    {
        if (m_Camera is null) return;
        var turn = Quat.Euler(Pitch, Yaw, 0f);
        m_Camera.Position = m_Pivot + Vector3.Transform(new Vector3(0f, 0f, -m_Distance), turn);
        m_Camera.LookAt(m_Pivot);
    }
}
