/*
 * Walks the object trees of two scenes depth first, parent before children, to match names and
 * tags, and asks each root object for components when the search is by type. Searches for a single
 * result stop at the first match and give null when there is none. List searches add to the
 * caller's list without clearing it, so a reused list must be cleared by the caller. No result is
 * cached, so the cost of a call grows with the trees it has to visit.
 */
namespace Taproot.Engine;

/// <summary>
/// Finds objects and components across the loaded scenes (persistent scene first). The forms
/// that take a list fill it and allocate nothing, for callers that ask every frame.
/// </summary>
public sealed class ObjectFinder
{
    private readonly World _world;
    internal ObjectFinder(World world) => _world = world;

    /// <summary>
    /// Index 0 is the persistent scene and any other index the active one, so raising SceneCount
    /// alone would search the active scene twice and give duplicates.
    /// </summary>
    private Scene SceneAt(int i) => i == 0 ? _world.Scenes.PersistentScene : _world.Scenes.ActiveScene;
    private const int SceneCount = 2;

    public GameObject? ByName(string name, bool includeInactive = false)
    {
        for (int s = 0; s < SceneCount; s++)
        {
            var scene = SceneAt(s);
            for (int i = 0; i < scene.RootCount; i++)
            {
                var hit = ByName(scene.GetRoot(i), name, includeInactive);
                if (hit is not null) return hit;
            }
        }
        return null;
    }

    private static GameObject? ByName(GameObject go, string name, bool includeInactive)
    {
        // An inactive object ends the search of its whole branch here, so its children are not
        // visited either.
        if (!includeInactive && !go.ActiveInHierarchy) return null;
        // A destroyed object cannot match, but the loop below still searches its children.
        if (go.IsAlive && go.Name == name) return go;
        for (int i = 0; i < go.Transform.ChildCount; i++)
        {
            var hit = ByName(go.Transform.GetChild(i).GameObject, name, includeInactive);
            if (hit is not null) return hit;
        }
        return null;
    }

    public GameObject? WithTag(string tag)
    {
        for (int s = 0; s < SceneCount; s++)
        {
            var scene = SceneAt(s);
            for (int i = 0; i < scene.RootCount; i++)
            {
                var hit = FirstWithTag(scene.GetRoot(i), tag);
                if (hit is not null) return hit;
            }
        }
        return null;
    }

    private static GameObject? FirstWithTag(GameObject go, string tag)
    {
        // A destroyed or inactive object rules out its whole branch, not just itself.
        if (!go.IsAlive || !go.ActiveInHierarchy) return null;
        if (go.CompareTag(tag)) return go;
        for (int i = 0; i < go.Transform.ChildCount; i++)
        {
            var hit = FirstWithTag(go.Transform.GetChild(i).GameObject, tag);
            if (hit is not null) return hit;
        }
        return null;
    }

    public List<GameObject> AllWithTag(string tag) { var l = new List<GameObject>(); AllWithTag(tag, l); return l; }

    /// <summary>Appends the active objects with the tag, in scene and tree order.</summary>
    public void AllWithTag(string tag, List<GameObject> results)
    {
        for (int s = 0; s < SceneCount; s++)
        {
            var scene = SceneAt(s);
            for (int i = 0; i < scene.RootCount; i++) CollectWithTag(scene.GetRoot(i), tag, results);
        }
    }

    private static void CollectWithTag(GameObject go, string tag, List<GameObject> results)
    {
        // Same tests and same order as FirstWithTag, so the first object added to an empty list is
        // the one WithTag returns.
        if (!go.IsAlive || !go.ActiveInHierarchy) return;
        if (go.CompareTag(tag)) results.Add(go);
        for (int i = 0; i < go.Transform.ChildCount; i++) CollectWithTag(go.Transform.GetChild(i).GameObject, tag, results);
    }

    public T? ObjectOfType<T>(bool includeInactive = false) where T : class
    {
        for (int s = 0; s < SceneCount; s++)
        {
            var scene = SceneAt(s);
            for (int i = 0; i < scene.RootCount; i++)
            {
                var c = scene.GetRoot(i).GetComponentInChildren<T>(includeInactive);
                // With includeInactive false, a disabled Behaviour is refused as well; a component
                // that is not a Behaviour has no Enabled flag to test here and is accepted.
                if (c is not null && (includeInactive || c is not Behaviour b || b.Enabled)) return c;
            }
        }
        return null;
    }

    public List<T> ObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var results = new List<T>();
        ObjectsOfType(results, includeInactive);
        return results;
    }

    /// <summary>Appends every component of type T in the loaded scenes, in scene and tree order.</summary>
    public void ObjectsOfType<T>(List<T> results, bool includeInactive = false) where T : class
    {
        for (int s = 0; s < SceneCount; s++)
        {
            var scene = SceneAt(s);
            // No Enabled test is made on the results here, unlike in ObjectOfType.
            for (int i = 0; i < scene.RootCount; i++) scene.GetRoot(i).GetComponentsInChildren(results, includeInactive);
        }
    }

    /// <summary>Every live object in the loaded scenes, active or not.</summary>
    public void All(List<GameObject> results)
    {
        for (int s = 0; s < SceneCount; s++)
        {
            var scene = SceneAt(s);
            for (int i = 0; i < scene.RootCount; i++) CollectAll(scene.GetRoot(i), results);
        }
    }

    private static void CollectAll(GameObject go, List<GameObject> results)
    {
        // Only destruction prunes a branch here; inactive objects are added and their children
        // visited.
        if (!go.IsAlive) return;
        results.Add(go);
        for (int i = 0; i < go.Transform.ChildCount; i++) CollectAll(go.Transform.GetChild(i).GameObject, results);
    }
}
