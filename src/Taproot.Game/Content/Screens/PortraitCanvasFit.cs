using Taproot.Engine;

namespace Taproot.Game.Content.Screens;

/// <summary>
/// Keeps the whole 1080 × 1920 portrait layout inside any window: a window wider than 9:16 scales
/// the screen canvases by its height (so the layout keeps its portrait height and gains room at
/// the sides), a narrower one by its width. The elements are anchored to the edges, so nothing is
/// cut or pushed onto another. Checked when the window changes shape or a scene loads.
/// </summary>
public sealed class PortraitCanvasFit : Behaviour
{
    private readonly List<Canvas> _canvases = new();
    private int _width = -1, _height = -1;
    private Action<Scene, LoadSceneMode>? _onLoaded;

    protected override void OnEnable()
    {
        _onLoaded ??= (_, _) => _width = -1;
        World.Scenes.SceneLoaded += _onLoaded;
    }

    protected override void OnDisable()
    {
        if (_onLoaded is not null) World.Scenes.SceneLoaded -= _onLoaded;
    }

    protected override void Update()
    {
        int w = World.Platform.ScreenWidth, h = World.Platform.ScreenHeight;
        if (w == _width && h == _height) return;
        _width = w;
        _height = h;
        if (w <= 0 || h <= 0) return;
        _canvases.Clear();
        World.Find.ObjectsOfType(_canvases, includeInactive: true);
        for (int i = 0; i < _canvases.Count; i++) Fit(_canvases[i], w, h);
        UiSystem.For(World).MarkLayoutDirty();
    }

    /// <summary>Sets a screen canvas's match so the whole reference rectangle fits a <paramref name="w"/> × <paramref name="h"/> window.</summary>
    public static void Fit(Canvas canvas, int w, int h)
    {
        if (canvas.RenderMode != CanvasRenderMode.ScreenSpace || !canvas.ScaleWithScreenSize) return;
        var reference = canvas.ReferenceResolution;
        canvas.MatchWidthOrHeight = w * reference.Y >= h * reference.X ? 1f : 0f;
    }
}
