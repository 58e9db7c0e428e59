using Taproot.Engine;

namespace Taproot.Game.Content.Screens;

/// <summary>
/// The success screen's figures of the level just played: the depth the root reached, the
/// leaves that landed and the coins they paid. Read from the scene's controllers each time the
/// screen is shown.
/// </summary>
public sealed class LevelSummary : Behaviour
{
    public Text? depth;
    public Text? leaves;
    public Text? coins;

    protected override void OnEnable() => Refresh();

    /// <summary>Writes the figures of the level in the scene (dashes where a phase is missing).</summary>
    public void Refresh()
    {
        var root = RootMaster.Instance;
        var tree = TreeMaster.Instance;
        if (depth is not null) depth.Content = root is null ? "-" : (int)root.depthTraveled + " cm";
        if (leaves is not null) leaves.Content = tree is null ? "-" : tree.LeavesCollected.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (coins is not null) coins.Content = tree is null ? "-" : "+" + tree.CoinsEarned.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
