using Taproot.Engine;

namespace Tolvan.Tech;

/// <summary>
/// The scene-assembly operations shared by the host and the scene game manager: add a manager
/// child, refresh the list of manager children, list manager types. Scene builders use them;
/// the running game logic never does.
/// </summary>
internal static class ManagerTooling
{
    /// <summary>True when the host or one of its active descendants already carries an active component of the type.</summary>
    public static bool HasActiveComponent(GameObject host, Type type)
    {
        var list = new List<Component>();
        host.GetComponentsInChildren(list, includeInactive: false);
        foreach (var c in list)
            if (type.IsInstanceOfType(c) && (c is not Behaviour b || b.Enabled)) return true;
        return false;
    }

    /// <summary>Creates a child named after the type's short name with a component of the type.</summary>
    public static GameObject AddChildWith(Transform host, Type type, Template? template)
    {
        GameObject child;
        if (template is not null)
        {
            child = template.Instantiate(host);
            child.Name = type.Name;
        }
        else
        {
            child = new GameObject(host.GameObject.World, type.Name);
            child.Transform.SetParent(host, false);
            child.AddComponent(type);
        }
        return child;
    }

    /// <summary>Direct active children that carry a component implementing <typeparamref name="TInterface"/>, in child order.</summary>
    public static void Refresh<TInterface>(Transform host, List<Transform> into) where TInterface : class
    {
        into.Clear();
        for (int i = 0; i < host.ChildCount; i++)
        {
            var child = host.GetChild(i);
            if (child.GameObject.ActiveSelf && child.GetComponent<TInterface>() is not null) into.Add(child);
        }
    }

    /// <summary>Full names of the concrete types of the program's own code implementing the interface, in type-table order.</summary>
    public static List<string> FilteredTypes<TInterface>()
    {
        var names = new List<string>();
        foreach (var t in typeof(ManagerTooling).Assembly.GetTypes())
            if (!t.IsAbstract && !t.IsInterface && typeof(TInterface).IsAssignableFrom(t) && t.FullName is { } n)
                names.Add(n);
        return names;
    }
}
