/*
 * Returns the screen names as a single code-generator binding called GameCanvasScreenTypes, read
 * from the list at each call; Setup only throws NotImplementedException.
 */
namespace Tolvan.Tech;

/// <summary>The UI module's config: the screen types.</summary>
public sealed class UIModuleConfig : IModuleConfig
{
    public List<string> GameCanvasScreenTypes = ["StartScreen", "GameScreen", "GameOverSuccessScreen", "GameOverFailScreen"];

    public override void Setup() => throw new NotImplementedException("The UI module has no set-up step.");

    public override List<CodeGenerator.Binding> Bindings() => [new("GameCanvasScreenTypes", GameCanvasScreenTypes)];
}
