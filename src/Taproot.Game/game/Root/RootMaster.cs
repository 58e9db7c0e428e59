using Taproot.Engine;
using Tolvan.Tech;

/// <summary>
/// The root phase's scene controller: grows the root, counts the depth, and ends the level for
/// the tree phase. One per scene.
/// </summary>
public class RootMaster : Behaviour
{
    /// <summary>The scene's instance (null when none).</summary>
    public static RootMaster? Instance
    {
        get => EngineObject.Alive(SingletonSlot<RootMaster>.Of(World.Current).Value);
        private set => SingletonSlot<RootMaster>.Of(World.Current).Value = value;
    }

    public float maxDepth = 500f;
    public float depthTraveled;
    public bool gameOver;

    protected override void Awake()
    {
        if (Instance is not null && Instance != this) { GameObject.Destroy(this); return; }
        Instance = this;
    }

    /// <summary>Shows the success or fail screen, then completes the level through the controller.</summary>
    public void GameOver(bool s)
    {
        TolvanSDK.Instance.Controller?.CompleteLevel(s, 0);
    }
}
