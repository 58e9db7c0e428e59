namespace Taproot.Engine;

/// <summary>Finds objects and components across the loaded scenes (persistent scene first).</summary>
public sealed class ObjectFinder
{
    private readonly World _world;
    internal ObjectFinder(World world) => _world = world;

    private IEnumerable<Scene> Scenes()
    {
        yield return _world.Scenes.PersistentScene;
        yield return _world.Scenes.ActiveScene;
    }

    public GameObject? ByName(string name, bool includeInactive = false)
    {
        foreach (var s in Scenes())
            for (int i = 0; i < s.rootCount; i++)
            {
                var hit = ByName(s.GetRoot(i), name, includeInactive);
                if (hit is not null) return hit;
            }
        return null;
    }

    private static GameObject? ByName(GameObject go, string name, bool includeInactive)
    {
        if (!includeInactive && !go.activeInHierarchy) return null;
        if (go.IsAlive && go.name == name) return go;
        for (int i = 0; i < go.transform.childCount; i++)
        {
            var hit = ByName(go.transform.GetChild(i).gameObject, name, includeInactive);
            if (hit is not null) return hit;
        }
        return null;
    }

    public GameObject? WithTag(string tag)
    {
        var list = new List<GameObject>();
        AllWithTag(tag, list);
        return list.Count > 0 ? list[0] : null;
    }

    public List<GameObject> AllWithTag(string tag) { var l = new List<GameObject>(); AllWithTag(tag, l); return l; }

    /// <summary>Active objects with the tag, in scene and tree order.</summary>
    public void AllWithTag(string tag, List<GameObject> results)
    {
        foreach (var s in Scenes())
            for (int i = 0; i < s.rootCount; i++) Walk(s.GetRoot(i), go => { if (go.CompareTag(tag)) results.Add(go); }, false);
    }

    public T? ObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var s in Scenes())
            for (int i = 0; i < s.rootCount; i++)
            {
                var c = s.GetRoot(i).GetComponentInChildren<T>(includeInactive);
                if (c is not null && (includeInactive || c is not Behaviour b || b.enabled)) return c;
            }
        return null;
    }

    public List<T> ObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var results = new List<T>();
        foreach (var s in Scenes())
            for (int i = 0; i < s.rootCount; i++) s.GetRoot(i).GetComponentsInChildren(results, includeInactive);
        return results;
    }

    /// <summary>Every live object in the loaded scenes, active or not.</summary>
    public void All(List<GameObject> results)
    {
        foreach (var s in Scenes())
            for (int i = 0; i < s.rootCount; i++) Walk(s.GetRoot(i), results.Add, true);
    }

    private static void Walk(GameObject go, Action<GameObject> visit, bool includeInactive)
    {
        if (!go.IsAlive || (!includeInactive && !go.activeInHierarchy)) return;
        visit(go);
        for (int i = 0; i < go.transform.childCount; i++) Walk(go.transform.GetChild(i).gameObject, visit, includeInactive);
    }
}
