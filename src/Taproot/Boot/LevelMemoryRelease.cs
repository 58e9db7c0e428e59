using Taproot.Engine;
using Taproot.Raylib;

namespace Taproot.Boot;

/// <summary>
/// In the window, each scene load (every level reloads the game scene) ends with a full
/// collection that hands the collector's free regions back and a trim of the C heap. Tearing a
/// level down and building the next leaves megabytes of garbage and free pages that the
/// collector and the C library would otherwise keep committed for the rest of the run; the load
/// frame is long anyway (behind the loading panel), so the few milliseconds go unseen. Headless
/// runs skip it: their resident memory is nobody's concern and they load hundreds of levels.
/// </summary>
public sealed class LevelMemoryRelease : WorldSystem
{
    /// <summary>Scene loads released so far.</summary>
    public int Releases { get; private set; }

    protected override void OnAttached() => World.Scenes.SceneLoaded += OnSceneLoaded;

    protected override void OnDetached() => World.Scenes.SceneLoaded -= OnSceneLoaded;

    private void OnSceneLoaded(Scene scene, LoadSceneMode mode)
    {
        GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        NativeHeapTrim.Run();
        Releases++;
    }
}
