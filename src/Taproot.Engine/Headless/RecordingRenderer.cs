namespace Taproot.Engine;

/// <summary>Keeps counts and the texts of the last frame so tests can ask what a player would see.</summary>
public sealed class RecordingRenderer : IRenderer
{
    private readonly List<string> _texts = new();
    private readonly List<UiDraw> _ui = new();
    public int FramesRendered { get; private set; }
    public int LastOpaqueCount { get; private set; }
    public int LastTransparentCount { get; private set; }
    public int LastParticleCount { get; private set; }
    public int LastUiCount { get; private set; }
    public Color LastBackground { get; private set; }
    /// <summary>Set to keep the texts drawn in the last frame (off by default: it allocates).</summary>
    public bool CaptureTexts { get; set; } = true;
    public IReadOnlyList<string> LastTexts => _texts;
    /// <summary>
    /// Set (the default) to have frames collected and recorded; a headless run that nobody looks
    /// at turns it off and the world skips collecting draw lists altogether.
    /// </summary>
    public bool Enabled { get; set; } = true;
    bool IRenderer.WantsFrames => Enabled;
    /// <summary>Every screen-space draw of the last frame (kept with the texts), in draw order: where things are on screen.</summary>
    public IReadOnlyList<UiDraw> LastUi => _ui;

    public void Render(RenderFrame frame)
    {
        FramesRendered++;
        LastOpaqueCount = frame.Opaque.Count;
        LastTransparentCount = frame.Transparent.Count;
        LastParticleCount = frame.Particles.Count;
        LastUiCount = frame.Ui.Count;
        LastBackground = frame.Camera.Background;
        if (!CaptureTexts) return;
        _texts.Clear();
        _ui.Clear();
        _ui.AddRange(frame.Ui);
        for (int i = 0; i < frame.Ui.Count; i++)
            if (frame.Ui[i].Shape == UiShape.Text && frame.Ui[i].Text is { } t) _texts.Add(t);
    }
}
