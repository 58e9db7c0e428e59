using Taproot.Engine;

namespace Tolvan.Tech;

/// <summary>The shared lookup of the scene-single-instance bases: found on demand, never created.</summary>
internal static class SceneSingletonLookup<T> where T : Behaviour
{
    public static T? Find(object gate)
    {
        lock (gate)
        {
            var slot = SingletonSlot<T>.Of(World.Current);
            var registered = EngineObject.Alive(slot.Value);
            if (registered is not null) return registered;
            var all = World.Current.Find.ObjectsOfType<T>();
            slot.Value = all.Count > 0 ? all[0] : null;
            if (all.Count > 1)
                Log.Warning("There is more than one manager of this type in this scene : " + typeof(T).Name);
            return slot.Value;
        }
    }

    public static void SetActive(bool active)
    {
        var registered = EngineObject.Alive(SingletonSlot<T>.Of(World.Current).Value);
        registered?.gameObject.SetActive(active);
    }
}
