using System.Collections.Concurrent;
using System.Reflection;

namespace Gripling.Platform;

/// <summary>How a value of a given type is stored in content and copied by Instantiate.</summary>
public enum ValueKind
{
    /// <summary>Not saved state (delegates, dictionaries and other library classes): never set from content, never copied.</summary>
    Unsupported,
    /// <summary>Immutable or copied by value: primitives, enums, strings, structs without references.</summary>
    Plain,
    /// <summary>A struct holding references or nested data: copied member by member.</summary>
    Struct,
    /// <summary>A <see cref="GameObject"/>: re-pointed to the copy when it lies inside the copied tree.</summary>
    GameObjectRef,
    /// <summary>A component (any <see cref="Component"/> subclass, Transform included): re-pointed like objects.</summary>
    ComponentRef,
    /// <summary>A one-dimensional array: copied, elements handled by their own kind.</summary>
    Array,
    /// <summary>A List&lt;T&gt;: copied, elements handled by their own kind.</summary>
    List,
    /// <summary>A plain class with a parameterless constructor: deep-copied.</summary>
    Nested,
    /// <summary>A shared asset (sprites, sounds, prefabs, interfaces): the same instance is kept; engine objects are still re-pointed.</summary>
    Shared,
}

/// <summary>One saved member of a type: a public field, a public settable property or a [Serialized] non-public field.</summary>
public sealed class SerializedMember
{
    public string Name { get; }
    public Type Type { get; }
    public ValueKind Kind { get; }
    public MemberInfo Info { get; }
    private readonly FieldInfo field;
    private readonly PropertyInfo property;

    internal SerializedMember(FieldInfo f)
    {
        field = f; Info = f; Name = f.Name; Type = f.FieldType; Kind = SerializedType.KindOf(f.FieldType);
    }

    internal SerializedMember(PropertyInfo p)
    {
        property = p; Info = p; Name = p.Name; Type = p.PropertyType; Kind = SerializedType.KindOf(p.PropertyType);
    }

    public object GetValue(object target) => field != null ? field.GetValue(target) : property.GetValue(target);
    public void SetValue(object target, object value)
    {
        if (field != null) field.SetValue(target, value); else property.SetValue(target, value);
    }

    public override string ToString() => $"{Name} ({Type.Name})";
}

/// <summary>
/// The saved members of a type, found once by reflection and cached. Saved
/// members are public instance fields (not readonly), public properties with
/// public getter and setter, and non-public fields marked [Serialized], in
/// declaration order from the base class down; members marked [NonSerialized]
/// or [NotSerialized], and members of unsupported kinds, are left out. For
/// components the engine's own Component/EngineObject members are left out too
/// (name, tag and enabled are handled by the loader and the copier).
/// </summary>
public sealed class SerializedType
{
    private static readonly ConcurrentDictionary<Type, SerializedType> cache = new();
    private static readonly ConcurrentDictionary<Type, ValueKind> kinds = new();

    public Type Type { get; }
    public IReadOnlyList<SerializedMember> Members { get; }
    private readonly Dictionary<string, SerializedMember> byName = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SerializedMember> byNameIgnoreCase = new(StringComparer.OrdinalIgnoreCase);

    /// <summary>True when copying needs more than a member-wise shallow copy (references, collections, nested data).</summary>
    internal bool NeedsDeepCopy { get; }

    private SerializedType(Type type)
    {
        Type = type;
        var list = new List<SerializedMember>();
        var chain = new List<Type>();
        for (var t = type; t != null && t != typeof(object) && t != typeof(Component) && t != typeof(EngineObject) && t != typeof(ValueType); t = t.BaseType)
            chain.Add(t);
        chain.Reverse();
        const BindingFlags declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var ordered = new List<(int token, SerializedMember m)>();
        // Most derived first so a member hiding a base member wins; emitted base first.
        for (int i = chain.Count - 1; i >= 0; i--)
        {
            var t = chain[i];
            var own = new List<(int, SerializedMember)>();
            foreach (var f in t.GetFields(declared))
            {
                if (f.IsStatic || f.IsInitOnly || f.IsLiteral) continue;
                if (f.IsDefined(typeof(NonSerializedAttribute), true) || f.IsDefined(typeof(NotSerializedAttribute), true)) continue;
                if (f.IsDefined(typeof(System.Runtime.CompilerServices.CompilerGeneratedAttribute), false)) continue;
                bool include = f.IsPublic || f.IsDefined(typeof(SerializedAttribute), true);
                if (!include || !seen.Add(f.Name)) continue;
                var m = new SerializedMember(f);
                if (m.Kind == ValueKind.Unsupported) continue;
                own.Add((f.MetadataToken, m));
            }
            foreach (var p in t.GetProperties(declared))
            {
                if (p.GetIndexParameters().Length > 0) continue;
                var g = p.GetGetMethod(false); var s = p.GetSetMethod(false);
                if (g == null || s == null || g.IsStatic) continue;
                if (p.IsDefined(typeof(NotSerializedAttribute), true)) continue;
                if (!seen.Add(p.Name)) continue;
                var m = new SerializedMember(p);
                if (m.Kind == ValueKind.Unsupported) continue;
                own.Add((p.MetadataToken, m));
            }
            own.Sort((a, b) => a.Item1.CompareTo(b.Item1));
            ordered.InsertRange(0, own);
        }
        foreach (var (_, m) in ordered)
        {
            list.Add(m);
            byName[m.Name] = m;
            byNameIgnoreCase.TryAdd(m.Name, m);
        }
        Members = list;
        foreach (var m in list) if (m.Kind != ValueKind.Plain) { NeedsDeepCopy = true; break; }
    }

    public static SerializedType Of(Type type) => cache.GetOrAdd(type, static t => new SerializedType(t));

    /// <summary>Finds a member by exact name, else ignoring case ("speed" finds "Speed").</summary>
    public SerializedMember Find(string name)
    {
        if (byName.TryGetValue(name, out var m)) return m;
        return byNameIgnoreCase.TryGetValue(name, out m) ? m : null;
    }

    public static ValueKind KindOf(Type t)
    {
        if (kinds.TryGetValue(t, out var k)) return k;
        k = Classify(t);
        kinds[t] = k;
        return k;
    }

    private static readonly Assembly coreLibrary = typeof(object).Assembly;

    private static ValueKind Classify(Type t)
    {
        if (t.IsPointer || t.IsByRef || t.IsByRefLike || t.ContainsGenericParameters) return ValueKind.Unsupported;
        if (t.IsPrimitive || t.IsEnum || t == typeof(string) || t == typeof(decimal)) return ValueKind.Plain;
        if (typeof(Delegate).IsAssignableFrom(t)) return ValueKind.Unsupported;
        if (t == typeof(GameObject)) return ValueKind.GameObjectRef;
        if (typeof(Component).IsAssignableFrom(t)) return ValueKind.ComponentRef;
        if (typeof(EngineObject).IsAssignableFrom(t)) return ValueKind.Shared; // EngineObject itself: re-pointed at copy time
        if (t.IsArray) return t.GetArrayRank() == 1 && KindOf(t.GetElementType()) != ValueKind.Unsupported ? ValueKind.Array : ValueKind.Unsupported;
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>))
            return KindOf(t.GetGenericArguments()[0]) != ValueKind.Unsupported ? ValueKind.List : ValueKind.Unsupported;
        if (t.IsValueType)
        {
            var under = Nullable.GetUnderlyingType(t);
            if (under != null) return KindOf(under) == ValueKind.Plain ? ValueKind.Plain : ValueKind.Unsupported;
            if (t.Assembly == coreLibrary || t.Namespace == "System.Numerics") return ValueKind.Plain; // Vector2, Vector3, DateTime...
            // Mark it Plain first so a struct that (illegally) reaches itself cannot recurse forever.
            kinds[t] = ValueKind.Plain;
            return Of(t).NeedsDeepCopy ? ValueKind.Struct : ValueKind.Plain;
        }
        if (t.Assembly == coreLibrary || t.Namespace?.StartsWith("System", StringComparison.Ordinal) == true) return ValueKind.Unsupported;
        if (t.IsInterface || t.IsAbstract) return ValueKind.Shared;
        if (t.IsDefined(typeof(SharedAssetAttribute), true)) return ValueKind.Shared;
        if (t.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, null, Type.EmptyTypes, null) == null) return ValueKind.Shared;
        return ValueKind.Nested;
    }
}
