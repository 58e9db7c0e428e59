using Taproot.Engine;

namespace Tolvan.Tech;

/// <summary>
/// Base of every state. A state's class is its identity; its fields are tuning values that the
/// state asset carries and each owner gets its own copy of.
/// </summary>
public abstract class IState
{
    /// <summary>The owner this instance belongs to; set by the owner at creation.</summary>
    public Component? StateObject;

    public virtual void OnStateEnter() { }
    public virtual void OnUpdate() { }
    public virtual void OnFixedUpdate() { }
    public virtual void OnLateUpdate() { }
    public virtual void OnStateExit() { }

    /// <summary>The owner viewed as T; null while unset. Asking for another type than the owner's is a programming error.</summary>
    public T? SO<T>() where T : Component
    {
        if (StateObject is null) return null;
        return StateObject as T ?? throw new InvalidOperationException(
            $"{GetType().Name} belongs to a {StateObject.GetType().Name}, not a {typeof(T).Name}.");
    }
}
