using Taproot.Engine;
using Tolvan.Tech;

/// <summary>The tree phase's scene controller: reveals the tree for the depth reached and runs the harvest.</summary>
public class TreeMaster : Behaviour
{
    /// <summary>The scene's instance (null when none).</summary>
    public static TreeMaster? Instance
    {
        get => EngineObject.Alive(SingletonSlot<TreeMaster>.Of(World.Current).Value);
        private set => SingletonSlot<TreeMaster>.Of(World.Current).Value = value;
    }

    protected override void Awake() => Instance = this;

    /// <summary>Starts the tree phase (called by the root phase when its rollback ends).</summary>
    public void LoadActual() { }
}
