/*
 * Works out, by reflection, how a CLR type is stored, and caches the result for the life of the
 * process. For is the entry: under one lock it calls Build, which classifies the type, registers
 * its shape, then recurses into element, key and member types. Types that cannot be stored raise
 * an exception naming the place, and the shapes added by that call are removed again. A finished
 * record shape answers name lookups and creates empty records, an enum shape answers name lookups,
 * and neither changes afterwards.
 */
using System.Reflection;

namespace Taproot.Engine;

/// <summary>How a stored value of one CLR type is laid out in JSON.</summary>
internal enum ShapeKind { Bool, Signed, Unsigned, Single, Double, Decimal, Char, String, Enum, Nullable, Array, List, Set, Dictionary, Record }

/// <summary>
/// What the record codec knows about one CLR type: its kind, element and key shapes, and for
/// records the public fields and properties by name. Built once per type from the declared
/// types only, so stored text can never pick the type that gets created.
/// </summary>
internal sealed class RecordShape
{
    /// <summary>
    /// Guards Shapes, which during a build also holds shapes that are not yet filled in.
    /// </summary>
    private static readonly object Gate = new();
    private static readonly Dictionary<Type, RecordShape> Shapes = new();

    /// <summary>
    /// Set only for record shapes, so FindMember may be called only on those.
    /// </summary>
    private Dictionary<string, RecordMember>? _byName;
    /// <summary>
    /// Set only for enum shapes, so TryGetEnumName may be called only on those.
    /// </summary>
    private Dictionary<string, object>? _enumNames;

    /// <summary>
    /// Sets only what Classify knows. Build fills in the rest after the shape has been registered.
    /// </summary>
    private RecordShape(Type type, ShapeKind kind)
    {
        Type = type;
        Kind = kind;
    }

    public Type Type { get; }
    public ShapeKind Kind { get; }
    /// <summary>The integer type code of signed, unsigned and enum shapes.</summary>
    public TypeCode Code { get; private set; }
    /// <summary>Element of arrays, lists and sets; value of dictionaries; inner type of nullables.</summary>
    public RecordShape? Element { get; private set; }
    /// <summary>Key of dictionaries (string, enum or integer).</summary>
    public RecordShape? Key { get; private set; }
    /// <summary>
    /// Empty for all kinds but records. The order is base class members first.
    /// </summary>
    public RecordMember[] Members { get; private set; } = Array.Empty<RecordMember>();
    public bool IsFlags { get; private set; }
    /// <summary>
    /// Also true for Nullable&lt;T&gt;, so this alone does not tell whether null is allowed.
    /// </summary>
    public bool IsValueType => Type.IsValueType;
    /// <summary>A short name for messages ("int", "list of Payload").</summary>
    public string Describe => Kind switch
    {
        ShapeKind.Array or ShapeKind.List or ShapeKind.Set => $"list of {Element!.Describe}",
        ShapeKind.Dictionary => $"dictionary of {Element!.Describe}",
        ShapeKind.Nullable => $"optional {Element!.Describe}",
        _ => Type.Name,
    };

    /// <summary>The shape of a type; throws <see cref="InvalidOperationException"/> for types that cannot be stored.</summary>
    public static RecordShape For(Type type)
    {
        // The lock covers the whole build, not just the lookup; otherwise another thread could get
        // a record shape whose members are still missing.
        lock (Gate)
        {
            if (Shapes.TryGetValue(type, out var known)) return known;
            // Lists what this call registers, so that a failure undoes just that and leaves shapes
            // from earlier calls alone.
            var added = new List<Type>();
            try
            {
                return Build(type, added, type.Name);
            }
            catch
            {
                // A type that failed half way must not leave half-built shapes behind.
                foreach (var t in added) Shapes.Remove(t);
                // The caller still gets the original exception, and a later call for the same type
                // builds again and fails the same way.
                throw;
            }
        }
    }

    /// <summary>
    /// Exact case; null means the record has no stored member of that name.
    /// </summary>
    public RecordMember? FindMember(string name) => _byName!.TryGetValue(name, out var m) ? m : null;

    /// <summary>The enum value of a single defined name, exact case.</summary>
    public bool TryGetEnumName(string name, out object value) => _enumNames!.TryGetValue(name, out value!);

    /// <summary>A new record with the values its parameterless constructor gives.</summary>
    public object CreateRecord() => Activator.CreateInstance(Type, nonPublic: true)!;

    private static RecordShape Build(Type type, List<Type> added, string where)
    {
        // Recursion lands here for types already known, including those still being built further
        // up the stack.
        if (Shapes.TryGetValue(type, out var known)) return known;
        var shape = Classify(type, where);
        // Registered before its children are built, so that recursive types end. For a class Node
        // with a List<Node> member, the inner Build(Node) returns this same shape, which is
        // completed later.
        Shapes[type] = shape;
        added.Add(type);
        switch (shape.Kind)
        {
            case ShapeKind.Nullable:
                shape.Element = Build(Nullable.GetUnderlyingType(type)!, added, where);
                break;
            case ShapeKind.Array:
                shape.Element = Build(type.GetElementType()!, added, where + "[]");
                break;
            case ShapeKind.List:
            case ShapeKind.Set:
                shape.Element = Build(type.GetGenericArguments()[0], added, where + "[]");
                break;
            case ShapeKind.Dictionary:
                var args = type.GetGenericArguments();
                shape.Key = Build(args[0], added, where + " key");
                // These are the kinds the reader can turn back from a JSON property name; bool,
                // char, floating-point and record keys are refused.
                if (shape.Key.Kind is not (ShapeKind.String or ShapeKind.Enum or ShapeKind.Signed or ShapeKind.Unsigned))
                    throw Unsupported(where, type, "dictionary keys must be strings, enums or integers");
                shape.Element = Build(args[1], added, where + "{}");
                break;
            case ShapeKind.Enum:
                // The underlying type's code gives the range that stored numbers must fit.
                shape.Code = Type.GetTypeCode(Enum.GetUnderlyingType(type));
                shape.IsFlags = type.IsDefined(typeof(FlagsAttribute), false);
                shape._enumNames = new Dictionary<string, object>(StringComparer.Ordinal);
                // Every name gets its boxed enum value, so two names for the same value are both
                // accepted.
                foreach (var name in Enum.GetNames(type)) shape._enumNames[name] = Enum.Parse(type, name);
                break;
            case ShapeKind.Signed:
            case ShapeKind.Unsigned:
                shape.Code = Type.GetTypeCode(type);
                break;
            case ShapeKind.Record:
                BuildMembers(shape, added);
                break;
        }
        return shape;
    }

    private static RecordShape Classify(Type type, string where)
    {
        // Must come before the switch: GetTypeCode reports an enum as its underlying integer,
        // which would make it a plain number.
        if (type.IsEnum) return new RecordShape(type, ShapeKind.Enum);
        switch (Type.GetTypeCode(type))
        {
            case TypeCode.Boolean: return new RecordShape(type, ShapeKind.Bool);
            case TypeCode.SByte: case TypeCode.Int16: case TypeCode.Int32: case TypeCode.Int64:
                return new RecordShape(type, ShapeKind.Signed);
            case TypeCode.Byte: case TypeCode.UInt16: case TypeCode.UInt32: case TypeCode.UInt64:
                return new RecordShape(type, ShapeKind.Unsigned);
            case TypeCode.Single: return new RecordShape(type, ShapeKind.Single);
            case TypeCode.Double: return new RecordShape(type, ShapeKind.Double);
            case TypeCode.Decimal: return new RecordShape(type, ShapeKind.Decimal);
            case TypeCode.Char: return new RecordShape(type, ShapeKind.Char);
            case TypeCode.String: return new RecordShape(type, ShapeKind.String);
            // Would be refused further down as a System type anyway; this case gives the more
            // helpful message.
            case TypeCode.DateTime: throw Unsupported(where, type, "store dates as text or ticks");
        }
        if (Nullable.GetUnderlyingType(type) is not null) return new RecordShape(type, ShapeKind.Nullable);
        if (type.IsArray)
        {
            // Jagged arrays pass, since int[][] is a one-dimensional array of arrays; int[,] does
            // not.
            if (type.GetArrayRank() != 1) throw Unsupported(where, type, "only one-dimensional arrays can be stored");
            return new RecordShape(type, ShapeKind.Array);
        }
        if (type.IsGenericType && !type.ContainsGenericParameters)
        {
            var definition = type.GetGenericTypeDefinition();
            // Only these exact generic types match. A class derived from List<T> goes on to
            // CheckRecordType and is refused there as a collection.
            if (definition == typeof(List<>)) return new RecordShape(type, ShapeKind.List);
            if (definition == typeof(HashSet<>)) return new RecordShape(type, ShapeKind.Set);
            if (definition == typeof(Dictionary<,>)) return new RecordShape(type, ShapeKind.Dictionary);
        }
        CheckRecordType(type, where);
        return new RecordShape(type, ShapeKind.Record);
    }

    /// <summary>
    /// Runs from particular to general so that the message fits best: object, delegates and other
    /// collections are named before the wide test on System namespaces.
    /// </summary>
    private static void CheckRecordType(Type type, string where)
    {
        if (type == typeof(object)) throw Unsupported(where, type, "a declared type is needed, since stored text never chooses one");
        if (type.IsInterface || type.IsAbstract) throw Unsupported(where, type, "interfaces and abstract classes cannot be created from stored text");
        if (type.IsPointer || type.IsByRef || type.IsByRefLike || type.ContainsGenericParameters)
            throw Unsupported(where, type, "it is not a plain data type");
        if (typeof(Delegate).IsAssignableFrom(type)) throw Unsupported(where, type, "callbacks are not data");
        if (typeof(EngineObject).IsAssignableFrom(type)) throw Unsupported(where, type, "scene objects and components are not saved data");
        if (typeof(System.Collections.IEnumerable).IsAssignableFrom(type))
            throw Unsupported(where, type, "the collections that can be stored are arrays, List, HashSet and Dictionary");
        string ns = type.Namespace ?? "";
        // System.Numerics is let through so that types such as Vector3 are stored as records of
        // their public fields. The dot in "System." keeps a namespace like Systematic from
        // matching.
        if ((ns == "System" || ns.StartsWith("System.", StringComparison.Ordinal)) && ns != "System.Numerics")
            throw Unsupported(where, type, "only primitives, strings, enums, the collections above and records of them can be stored");
        // A private constructor will do, because CreateRecord asks for non-public ones too.
        // Structs need none, as they can always be created zeroed.
        if (!type.IsValueType && type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) is null)
            throw Unsupported(where, type, "a record needs a parameterless constructor");
    }

    private static void BuildMembers(RecordShape shape, List<Type> added)
    {
        // Base class members first, in declaration order; a member redeclared lower down takes the base one's place.
        var chain = new List<Type>();
        // Insert(0) turns the walk from derived to base around, so the loop below starts at the
        // topmost base class.
        for (var t = shape.Type; t is not null && t != typeof(object) && t != typeof(ValueType); t = t.BaseType) chain.Insert(0, t);
        var members = new List<RecordMember>();
        var byName = new Dictionary<string, RecordMember>(StringComparer.Ordinal);
        // DeclaredOnly reports a member at the level that declares it; without it, inherited
        // members would come up again for each derived class.
        const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly;
        foreach (var t in chain)
        {
            var declared = new List<MemberInfo>();
            // Leaves out readonly and const fields and those marked NonSerialized or JsonIgnore.
            foreach (var f in t.GetFields(Declared))
                if (!f.IsInitOnly && !f.IsLiteral && !f.IsDefined(typeof(NonSerializedAttribute), false) && !IsIgnored(f)) declared.Add(f);
            foreach (var p in t.GetProperties(Declared))
                if (p.GetIndexParameters().Length == 0 && p.GetMethod?.IsPublic == true && p.SetMethod?.IsPublic == true && !IsIgnored(p))
                    declared.Add(p);
            // Reflection promises no order, so the metadata token decides. Field tokens are lower
            // than property tokens, so within one class fields come before properties.
            declared.Sort((a, b) => a.MetadataToken.CompareTo(b.MetadataToken));
            foreach (var info in declared)
            {
                var memberType = info is FieldInfo fi ? fi.FieldType : ((PropertyInfo)info).PropertyType;
                // A member of an unsupported type throws here and makes the whole record
                // unsupported. The text names the record being built, even for a member declared
                // in its base class.
                var member = new RecordMember(info, Build(memberType, added, $"{shape.Type.Name}.{info.Name}"));
                // Members are matched by stored name, so the later one wins but keeps the earlier
                // one's position. With base members A, B and a derived A, the order stays A, B and
                // A is the derived one.
                if (byName.TryGetValue(member.Name, out var hidden)) members[members.IndexOf(hidden)] = member;
                else members.Add(member);
                byName[member.Name] = member;
            }
        }
        // Until this point a recursive type's shape has no members; it is safe only because For
        // still holds the lock.
        shape.Members = members.ToArray();
        shape._byName = byName;
    }

    /// <summary>
    /// The attribute's presence is enough; its Condition is not looked at.
    /// </summary>
    private static bool IsIgnored(MemberInfo member) =>
        member.IsDefined(typeof(System.Text.Json.Serialization.JsonIgnoreAttribute), true);

    /// <summary>
    /// Returns the exception for the caller to throw, so the compiler sees that the path ends
    /// there. A sample text: "Payload.When has the type DateTime, which cannot be stored: store
    /// dates as text or ticks."
    /// </summary>
    private static InvalidOperationException Unsupported(string where, Type type, string why) =>
        new($"{where} has the type {type.Name}, which cannot be stored: {why}.");
}
