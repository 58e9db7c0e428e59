using System.Numerics;

namespace Taproot.Engine;

/// <summary>
/// An object template: a builder that makes a fresh object tree under a parent. Cloning runs the
/// builder with activations held back until the whole tree exists, so every component of the
/// clone is in place before any of them wakes.
/// </summary>
public sealed class Template
{
    private readonly Func<Transform?, GameObject> _build;

    public Template(string name, Func<Transform?, GameObject> build) { Name = name; _build = build; }

    public string Name { get; }

    /// <summary>Builds a copy under <paramref name="parent"/> (or at the scene root).</summary>
    public GameObject Instantiate(Transform? parent = null)
    {
        var world = World.Current;
        world.Lifecycle.BeginBuild();
        try
        {
            var go = _build(parent);
            if (parent is not null && go.Transform.Parent != parent) go.Transform.SetParent(parent, false);
            return go;
        }
        finally { world.Lifecycle.EndBuild(); }
    }

    /// <summary>Builds a copy at a world position and rotation.</summary>
    public GameObject Instantiate(Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        var world = World.Current;
        world.Lifecycle.BeginBuild();
        try
        {
            var go = _build(parent);
            if (parent is not null && go.Transform.Parent != parent) go.Transform.SetParent(parent, false);
            go.Transform.SetPositionAndRotation(position, rotation);
            return go;
        }
        finally { world.Lifecycle.EndBuild(); }
    }

    /// <summary>
    /// Builds a copy under <paramref name="parent"/> switched off before anything in it wakes: it
    /// wakes when it is first activated. For copies made ahead of the moment they are needed.
    /// </summary>
    public GameObject InstantiateInactive(Transform? parent = null)
    {
        var world = World.Current;
        world.Lifecycle.BeginBuild();
        try
        {
            var go = _build(parent);
            if (parent is not null && go.Transform.Parent != parent) go.Transform.SetParent(parent, false);
            go.SetActive(false);
            return go;
        }
        finally { world.Lifecycle.EndBuild(); }
    }

    /// <summary>Builds a copy and returns its component of type T (which the template must carry).</summary>
    public T Instantiate<T>(Transform? parent = null) where T : class =>
        Instantiate(parent).GetComponent<T>() ?? throw new InvalidOperationException($"Template '{Name}' has no {typeof(T).Name} on its root.");

    public override string ToString() => Name;
}
