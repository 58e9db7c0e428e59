using Taproot.Engine;

namespace Tolvan.Tech;

/// <summary>
/// Listens to a drawing board and turns each drawn spline into a tube with round caps at both
/// ends, drawn with <see cref="m_TubeMaterial"/>. A spline gets one tube only: a stroke that built
/// no spline of its own hands out the previous one again, which already has its tube.
/// </summary>
public class DrawingBaseSplineToTubeGenerator : Behaviour
{
    public DrawingBoard? m_DrawingBoard;
    /// <summary>Material of the tubes.</summary>
    public Material? m_TubeMaterial;

    private DrawingBoard.OnDrawingCompleteEvent? _listener;

    protected override void OnEnable()
    {
        if (m_DrawingBoard is null) return;
        _listener ??= OnDrawingComplete;
        m_DrawingBoard.OnDrawingComplete += _listener;
    }

    protected override void OnDisable()
    {
        if (m_DrawingBoard is not null) m_DrawingBoard.OnDrawingComplete -= _listener;
    }

    public void OnDrawingComplete(DrawingResult drawingResult)
    {
        var spline = drawingResult.BaseSpline;
        if (spline is null || !spline.IsAlive) return;
        var go = spline.GameObject;
        if (go.GetComponent<TubeGenerator>() is not null) return;
        var tube = go.AddComponent<TubeGenerator>();
        tube.Spline = spline;
        tube.StartCap = TubeCap.Round;
        tube.EndCap = TubeCap.Round;
        var renderer = go.GetComponent<MeshRenderer>() ?? go.AddComponent<MeshRenderer>();
        if (m_TubeMaterial is not null) renderer.SharedMaterial = m_TubeMaterial;
    }
}
