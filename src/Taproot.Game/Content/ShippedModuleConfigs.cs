using Tolvan.Tech;

namespace Taproot.Game.Content;

/// <summary>
/// The module config assets as this game ships them (the editor data that replaces the field
/// defaults), in the order their identifier lists are generated.
/// </summary>
public static class ShippedModuleConfigs
{
    public static UIModuleConfig UI() => new();

    public static CurrencyModuleConfig Currency() => new() { Currency = ["Coin", "Star"] };

    public static TolvanSDKModuleConfig Sdk() => new()
    {
        Particles = ["BulletParticle", "EnemyShotParticle"],
        Sounds = ["DummySound", "GrowthTick", "RockThud", "PickupChime", "PickupNegative", "LeafPluck", "CoinClink", "SuccessJingle", "ButtonClick"],
        Events = ["OnGameStart", "OnGameEnd", "OnCharacterJump", "OnLevelLoaded", "OnZoneManagerInitialized", "OnUpgrade", "OnGrow", "OnLoaded", "OnGameOver"],
        TimeConfigs = ["DefaultSlowMo"],
    };

    public static CameraModuleConfig Cameras() => new() { Cameras = ["Default"] };

    /// <summary>Every module config of the project, in generation order.</summary>
    public static List<IModuleConfig> All() =>
        [UI(), Currency(), Sdk(), Cameras(), new GameConfig(), new RunnerModuleConfig(), new ForwardStackConfig()];
}
