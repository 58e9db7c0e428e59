using System.Collections;
using System.Numerics;
using Taproot.Engine;

namespace Tolvan.Tech;

/// <summary>
/// A board in the scene that takes one-finger strokes. While a stroke is under way the point
/// under the pointer on the board (a ray from the main camera against <see cref="m_BoardLayer"/>)
/// is sampled every frame into <see cref="m_DrawLine"/>; the first two points are always kept,
/// later ones only when at least √<see cref="m_LineResolution"/> from the last kept point. When
/// the finger lifts the stroke can become a B-spline (<see cref="m_ShouldCreateBaseSpline"/>), and
/// <see cref="OnDrawingComplete"/> hands the result to the listeners.
/// </summary>
public class DrawingBoard : Behaviour
{
    /// <summary>How far the sampling ray reaches.</summary>
    public const float RayLength = 200f;
    public const string SplineParentName = "SplineParent";
    public const string SplineObjectName = "LineToSpline";

    /// <summary>A listener of finished strokes.</summary>
    public delegate void OnDrawingCompleteEvent(DrawingResult drawingResult);

    /// <summary>Layers the sampling ray may hit.</summary>
    public int m_BoardLayer;
    /// <summary>The visible stroke.</summary>
    public LineRenderer? m_DrawLine;
    /// <summary>Build a spline from each stroke.</summary>
    public bool m_ShouldCreateBaseSpline;
    /// <summary>Size of every spline point.</summary>
    public float m_SplinePointSize = 1f;
    /// <summary>Least squared distance between consecutive stroke points, from the third point on.</summary>
    public float m_LineResolution = 0.02f;
    public bool m_IsDrawingEnabled;
    /// <summary>Running sum of the squared distances between kept points.</summary>
    public float m_LineLength;
    /// <summary>The spline built by the latest stroke that built one.</summary>
    public Spline? m_PersistingSpline;
    public Vector3 m_LastPoint;
    /// <summary>A stroke is under way.</summary>
    public bool m_IsFingerDown;
    public bool m_ShouldPlayHaptic = true;
    /// <summary>Parent of the current stroke's spline object.</summary>
    public GameObject? m_SplineParent;
    /// <summary>Raised at the end of each stroke.</summary>
    public OnDrawingCompleteEvent? OnDrawingComplete;

    private Action<Finger>? _down, _up;
    private TouchSystem? _touch;

    /// <summary>Whether a finger down starts a stroke.</summary>
    public bool EnableDrawing
    {
        get => m_IsDrawingEnabled;
        set => m_IsDrawingEnabled = value;
    }

    protected override void OnEnable()
    {
        _touch = TouchSystem.For(World);
        _down ??= OnFingerDown;
        _up ??= OnFingerUp;
        _touch.OnFingerDown += _down;
        _touch.OnFingerUp += _up;
    }

    protected override void OnDisable()
    {
        if (_touch is null) return;
        _touch.OnFingerDown -= _down;
        _touch.OnFingerUp -= _up;
    }

    private void OnFingerDown(Finger finger)
    {
        if (!m_IsDrawingEnabled || finger.IsOverGui) return;
        if (m_ShouldCreateBaseSpline)
        {
            // a new parent for every stroke
            m_SplineParent = new GameObject(World, SplineParentName);
            m_SplineParent.Transform.SetParent(Transform, false);
        }
        if (m_DrawLine is not null)
        {
            m_DrawLine.PositionCount = 0;
            m_DrawLine.GameObject.SetActive(true);
        }
        m_LastPoint = Vector3.Zero;
        m_IsFingerDown = true;
    }

    private void OnFingerUp(Finger finger)
    {
        // A lift over the interface ends the stroke too: otherwise a stroke dragged onto a
        // button would go on drawing until some later lift elsewhere.
        EndDrawing();
    }

    protected override void Update()
    {
        if (m_IsFingerDown) Draw();
    }

    /// <summary>Samples the board under the pointer into the line (one point per frame at most).</summary>
    public void Draw()
    {
        var line = m_DrawLine;
        var cam = Camera.Main;
        var pointer = PrimaryPointer.Of(World);
        if (line is null || cam is null || pointer is null) return;
        var ray = cam.ScreenPointToRay(pointer.ScreenPosition);
        if (!Physics.Raycast(ray, out var hit, RayLength, m_BoardLayer)) return;
        var p = hit.Point;
        int count = line.PositionCount;
        float d = Vector3.DistanceSquared(m_LastPoint, p);
        if (count >= 2 && d < m_LineResolution) return;
        line.PositionCount = count + 1;
        line.SetPosition(count, p);
        m_LastPoint = p;
        m_LineLength += count >= 2 ? d : 0f;
    }

    /// <summary>
    /// Ends the stroke under way: builds its spline when it has more than 2 points and splines are
    /// wanted, hides the line and tells the listeners. Does nothing when no stroke is under way,
    /// so a stray lift neither rebuilds the last spline nor hands it out again.
    /// </summary>
    public void EndDrawing()
    {
        if (!m_IsFingerDown) return;
        m_IsFingerDown = false;
        if (m_DrawLine is not null)
        {
            if (m_DrawLine.PositionCount > 2 && m_ShouldCreateBaseSpline) BuildBoardSpline();
            m_DrawLine.GameObject.SetActive(false);
        }
        // a new result per stroke: a listener may keep it
        var result = new DrawingResult { BaseSpline = m_PersistingSpline is { IsAlive: true } ? m_PersistingSpline : null, Line = m_DrawLine };
        OnDrawingComplete?.Invoke(result);
    }

    /// <summary>Turns the line's points into a world-space B-spline on a new "LineToSpline" object under the stroke's parent.</summary>
    public void BuildBoardSpline()
    {
        var line = m_DrawLine
            ?? throw new InvalidOperationException($"The drawing board on '{Name}' has no line to build a spline from.");
        var go = new GameObject(World, SplineObjectName);
        go.Transform.SetParent(m_SplineParent is { IsAlive: true } ? m_SplineParent.Transform : Transform, false);
        var spline = go.AddComponent<Spline>();
        m_PersistingSpline = spline;
        spline.Space = SplineSpace.World;
        spline.SetPoints([new SplinePoint(Vector3.Zero)]);
        spline.Kind = SplineKind.BSpline;
        spline.RebuildImmediate();
        int n = line.PositionCount;
        for (int i = 0; i < n; i++) spline.SetPoint(i, SplinePointFor(line.GetPosition(i)));
    }

    /// <summary>The spline point written for a stroke point: on the z = 0 plane, facing the world's forward axis.</summary>
    public SplinePoint SplinePointFor(Vector3 strokePoint) => new(
        position: new Vector3(strokePoint.X, strokePoint.Y, 0f),
        tangent: Vector3.Zero,
        tangent2: Vector3.Zero,
        normal: Vector3.UnitZ,
        size: m_SplinePointSize,
        color: new Color(0f, 0f, 0f, 0f),
        type: SplinePointType.SmoothMirrored);

    /// <summary>Waits <paramref name="time"/> seconds of game time, then allows the haptic again.</summary>
    public IEnumerator ClearHapticSignalAfter(float time)
    {
        yield return new WaitForSeconds(time);
        m_ShouldPlayHaptic = true;
    }

    /// <summary>Removes every stroke object this board left (its "SplineParent" children) and forgets the last spline.</summary>
    public void ClearDrawings()
    {
        for (int i = Transform.ChildCount - 1; i >= 0; i--)
        {
            var child = Transform.GetChild(i);
            if (child.Name == SplineParentName) GameObject.Destroy(child.GameObject);
        }
        m_PersistingSpline = null;
        m_SplineParent = null;
    }
}
