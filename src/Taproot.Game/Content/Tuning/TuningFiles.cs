namespace Taproot.Game.Content.Tuning;

/// <summary>Every tuning file the game reads, so a level build can look at them all at once.</summary>
public static class TuningFiles
{
    public static IReadOnlyList<TuningFile> All =>
    [
        TreeGame.RootPhaseTuning.File,
        TreeGame.TreeTuning.File,
        TreeGame.UpgradeShopContent.File,
        Levels.ShippedLevels.File,
        Launcher.PaletteContent.File,
    ];
}
