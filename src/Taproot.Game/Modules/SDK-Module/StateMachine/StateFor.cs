namespace Tolvan.Tech;

/// <summary>Marks a state class as belonging to owners of the given class; the state asset tooling collects these.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class StateFor : Attribute
{
    public Type stateObject;

    public StateFor(Type stateObject) => this.stateObject = stateObject;

    /// <summary>The owner class this state belongs to.</summary>
    public Type StateObject => stateObject;
}
