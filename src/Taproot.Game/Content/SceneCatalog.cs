/*
 * Pairs each scene name with the method that builds it, so the game can load scenes by name or by
 * build index. The build methods are handed over as delegates, so registering a scene does not
 * build it. Registration order decides the index, which other code relies on.
 */
using Taproot.Engine;
using Taproot.Game.Content.Drawing;
using Taproot.Game.Content.Launcher;
using Taproot.Game.Content.Scenes;
using Taproot.Game.Content.Walking;

namespace Taproot.Game.Content;

/// <summary>The build list: the splash at 0, the game scene at 1, then the demo scenes.</summary>
public static class SceneCatalog
{
    public const string Splash = "Splash";
    /// <summary>
    /// ProgressReset loads the game scene through this same constant, so registration and lookup
    /// cannot drift apart.
    /// </summary>
    public const string Game = "Game";

    public static void Register(SceneManager scenes)
    {
        scenes.Register(new SceneDefinition(Splash, SplashScene.Build));
        // Must stay second: ShippedScreens ties its in-game screen to build index 1, and a scene
        // registered above this one would take that index.
        scenes.Register(new SceneDefinition(Game, GameScene.Build));
        // Later positions matter less, since SceneSwitch.ReloadActive reads the index from the
        // active scene instead of fixing it.
        scenes.Register(new SceneDefinition(LauncherScene.Name, LauncherScene.Build));
        scenes.Register(new SceneDefinition(PaletteDemoScene.Name, PaletteDemoScene.Build));
        scenes.Register(new SceneDefinition(WalkingScene.Name, WalkingScene.Build));
        scenes.Register(new SceneDefinition(DrawingScene.Name, DrawingScene.Build));
        scenes.Register(new SceneDefinition(Rewards.RewardsDemoScene.Name, Rewards.RewardsDemoScene.Build));
        scenes.Register(new SceneDefinition(Shop.ShopScene.Name, Shop.ShopScene.Build));
        scenes.Register(new SceneDefinition(Shop.ArtScene.Name, Shop.ArtScene.Build));
        scenes.Register(new SceneDefinition(Leaderboard.LeaderboardScene.Name, Leaderboard.LeaderboardScene.Build));
        scenes.Register(new SceneDefinition(Zones.InteractionDemoScene.Name, Zones.InteractionDemoScene.Build));
        scenes.Register(new SceneDefinition(Runner.RunnerScene.Name, Runner.RunnerScene.Build));
        scenes.Register(new SceneDefinition(Stack.StackScene.Name, Stack.StackScene.Build));
        scenes.Register(new SceneDefinition(Blueprints.BlueprintsScene.Name, Blueprints.BlueprintsScene.Build));
        scenes.Register(new SceneDefinition(IdleArcade.IdleArcadeScene.Name, IdleArcade.IdleArcadeScene.Build));
        scenes.Register(new SceneDefinition(Upgrades.UpgradesDemoScene.Name, Upgrades.UpgradesDemoScene.Build));
    }
}
