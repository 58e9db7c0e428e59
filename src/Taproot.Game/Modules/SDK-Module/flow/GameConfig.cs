namespace Tolvan.Tech;

/// <summary>The game's own config asset; it contributes no identifiers.</summary>
public class GameConfig : IModuleConfig
{
    public override void Setup() { }
}
