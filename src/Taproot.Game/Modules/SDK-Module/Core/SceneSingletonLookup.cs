using Taproot.Engine;

namespace Tolvan.Tech;

/// <summary>The shared lookup of the scene-single-instance bases: found on demand, never created.</summary>
internal static class SceneSingletonLookup<T> where T : Behaviour
{
    // reused under the lock: a scene without an instance is searched on every access
    private static readonly List<T> Found = new();

    public static T? Find(object gate)
    {
        lock (gate)
        {
            var slot = SingletonSlot<T>.Of(World.Current);
            var registered = EngineObject.Alive(slot.Value);
            if (registered is not null) return registered;
            Found.Clear();
            World.Current.Find.ObjectsOfType(Found);
            slot.Value = Found.Count > 0 ? Found[0] : null;
            if (Found.Count > 1)
                Log.Warning("There is more than one manager of this type in this scene : " + typeof(T).Name);
            Found.Clear();
            return slot.Value;
        }
    }

    public static void SetActive(bool active)
    {
        var registered = EngineObject.Alive(SingletonSlot<T>.Of(World.Current).Value);
        registered?.GameObject.SetActive(active);
    }
}
