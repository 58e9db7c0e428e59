namespace Tolvan.Tech;

/// <summary>The generator's placeholder template; compiled alongside, never used at run time.</summary>
public static class _Bindings
{
    public enum Tags { }
    public enum Particles { }
    public enum Sounds { }
    public enum Cameras { }
    public enum Events { }
    public enum Currency { Coin = 0 }
    public enum GameCanvasScreenTypes { StartScreen = 0, GameScreen = 1, GameOverSuccessScreen = 2, GameOverFailScreen = 3 }
    public enum TimeConfig { DefaultSlomo = 0 }
}
