using System.Reflection;

namespace Tolvan.Tech;

/// <summary>
/// Placed on a member of an item-type enumeration: names the pool that holds objects of that type.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class ItemTypePoolId : Attribute
{
    public string id;

    public ItemTypePoolId(string id) => this.id = id;

    /// <summary>The name of the pool.</summary>
    public string PoolId { get => id; set => id = value; }

    private static readonly Dictionary<Enum, string?> Cache = new();

    /// <summary>The pool name put on the member <paramref name="member"/>, or null when it carries none.</summary>
    public static string? Of(Enum member)
    {
        lock (Cache)
        {
            if (Cache.TryGetValue(member, out var known)) return known;
            var field = member.GetType().GetField(member.ToString(), BindingFlags.Public | BindingFlags.Static);
            var name = field?.GetCustomAttribute<ItemTypePoolId>()?.PoolId;
            Cache[member] = name;
            return name;
        }
    }
}
