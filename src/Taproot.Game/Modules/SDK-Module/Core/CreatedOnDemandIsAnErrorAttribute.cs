namespace Tolvan.Tech;

/// <summary>
/// Marks a run-wide single instance that scenes must carry: creating it on demand still happens,
/// but is logged as an error because every service it should hold is then missing.
/// </summary>
[AttributeUsage(AttributeTargets.Class)]
public sealed class CreatedOnDemandIsAnErrorAttribute : Attribute { }
