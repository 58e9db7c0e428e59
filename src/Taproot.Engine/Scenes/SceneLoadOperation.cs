namespace Taproot.Engine;

/// <summary>
/// A scene load that runs over several frames. <see cref="Progress"/> climbs toward 0.9 while
/// the load is prepared, then the scene is switched in at the end of a frame and
/// <see cref="IsDone"/> turns true with progress 1.
/// </summary>
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(SceneDefinition scene, int framesToPrepare)
    {
        Scene = scene;
        FramesLeft = framesToPrepare;
        FramesTotal = Math.Max(1, framesToPrepare);
    }

    public SceneDefinition Scene { get; }
    public float Progress { get; internal set; }
    public bool IsDone { get; internal set; }
    /// <summary>While false the load stops at 0.9 and waits.</summary>
    public bool AllowSceneActivation { get; set; } = true;
    /// <summary>Raised once when the scene has been switched in.</summary>
    public event Action<SceneLoadOperation>? Completed;

    internal int FramesLeft;
    internal readonly int FramesTotal;

    internal void Complete()
    {
        Progress = 1f;
        IsDone = true;
        Completed?.Invoke(this);
    }
}
