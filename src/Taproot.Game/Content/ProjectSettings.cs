using Taproot.Engine;

namespace Taproot.Game.Content;

/// <summary>The project's tag list and layer table, in the order the generated bindings number them.</summary>
public static class ProjectSettings
{
    public static readonly string[] Tags =
    [
        "Untagged", "Respawn", "Finish", "EditorOnly", "MainCamera", "Player", "GameController",
        "GUI", "Obstacle", "Pickup", "Energy", "MainBranch", "Ground",
    ];

    public static readonly (int Index, string Name)[] Layers =
    [
        (0, "Default"), (1, "TransparentFX"), (2, "Ignore Raycast"), (3, "Root"), (4, "Water"),
        (5, "UI"), (6, "Obstacle"), (7, "Pickups"), (8, "Branch"), (9, "Leaf"),
    ];

    /// <summary>Teaches a world the project's tags and layers.</summary>
    public static void Apply(World world)
    {
        foreach (var t in Tags) world.Tags.Define(t);
        foreach (var (index, name) in Layers) world.Layers.Define(index, name);
    }
}
