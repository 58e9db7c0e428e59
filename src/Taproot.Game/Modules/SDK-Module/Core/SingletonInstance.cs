using System.Reflection;
using Taproot.Engine;

namespace Tolvan.Tech;

/// <summary>
/// One instance for the whole run, created on demand. Its creation hook registers the first
/// instance, runs <see cref="Setup"/> and keeps the object across scene loads; a later copy
/// destroys its whole object (children included) before they get any callback.
/// </summary>
public abstract class SingletonInstance<T> : Behaviour where T : SingletonInstance<T>
{
    /// <summary>The registered instance of the current world (null when none or destroyed).</summary>
    protected static T? instance
    {
        get => EngineObject.Alive(SingletonSlot<T>.Of(World.Current).Value);
        set => SingletonSlot<T>.Of(World.Current).Value = value;
    }

    /// <summary>The registered T; else an active T found in the loaded scenes; else a new object named after T.
    /// Null once the application is quitting and nothing is registered.</summary>
    public static T Instance
    {
        get
        {
            var world = World.Current;
            var registered = instance;
            if (registered is not null) return registered;
            var found = world.Find.ObjectOfType<T>();
            if (found is not null) { instance = found; return found; }
            if (world.IsQuitting) return null!;
            if (typeof(T).GetCustomAttribute<CreatedOnDemandIsAnErrorAttribute>() is not null)
                Log.Error($"{typeof(T).Name}.Instance was asked for while no scene carries one; an empty {typeof(T).Name} was created and its services are missing.");
            var go = new GameObject(world, typeof(T).Name);
            return (T)go.AddComponent(typeof(T));
        }
    }

    /// <summary>Creation hook: drop a duplicate, else register, set up and survive scene loads.</summary>
    protected override void Awake()
    {
        var registered = instance;
        if (registered is not null && registered != this)
        {
            GameObject.DestroyImmediate(GameObject);
            return;
        }
        instance = (T)this;
        Setup();
        if (Transform.Parent is null) GameObject.DontDestroyOnLoad(GameObject);
    }

    /// <summary>Derived set-up, run once by the creation hook of the registered instance.</summary>
    public virtual void Setup() { }
}
