using Taproot.Engine;
using Tolvan.Tech;

namespace Taproot.Game.Content.TreeGame;

/// <summary>
/// Registers the leaf and popup pools with the host's pool manager when the tree phase's scene
/// wakes (the host is initialised by then, whichever scene built it). Reloads find them registered.
/// </summary>
public sealed class TreePoolsInstaller : Behaviour
{
    protected override void Awake()
    {
        var pools = TolvanSDK.Instance.GetManager<GlobalPoolManager>();
        if (pools is null)
        {
            Log.Error("TREE: the host has no GlobalPoolManager; leaves cannot grow.");
            return;
        }
        TreeTemplates.RegisterPools(pools, TreeLook.Of(World));
    }
}
