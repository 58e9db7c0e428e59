using System.Reflection;

namespace Tolvan.Tech;

/// <summary>
/// The state asset of one owner class: one configured instance of every state class that
/// belongs to it. Owners never use it directly; each clones it at creation.
/// </summary>
public sealed class StateConfigSO
{
    /// <summary>One configured state.</summary>
    public sealed class Config
    {
        /// <summary>The state class's full name, namespace included.</summary>
        public string StateName = "";
        /// <summary>The configured instance.</summary>
        public IState State = null!;
    }

    public List<Config> StatesList = new();

    /// <summary>A deep copy: every configured state is duplicated with its values (scene object references are kept).</summary>
    public StateConfigSO Clone() => DeepCopy.Of(this);

    /// <summary>
    /// Tooling: refreshes the list for owner class <paramref name="type"/>. Every concrete state
    /// class marked for it gets an entry; an entry that exists keeps its configured values;
    /// entries of classes that no longer qualify are dropped.
    /// </summary>
    public void ReinitializeForType(Type type)
    {
        var existing = new Dictionary<string, Config>(StringComparer.Ordinal);
        foreach (var entry in StatesList)
            if (entry is not null) existing[entry.StateName] = entry;
        StatesList.Clear();

        foreach (var candidate in CandidatesFor(type))
        {
            var fullName = candidate.FullName!;
            if (existing.TryGetValue(fullName, out var kept) && kept.State is not null && kept.State.GetType() == candidate)
                StatesList.Add(kept);
            else
                StatesList.Add(new Config { StateName = fullName, State = (IState)Activator.CreateInstance(candidate, nonPublic: true)! });
        }
    }

    /// <summary>Concrete state classes marked for the owner, from the SDK's code and the owner's own, in type-table order.</summary>
    private static List<Type> CandidatesFor(Type owner)
    {
        var found = new List<Type>();
        var sdk = typeof(StateConfigSO).Assembly;
        AddFrom(sdk, owner, found);
        if (owner.Assembly != sdk) AddFrom(owner.Assembly, owner, found);
        return found;
    }

    private static void AddFrom(Assembly assembly, Type owner, List<Type> into)
    {
        foreach (var t in assembly.GetTypes())
        {
            if (!t.IsClass || t.IsAbstract || t.ContainsGenericParameters || !typeof(IState).IsAssignableFrom(t)) continue;
            if (t.GetCustomAttribute<StateFor>(inherit: false)?.StateObject != owner) continue;
            if (t.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) is null) continue;
            into.Add(t);
        }
    }
}
