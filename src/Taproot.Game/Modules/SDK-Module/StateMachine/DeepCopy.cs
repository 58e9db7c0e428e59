/*
 * Duplicates an object graph by reflection, starting at one root. The entry point opens an empty
 * map from originals to copies, and the recursive walk carries it along, registering each new copy
 * before descending into it. Arrays, lists and dictionaries are rebuilt by their own branches,
 * while other objects are cloned field by field. Tests on the declared type prune the walk, and
 * the runtime type decides how a value is treated. Only the field lists outlive a call.
 */
using System.Collections;
using System.Reflection;
using System.Runtime.CompilerServices;
using Taproot.Engine;

namespace Tolvan.Tech;

/// <summary>
/// Copies plain data the way an asset is duplicated: values, strings, arrays, lists,
/// dictionaries and plain objects are copied through; engine objects (scene references),
/// types, delegates and reflection objects are shared. Shared sub-objects stay shared in the copy.
/// </summary>
internal static class DeepCopy
{
    private static readonly MethodInfo MemberwiseCloneMethod =
        typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!;
    private static readonly ConditionalWeakTable<Type, FieldInfo[]> FieldCache = new();

    /// <summary>
    /// The map lives for one call, so two calls on the same source give unrelated copies. It
    /// compares by reference, so two distinct but equal records stay two objects. A null source
    /// comes back as null.
    /// </summary>
    public static T Of<T>(T source) where T : class =>
        (T)Copy(source, new Dictionary<object, object>(ReferenceEqualityComparer.Instance))!;

    private static object? Copy(object? value, Dictionary<object, object> done)
    {
        if (value is null) return null;
        var type = value.GetType();
        if (IsShared(type)) return value;
        // Ends cycles: for a node whose field points to itself, the clone is already in the map
        // when the field is walked, so the clone ends up pointing to itself.
        if (done.TryGetValue(value, out var already)) return already;

        switch (value)
        {
            case Array array:
            {
                var copy = (Array)array.Clone();
                done[value] = copy;
                // The clone is shallow, which already suffices for elements such as int or string.
                if (NeedsWalk(type.GetElementType()!))
                    for (int i = 0; i < copy.Length; i++) copy.SetValue(Copy(array.GetValue(i), done), i);
                return copy;
            }
            case IList list when type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>):
            {
                var copy = (IList)Activator.CreateInstance(type, list.Count)!;
                done[value] = copy;
                foreach (var item in list) copy.Add(Copy(item, done));
                return copy;
            }
            case IDictionary dict when type.IsGenericType && type.GetGenericTypeDefinition() == typeof(Dictionary<,>):
            {
                var copy = (IDictionary)Activator.CreateInstance(type)!;
                done[value] = copy;
                foreach (DictionaryEntry e in dict) copy[Copy(e.Key, done)!] = Copy(e.Value, done);
                return copy;
            }
        }

        // Runs no constructor, so types without a parameterless one work too. Subclasses of List
        // also land here.
        var clone = MemberwiseCloneMethod.Invoke(value, null)!;
        done[value] = clone;
        foreach (var field in FieldsOf(type))
        {
            if (!NeedsWalk(field.FieldType)) continue;
            field.SetValue(clone, Copy(field.GetValue(value), done));
        }
        return clone;
    }

    /// <summary>Kinds that are immutable or references into the scene: the copy points at the same thing.</summary>
    private static bool IsShared(Type t) =>
        t.IsPrimitive || t.IsEnum || t == typeof(string) || t == typeof(decimal)
        || typeof(EngineObject).IsAssignableFrom(t) || typeof(Type).IsAssignableFrom(t)
        || typeof(Delegate).IsAssignableFrom(t) || typeof(MemberInfo).IsAssignableFrom(t);

    /// <summary>Whether a field of this declared type can hold something that must be copied.</summary>
    private static bool NeedsWalk(Type declared)
    {
        if (declared.IsPrimitive || declared.IsEnum || declared == typeof(string) || declared == typeof(decimal)) return false;
        // A struct of two floats is skipped; one holding a list is walked.
        if (declared.IsValueType) return ContainsReferences(declared);
        return true;
    }

    private static bool ContainsReferences(Type valueType)
    {
        foreach (var f in FieldsOf(valueType))
        {
            var ft = f.FieldType;
            if (!ft.IsValueType) return true;
            if (ft.IsPrimitive || ft.IsEnum || ft == valueType) continue;
            if (ContainsReferences(ft)) return true;
        }
        return false;
    }

    private static FieldInfo[] FieldsOf(Type type) => FieldCache.GetValue(type, static t =>
    {
        var fields = new List<FieldInfo>();
        // Reflection omits a base class's private fields when asked for the derived type, hence
        // one query per level; DeclaredOnly keeps inherited fields from appearing twice.
        for (var c = t; c is not null && c != typeof(object); c = c.BaseType)
            fields.AddRange(c.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly));
        return fields.ToArray();
    });
}
