namespace Tolvan.Tech;

/// <summary>The currency module's config: the currency names (stored balance keys use them).</summary>
public sealed class CurrencyModuleConfig : IModuleConfig
{
    public List<string> Currency = ["Coin"];

    public override void Setup() => throw new NotImplementedException("The currency module has no set-up step.");

    public override List<CodeGenerator.Binding> Bindings() => [new("Currency", Currency)];
}
