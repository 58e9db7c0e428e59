using Taproot.Engine;
using Tolvan.Tech;

namespace Taproot.Game.Content.TreeGame;

/// <summary>
/// The depth read-out of the game screen: "N cm" and its bar. It lives with the screens under the
/// host (screens are indexed once), so each new root phase finds it instead of making its own.
/// </summary>
public sealed class DepthReadout : Behaviour
{
    public Text? text;
    public Progressbar? bar;
}
