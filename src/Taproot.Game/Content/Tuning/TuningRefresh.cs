using Taproot.Engine;
using Tolvan.Tech;

namespace Taproot.Game.Content.Tuning;

/// <summary>
/// At each build of the game scene, in a developer build: files edited since they were read are
/// read again, and the host's shop, level list and palettes take their new values before the
/// level is built (the root and tree phases read theirs as they are built).
/// </summary>
public static class TuningRefresh
{
    public static void AtLevelBuild(World world)
    {
        var tuning = GameTuning.Of(world);
        if (!tuning.Refresh(TuningFiles.All)) return;
        var host = EngineObject.Alive(world.Find.ObjectOfType<TolvanSDK>());
        if (host is null) return;
        if (host.GetManager<UpgradeSystemManager>() is { } shop)
            TreeGame.UpgradeShopContent.Retune(shop, tuning.Values(TreeGame.UpgradeShopContent.File));
        if (host.GetManager<GameLevelManager>() is { m_LevelListSO: { } list } levels)
        {
            var t = tuning.Values(Levels.ShippedLevels.File);
            Levels.ShippedLevels.Fill(list, t);
            levels.m_LevelsToLoopFrom = Levels.ShippedLevels.LoopFrom(t);
        }
        if (host.GetManager<PaletteManager>() is { } palettes)
            palettes.m_PaletteConfigs = Launcher.PaletteContent.Sets(tuning.Values(Launcher.PaletteContent.File));
    }
}
