using System.Numerics;

namespace Taproot.Engine;

/// <summary>
/// One finger (or the mouse, as finger 0) from the frame it touched down to the frame it
/// lifted. Positions are pixels from the bottom-left corner. Scaled deltas are in reference
/// pixels of the 1080 × 1920 portrait screen: pixels ÷ √((w/1080)·(h/1920)), so a drag across
/// the same share of any window reads the same. Finger objects are pooled: one is reused from
/// the frame after it lifted, so keep the values, not the object, past that.
/// </summary>
public sealed class Finger
{
    private TouchSystem _touch = null!;
    private int _overGuiFrame = -1;
    private bool _overGui;

    /// <summary>The platform's pointer id (the mouse is 0).</summary>
    public int Index { get; internal set; }
    public Vector2 ScreenPosition { get; internal set; }
    /// <summary>Position in the previous frame (equal to <see cref="ScreenPosition"/> on the down frame).</summary>
    public Vector2 LastScreenPosition { get; internal set; }
    public Vector2 StartScreenPosition { get; internal set; }
    /// <summary>Unscaled seconds since the finger went down.</summary>
    public float Age { get; internal set; }
    /// <summary>True while the finger is on the screen.</summary>
    public bool Set { get; internal set; }
    /// <summary>True on the frame the finger went down.</summary>
    public bool Down { get; internal set; }
    /// <summary>True on the frame the finger lifted.</summary>
    public bool Up { get; internal set; }
    /// <summary>True on the lift frame of a tap (short and nearly still).</summary>
    public bool Tap { get; internal set; }
    /// <summary>True on the lift frame of a swipe (fast and far).</summary>
    public bool Swipe { get; internal set; }
    /// <summary>Whether the finger was over a UI element when it went down.</summary>
    public bool StartedOverGui { get; internal set; }

    /// <summary>Movement in the last frame, in pixels.</summary>
    public Vector2 ScreenDelta => ScreenPosition - LastScreenPosition;
    /// <summary>Movement in the last frame, in reference pixels.</summary>
    public Vector2 ScaledDelta => ScreenDelta / _touch.ScreenScale;
    /// <summary>Movement since the finger went down, in pixels.</summary>
    public Vector2 SwipeScreenDelta => ScreenPosition - StartScreenPosition;
    /// <summary>Movement since the finger went down, in reference pixels.</summary>
    public Vector2 SwipeScaledDelta => SwipeScreenDelta / _touch.ScreenScale;

    /// <summary>Whether a UI element lies under the finger now (asked of the UI ray once per frame).</summary>
    public bool IsOverGui
    {
        get
        {
            int frame = _touch.World.Time.FrameCount;
            if (_overGuiFrame != frame)
            {
                _overGuiFrame = frame;
                _overGui = _touch.World.GetSystem<UiSystem>()?.IsPointerOverUi(ScreenPosition) ?? false;
            }
            return _overGui;
        }
    }

    /// <summary>The ray from a camera (the main one when null) through the finger.</summary>
    public Ray GetRay(Camera? camera = null)
    {
        var cam = camera ?? _touch.World.GetSystem<RenderSystem>()?.MainCamera
            ?? throw new InvalidOperationException("Finger.GetRay needs a camera and the world has no main camera.");
        return cam.ScreenPointToRay(ScreenPosition);
    }

    /// <summary>The world point under the finger at <paramref name="distance"/> in front of a camera (the main one when null).</summary>
    public Vector3 GetWorldPosition(float distance, Camera? camera = null)
    {
        var cam = camera ?? _touch.World.GetSystem<RenderSystem>()?.MainCamera
            ?? throw new InvalidOperationException("Finger.GetWorldPosition needs a camera and the world has no main camera.");
        return cam.ScreenToWorldPoint(new Vector3(ScreenPosition, distance));
    }

    internal void Begin(TouchSystem touch, int index, Vector2 position)
    {
        _touch = touch;
        Index = index;
        ScreenPosition = LastScreenPosition = StartScreenPosition = position;
        Age = 0f;
        Set = true; Down = true; Up = false; Tap = false; Swipe = false;
        _overGuiFrame = -1;
        StartedOverGui = IsOverGui;
    }

    public override string ToString() => $"Finger {Index} at {ScreenPosition}";
}
