/*
 * Listens for finished drawings on the board and gives the mesh of each new spline the next of six
 * colours. The subscription is made on enable and dropped on disable.
 */
using Taproot.Engine;
using Tolvan.Tech;

namespace Taproot.Game.Content.Drawing;

/// <summary>Tints each new tube of the drawing demo with the next colour of a small set, so strokes tell apart.</summary>
public sealed class StrokeColors : Behaviour
{
    public static readonly Color[] Colors =
    [
        Color.FromHex("#E4572E"), Color.FromHex("#29335C"), Color.FromHex("#17BEBB"),
        Color.FromHex("#FFC914"), Color.FromHex("#76B041"), Color.FromHex("#9C52A8"),
    ];

    public DrawingBoard? m_DrawingBoard;

    private DrawingBoard.OnDrawingCompleteEvent? _listener;
    private Spline? _last;
    private int _next;

    /// <summary>How many tubes were tinted.</summary>
    public int Tinted => _next;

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

    private void OnDrawingComplete(DrawingResult result)
    {
        var spline = result.BaseSpline;
        // A drawing without a spline is skipped, and so is a repeat of the spline handled last,
        // which would otherwise use up a second colour.
        if (spline is null || spline == _last) return;
        _last = spline;
        var renderer = spline.GetComponent<MeshRenderer>();
        if (renderer is null) return;
        // The set wraps round: the seventh tube finds _next at 6, and 6 % 6 picks the first colour
        // again.
        renderer.Tint = Colors[_next++ % Colors.Length];
    }
}
