using Taproot.Engine;

namespace Taproot.Game.Content.TreeGame;

/// <summary>
/// Hands the root master the game screen's depth read-out when it wakes (after a duplicate host
/// has gone); when the screens carry none, it makes a read-out of the scene's own.
/// </summary>
public sealed class DepthReadoutLink : Behaviour
{
    public RootMaster? rootMaster;

    /// <summary>The read-out in use (the game screen's, or this scene's own).</summary>
    public DepthReadout? readout;

    protected override void Awake()
    {
        if (rootMaster is null) return;
        readout = World.Find.ObjectOfType<DepthReadout>(includeInactive: true);
        if (readout is null || !readout.IsAlive)
            readout = RootPhaseHud.BuildDepthReadout(UiFactory.CreateCanvas("RootHud", 1).Transform);
        rootMaster.depthText = readout.text;
        rootMaster.depthBar = readout.bar;
    }
}
