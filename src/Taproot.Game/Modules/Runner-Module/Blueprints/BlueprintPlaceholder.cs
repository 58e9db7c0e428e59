using Taproot.Engine;

namespace Tolvan.Tech;

/// <summary>Marks an object under the "BlueprintObject" as a placeholder to record.</summary>
public sealed class BlueprintPlaceholder : Behaviour { }
