namespace Taproot.Engine;

/// <summary>One entry of the build list: a name and the builder that lays the scene's objects out.</summary>
public sealed record SceneDefinition(string Name, Action<World> Build);
