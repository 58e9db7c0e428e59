using Taproot.Engine;

namespace Tolvan.Tech;

/// <summary>
/// Holds the registered instance of a single-instance type for one world, so the static
/// <c>Instance</c> accessors stay per world (tests run worlds side by side).
/// </summary>
public sealed class SingletonSlot<T> where T : class
{
    public T? Value;

    public static SingletonSlot<T> Of(World world)
    {
        var slot = world.Services.Get<SingletonSlot<T>>();
        if (slot is null) { slot = new SingletonSlot<T>(); world.Services.Set(slot); }
        return slot;
    }
}
