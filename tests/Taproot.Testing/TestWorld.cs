using Taproot.Engine;

namespace Taproot.Testing;

/// <summary>A headless world with one empty scene loaded and a fixed frame time of 1/64 s.</summary>
public sealed class TestWorld : IDisposable
{
    public const float Dt = HeadlessPlatform.FrameTime;

    public TestWorld(int seed = 1, Action<World>? build = null)
    {
        Platform = new HeadlessPlatform();
        World = new World(Platform, seed);
        World.AddSystem(new RenderSystem());
        World.Scenes.Register(new SceneDefinition("Test", build ?? (_ => { })));
        World.Scenes.LoadSceneNow(0);
        // tests read only what their own code logs, not the engine's scene line
        World.Log.RemoveWhere(static l => l.Text.StartsWith("SCENE: loaded", StringComparison.Ordinal));
    }

    public HeadlessPlatform Platform { get; }
    public World World { get; }

    public void Frames(int n = 1)
    {
        for (int i = 0; i < n; i++)
        {
            Platform.Advance(Dt);
            World.Frame(Dt);
        }
    }

    public void Seconds(float s) => Frames((int)MathF.Ceiling(s / Dt));

    public void Dispose() => World.Dispose();
}
