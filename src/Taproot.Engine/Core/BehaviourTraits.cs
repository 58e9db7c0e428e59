using System.Collections.Concurrent;
using System.Reflection;

namespace Taproot.Engine;

/// <summary>Which callbacks a behaviour type overrides and its execution order, found once per type.</summary>
internal sealed class BehaviourTraits
{
    private static readonly ConcurrentDictionary<Type, BehaviourTraits> Cache = new();

    public bool HasStart, HasUpdate, HasFixedUpdate, HasLateUpdate, HasFocus, HasPause, HasQuit;
    public int ExecutionOrder;

    public static BehaviourTraits Of(Type type) => Cache.GetOrAdd(type, Build);

    private static BehaviourTraits Build(Type type)
    {
        bool Overrides(string name, params Type[] args)
        {
            var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, null, args, null);
            return m is not null && m.DeclaringType != typeof(Behaviour);
        }
        return new BehaviourTraits
        {
            HasStart = Overrides("Start"),
            HasUpdate = Overrides("Update"),
            HasFixedUpdate = Overrides("FixedUpdate"),
            HasLateUpdate = Overrides("LateUpdate"),
            HasFocus = Overrides("OnApplicationFocus", typeof(bool)),
            HasPause = Overrides("OnApplicationPause", typeof(bool)),
            HasQuit = Overrides("OnApplicationQuit"),
            ExecutionOrder = type.GetCustomAttribute<ExecutionOrderAttribute>(inherit: true)?.Order ?? 0,
        };
    }
}

/// <summary>
/// Behaviours with a lower order get their creation and enable calls first when a scene or
/// template activates, and their frame callbacks first. The SDK host uses it to be set up
/// before everyone else.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class ExecutionOrderAttribute(int order) : Attribute
{
    public int Order { get; } = order;
}
