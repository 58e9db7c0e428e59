using Tolvan.Tech;

namespace Taproot.Game.Content;

/// <summary>The generation step: tags and layers first, then every module config's lists.</summary>
public static class BindingsSource
{
    public const string FileName = "Bindings";

    /// <summary>Path of the committed generated file, relative to the game project folder.</summary>
    public static string RelativePath => Path.Combine(CodeGenerator.CODE_GEN_DEST_PATH, FileName + ".cs");

    public static List<CodeGenerator.Binding> Collect()
    {
        var all = new List<CodeGenerator.Binding>
        {
            new("Tags", [.. ProjectSettings.Tags]),
            new("Layers", ProjectSettings.Layers.Select(l => l.Name).ToList()),
        };
        foreach (var config in ShippedModuleConfigs.All()) all.AddRange(config.Bindings());
        return all;
    }

    public static string Generate() => CodeGenerator.BuildSource(Collect(), ProjectSettings.Layers);
}
