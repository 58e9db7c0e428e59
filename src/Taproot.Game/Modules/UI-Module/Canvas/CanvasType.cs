namespace Tolvan.Tech;

/// <summary>The four per-scene canvases of <see cref="CanvasManager"/>.</summary>
public enum CanvasType
{
    StartScreen = 0,
    GameScene = 1,
    GameOverSuccessScreen = 2,
    GameOverFailScreen = 3,
}
