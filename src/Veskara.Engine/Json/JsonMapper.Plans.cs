/*
 * Turns a .NET type, through reflection, into a cached plan of how JSON maps onto it. Describe
 * answers from Cache or, under BuildGate, has Build work out the type along with the field and
 * element types it refers to, and publishes the plans once that build is complete. Build sorts a
 * type into a Kind and recurses, with the building dictionary letting a record refer to itself.
 * Reading and writing then follow TypeInfo and FieldPlan instead of inspecting types again.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Veskara.Engine.Json;

public static partial class JsonMapper
{
    internal enum Kind
    {
        /// <summary>
        /// Must stay first, since it doubles as the default: EnumBase holds it for types that are
        /// not enums. ScalarKind returns it for "no scalar", which Build takes as the cue to try
        /// the other shapes.
        /// </summary>
        Unsupported,
        Bool, Int8, UInt8, Int16, UInt16, Int32, UInt32, Int64, UInt64, Char, Single, Double,
        String, Enum, Array, List, Record,
    }

    /// <summary>How the mapper treats one type; built once per type and cached.</summary>
    internal sealed class TypeInfo
    {
        public required Type Type;
        public Kind Kind;
        public Kind EnumBase;                       // underlying integer kind of an enum
        public TypeInfo? Element;                   // arrays and lists
        /// <summary>
        /// Base-class fields come first. A hidden field and the one hiding it both appear here,
        /// while ByName keeps only the most derived one.
        /// </summary>
        public FieldPlan[] Fields = [];             // records
        public Dictionary<string, FieldPlan> ByName = new(StringComparer.Ordinal);
        public Func<object>? Factory;               // records
        public bool Serializable;                   // records: marked [Serializable], so usable as a field or element

        /// <summary>Whether a field or element of this type is written.</summary>
        public bool UsableInside => Kind switch
        {
            Kind.Unsupported => false,
            Kind.Record => Serializable,
            _ => true,
        };

        /// <summary>
        /// Needs a record plan: Build sets Factory for no other kind.
        /// </summary>
        public object Create() => Factory!();
    }

    internal sealed class FieldPlan
    {
        public required string Name;
        public required FieldInfo Field;
        public required TypeInfo Info;
        public byte[] Utf8Name = [];
        public int Index;                           // position in the record's field list
        public Action<System.Text.Json.Utf8JsonWriter, object>? WriteScalar;   // numbers, truth values and enums, unboxed (see ScalarWriter)

        public object? Get(object owner) => Field.GetValue(owner);
        /// <summary>
        /// When the owner is a boxed struct, reflection changes the box itself, so a struct target
        /// is filled in place.
        /// </summary>
        public void Set(object owner, object? value) => Field.SetValue(owner, value);
    }

    private static readonly ConcurrentDictionary<Type, TypeInfo> Cache = new();
    private static readonly Lock BuildGate = new();

    /// <summary>The mapper's view of a type (a root type need not be marked [Serializable]).</summary>
    internal static TypeInfo Describe(Type type)
    {
        if (Cache.TryGetValue(type, out TypeInfo? ti)) return ti;
        // One build at a time, so two threads cannot make rival plans for one type. A thread that
        // waited here finds the finished plan through the cache check at the top of Build.
        lock (BuildGate)
        {
            var building = new Dictionary<Type, TypeInfo>();
            ti = Build(type, building);
            // Published only now, because a record sits in building before its Fields are filled;
            // another thread must not pick it up half done. If Build throws, nothing of the
            // attempt reaches Cache.
            foreach (var kv in building) Cache.TryAdd(kv.Key, kv.Value);
            Cache.TryAdd(type, ti);
            return Cache[type];
        }
    }

    private static TypeInfo Build(Type type, Dictionary<Type, TypeInfo> building)
    {
        if (Cache.TryGetValue(type, out TypeInfo? cached)) return cached;
        // May return a record whose Fields are still empty. Callers here look only at Kind and
        // Serializable, both set before the record is registered.
        if (building.TryGetValue(type, out TypeInfo? inProgress)) return inProgress;

        var ti = new TypeInfo { Type = type, Kind = ScalarKind(type) };
        if (ti.Kind != Kind.Unsupported) return Register(ti, building);

        if (type.IsEnum)
        {
            ti.Kind = Kind.Enum;
            ti.EnumBase = ScalarKind(Enum.GetUnderlyingType(type));
            return Register(ti, building);
        }
        if (type.IsArray)
        {
            // The kind is still Unsupported here, so int[,] is registered as a type whose fields
            // are left out.
            if (type.GetArrayRank() != 1 || type.IsVariableBoundArray) return Register(ti, building);
            TypeInfo elem = Build(type.GetElementType()!, building);
            if (IsElement(elem)) { ti.Kind = Kind.Array; ti.Element = elem; }
            return Register(ti, building);
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            TypeInfo elem = Build(type.GetGenericArguments()[0], building);
            if (IsElement(elem)) { ti.Kind = Kind.List; ti.Element = elem; }
            return Register(ti, building);
        }
        if (!IsRecordCandidate(type)) return Register(ti, building);

        ti.Kind = Kind.Record;
#pragma warning disable SYSLIB0050
        ti.Serializable = (type.Attributes & TypeAttributes.Serializable) != 0;
#pragma warning restore SYSLIB0050
        // Without this entry a class with a field of its own type, or of a list of itself, would
        // recurse without end.
        building[type] = ti;                 // visible to self-references while the fields are built
        ti.Factory = MakeFactory(type);
        var fields = new List<FieldPlan>();
        var chain = new List<Type>();
        // Collected from the derived type upwards, then reversed, so base fields are planned and
        // written first.
        for (Type? t = type; t is not null && t != typeof(object) && t != typeof(ValueType); t = t.BaseType) chain.Add(t);
        chain.Reverse();
        foreach (Type t in chain)
        {
            // Each level is asked for its own fields because reflection does not return a base
            // class's private fields through the derived type.
            foreach (FieldInfo f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (!IsMappedField(f)) continue;
                TypeInfo fi = Build(f.FieldType, building);
                // A field of an unusable type is dropped without an error: the writer omits it and
                // the reader treats its key as unknown.
                if (!fi.UsableInside) continue;
                var plan = new FieldPlan
                {
                    Name = f.Name, Field = f, Info = fi, Utf8Name = System.Text.Encoding.UTF8.GetBytes(f.Name), Index = fields.Count,
                    WriteScalar = ScalarWriter(f, fi),
                };
                fields.Add(plan);
                ti.ByName[f.Name] = plan;     // a hiding field of a derived class wins on reading
            }
        }
        ti.Fields = fields.ToArray();
        return ti;
    }

    private static TypeInfo Register(TypeInfo ti, Dictionary<Type, TypeInfo> building)
    {
        building[ti.Type] = ti;
        return ti;
    }

    /// <summary>
    /// Sequences do not nest: int[][] and List&lt;int[]&gt; come out Unsupported, while an array of
    /// records that themselves hold arrays is fine.
    /// </summary>
    private static bool IsElement(TypeInfo e) => e.UsableInside && e.Kind != Kind.Array && e.Kind != Kind.List;

    private static Kind ScalarKind(Type t)
    {
        if (t == typeof(bool)) return Kind.Bool;
        if (t == typeof(sbyte)) return Kind.Int8;
        if (t == typeof(byte)) return Kind.UInt8;
        if (t == typeof(short)) return Kind.Int16;
        if (t == typeof(ushort)) return Kind.UInt16;
        if (t == typeof(int)) return Kind.Int32;
        if (t == typeof(uint)) return Kind.UInt32;
        if (t == typeof(long)) return Kind.Int64;
        if (t == typeof(ulong)) return Kind.UInt64;
        if (t == typeof(char)) return Kind.Char;
        if (t == typeof(float)) return Kind.Single;
        if (t == typeof(double)) return Kind.Double;
        if (t == typeof(string)) return Kind.String;
        return Kind.Unsupported;
    }

    private static bool IsMappedField(FieldInfo f)
    {
        // Readonly fields are left out along with statics and constants, so each planned field can
        // be assigned.
        if (f.IsStatic || f.IsLiteral || f.IsInitOnly) return false;
#pragma warning disable SYSLIB0050 // the [NonSerialized] and [Serializable] marks are what the mapper follows
        if (f.IsNotSerialized) return false;
#pragma warning restore SYSLIB0050
        // Leaves out the backing fields of auto-properties, even in a type whose other fields are
        // mapped.
        if (f.IsDefined(typeof(CompilerGeneratedAttribute), false)) return false;
        // A non-public field takes part only when it carries MappedFieldAttribute.
        return f.IsPublic || f.IsDefined(typeof(MappedFieldAttribute), false);
    }

    /// <summary>
    /// Decides which remaining types are mapped field by field; the rest stay Unsupported. Abstract
    /// types and interfaces are refused because the factory could not create an instance of them.
    /// </summary>
    private static bool IsRecordCandidate(Type type)
    {
        if (type.IsPrimitive || type.IsPointer || type.IsByRef || type.IsInterface || type.IsAbstract) return false;
        if (type.ContainsGenericParameters || type == typeof(object) || type == typeof(decimal)) return false;
        if (typeof(Delegate).IsAssignableFrom(type) || typeof(Type).IsAssignableFrom(type)) return false;
        if (Nullable.GetUnderlyingType(type) is not null) return false;
        if (typeof(IEnumerable).IsAssignableFrom(type)) return false;    // dictionaries and other collections
        if (type.IsByRefLike) return false;
        return true;
    }

    private static Func<object> MakeFactory(Type type)
    {
        if (type.IsValueType) return () => Activator.CreateInstance(type)!;
        ConstructorInfo? ctor = type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        // Unwrapped, so a failing constructor reports its own error, not a reflection wrapper.
        if (ctor is not null) return () => ctor.Invoke(BindingFlags.DoNotWrapExceptions, null, null, null);
        // No parameterless constructor: the object is made without running any, so field
        // initializers are skipped and its fields start as zero or null.
        return () => RuntimeHelpers.GetUninitializedObject(type);
    }
}
