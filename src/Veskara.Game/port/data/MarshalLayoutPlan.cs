/*
 * Works out, by reflection, where each public field of a record type sits in a packed byte image;
 * it plans the bytes but does not read or write them. Get is the way in: it answers from the cache
 * or runs Build, which constructs one sample object and hands each field to PlanField. PlanField
 * calls Get again for embedded records and record arrays, so nested types are planned and cached
 * on the way. Refusals travel as LayoutException inside and leave Get as text in Plan.Error, so a
 * caller must check Error before using Size or Fields.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Veskara.Game;

/// <summary>One field of a record's byte layout: its name, byte offset in the record, bytes and type.</summary>
public readonly record struct RecordField(string Name, int Offset, int Size, Type FieldType);

/// <summary>
/// Derives the packed byte layout of a record type: public instance fields in declaration order,
/// base-class fields first, no padding, integers little-endian at their declared widths, fixed
/// arrays at the length the record's parameterless constructor gives them, embedded records in
/// place. The layout is derived once per type and cached.
/// </summary>
internal static class RecordLayoutPlanner
{
    internal enum Kind
    {
        Scalar,
        Bool,
        SubRecord,
        PrimArray,
        BoolArray,
        MultiDimPrimArray,
        RecordArray,
    }

    internal sealed class FieldPlan
    {
        public FieldInfo Field = null!;
        public Kind Kind;
        public int Offset;
        public int Size;
        /// <summary>Scalar type (enum: its underlying type), array element type or sub-record type.</summary>
        public Type ValueType = null!;
        /// <summary>
        /// Count and ElemSize are filled for array kinds only and stay 0 otherwise; for arrays,
        /// Size is their product.
        /// </summary>
        public int Count;
        public int ElemSize;
        public string Name => Field.DeclaringType!.Name + "." + Field.Name;
    }

    /// <summary>
    /// Get hands the same cached instance to later callers, so a plan must not be changed once it
    /// is built.
    /// </summary>
    internal sealed class Plan
    {
        public Type Type = null!;
        public int Size;
        public List<FieldPlan> Fields = new();
        /// <summary>
        /// Null for a usable plan; when set, Size is 0 and Fields is empty.
        /// </summary>
        public string? Error;
    }

    private static readonly ConcurrentDictionary<Type, Plan> Cache = new();

    /// <summary>
    /// The types being planned on this thread, to catch recursion. It is per thread so that two
    /// threads planning the same type do not look like a type containing itself; an initialiser
    /// would run on one thread only, hence the creation in Get.
    /// </summary>
    [ThreadStatic] private static HashSet<Type>? _building;

    internal static Plan Get(Type type)
    {
        if (Cache.TryGetValue(type, out var done))
            return done;
        _building ??= new HashSet<Type>();
        // The type is already being planned further up this call chain. This plan is returned
        // without being cached, and the entry stays in the set because the outer call removes it.
        // The outer call then fails on its field and caches that error.
        if (!_building.Add(type))
            return new Plan { Type = type, Error = $"record {Describe(type)} contains itself" };
        try
        {
            Plan plan;
            try
            {
                plan = Build(type);
            }
            catch (LayoutException e)
            {
                plan = new Plan { Type = type, Error = e.Message };
            }
            // Two threads may build the same type at once; GetOrAdd makes both return the plan
            // stored first. Failed plans are cached too, so a refused type is not tried again.
            return Cache.GetOrAdd(type, plan);
        }
        finally
        {
            _building.Remove(type);
        }
    }

    private sealed class LayoutException(string message) : Exception(message);

    internal static string Describe(Type t) =>
        t.IsNested && t.DeclaringType != null ? Describe(t.DeclaringType) + "." + t.Name : t.Name;

    /// <summary>
    /// bool is absent because PlanField gives it kinds of its own before asking this set.
    /// </summary>
    private static readonly HashSet<Type> Scalars =
    [
        typeof(byte), typeof(sbyte), typeof(short), typeof(ushort), typeof(char), typeof(int),
        typeof(uint), typeof(long), typeof(ulong), typeof(float), typeof(double),
    ];

    private static Plan Build(Type type)
    {
        string rec = Describe(type);
        if (!BitConverter.IsLittleEndian)
            throw new LayoutException($"record {rec}: record layouts need a little-endian machine");
        // With asField false, a one-word record may be planned by itself, though it is refused as
        // a field held by reference.
        CheckCarrierType(type, rec, asField: false);

        object proto;
        try
        {
            // The sample object is needed because a field's type does not tell an array's length;
            // PlanField reads it from the instance.
            proto = type.IsValueType
                ? Activator.CreateInstance(type)!
                : Activator.CreateInstance(type, nonPublic: true)!;
        }
        catch (Exception e) when (e is MissingMethodException or TargetInvocationException or MemberAccessException && !Veskara.Engine.FatalFault.IsFatal(e))
        {
            throw new LayoutException($"record {rec} cannot be constructed without arguments ({e.GetBaseException().Message})");
        }

        var chain = new List<Type>();
        // Inserting at the front turns the walk from derived to base into base first.
        for (var t = type; t != null && t != typeof(object) && t != typeof(ValueType); t = t.BaseType)
            chain.Insert(0, t);

        var plan = new Plan { Type = type };
        int offset = 0;
        foreach (var t in chain)
        {
            var fields = t.GetFields(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly);
            // GetFields promises no order, so the fields are sorted by metadata token, which
            // follows declaration order within one type. Without this the offsets could change.
            Array.Sort(fields, (a, b) => a.MetadataToken.CompareTo(b.MetadataToken));
            foreach (var f in fields)
            {
                var fp = PlanField(f, proto, rec);
                // Offsets have no alignment: byte, int, short gives 0, 1 and 5, and a record of 7
                // bytes. Offsets inside a sub-record's own plan count from that sub-record's
                // start.
                fp.Offset = offset;
                offset = checked(offset + fp.Size);
                plan.Fields.Add(fp);
            }
        }
        if (plan.Fields.Count == 0)
            throw new LayoutException($"record {rec} has no public fields to lay out");
        // Reached when the fields are all arrays of length 0; such an array beside a sized field
        // is accepted and takes no bytes.
        if (offset == 0)
            throw new LayoutException($"record {rec} lays out to 0 bytes");
        plan.Size = offset;
        return plan;
    }

    private static FieldPlan PlanField(FieldInfo f, object proto, string rec)
    {
        var ft = f.FieldType;
        string where = $"record {rec}: field '{f.Name}' of type {Describe(ft)}";
        var fp = new FieldPlan { Field = f };

        if (ft == typeof(bool))
        {
            fp.Kind = Kind.Bool;
            fp.ValueType = ft;
            fp.Size = 1;
            return fp;
        }
        if (ft.IsEnum || Scalars.Contains(ft))
        {
            fp.Kind = Kind.Scalar;
            fp.ValueType = ft.IsEnum ? Enum.GetUnderlyingType(ft) : ft;
            fp.Size = ScalarSize(fp.ValueType);
            return fp;
        }
        if (ft.IsArray)
        {
            var et = ft.GetElementType()!;
            var arr = (Array?)f.GetValue(proto);
            if (arr == null)
                throw new LayoutException($"{where} has no length: the record's constructor must create the array");
            // Length counts the elements of all dimensions: a short[2,3] gives Count 6, ElemSize 2
            // and Size 12.
            fp.Count = arr.Length;
            if (et == typeof(bool))
            {
                if (ft.GetArrayRank() != 1)
                    throw new LayoutException($"{where}: multi-dimensional arrays of bool are not carried");
                fp.Kind = Kind.BoolArray;
                fp.ValueType = et;
                fp.ElemSize = 1;
            }
            else if (et.IsEnum || Scalars.Contains(et))
            {
                fp.Kind = ft.GetArrayRank() == 1 && ft == et.MakeArrayType() ? Kind.PrimArray : Kind.MultiDimPrimArray;
                // Unlike a single enum field, an enum array keeps the enum as its ValueType; only
                // the element size comes from the underlying type.
                fp.ValueType = et;
                fp.ElemSize = ScalarSize(et.IsEnum ? Enum.GetUnderlyingType(et) : et);
            }
            else
            {
                if (ft != et.MakeArrayType())
                    throw new LayoutException($"{where}: only one-dimensional arrays of records are carried");
                // Checked here as well as in Build, because only this call applies the field-only
                // rule and names the field in the message.
                CheckCarrierType(et, rec, asField: true, where);
                var sub = Get(et);
                if (sub.Error != null)
                    throw new LayoutException($"{where}: {sub.Error}");
                fp.Kind = Kind.RecordArray;
                fp.ValueType = et;
                fp.ElemSize = sub.Size;
            }
            fp.Size = checked(fp.Count * fp.ElemSize);
            return fp;
        }

        CheckCarrierType(ft, rec, asField: true, where);
        var plan = Get(ft);
        // Each level puts its own field before the inner message, so the final text reads as a
        // path from the outer record to the cause.
        if (plan.Error != null)
            throw new LayoutException($"{where}: {plan.Error}");
        fp.Kind = Kind.SubRecord;
        fp.ValueType = ft;
        fp.Size = plan.Size;
        return fp;
    }

    /// <summary>
    /// Refuses types that are references or behaviour rather than data: byte pointers, array
    /// pointers, text, delegates, interfaces, collections, and (as fields) the one-word
    /// sub-records, which records read from data carry as their backing word in a flat twin.
    /// </summary>
    private static void CheckCarrierType(Type t, string rec, bool asField, string? where = null)
    {
        where ??= $"record {rec}";
        string name = Describe(t);
        if (t.IsPointer || t.IsByRef || t == typeof(IntPtr) || t == typeof(UIntPtr) || t == typeof(decimal))
            throw new LayoutException($"{where}: {name} has no console layout");
        if (t == typeof(string) || t == typeof(object) || t.IsInterface || typeof(Delegate).IsAssignableFrom(t))
            throw new LayoutException($"{where}: {name} is a reference or behaviour, not data");
        if (t == typeof(MainGame.StrReader))
            throw new LayoutException($"{where}: a byte pointer (StrReader) is a reference into other data, not part of a record's bytes");
        if (t.IsGenericType)
        {
            // Compared by open definition, so one test covers every element type.
            var g = t.GetGenericTypeDefinition();
            if (g == typeof(ReadonlyAryPtr<>) || g == typeof(AryPtr<>) || g == typeof(REN_ARY<>))
                throw new LayoutException($"{where}: an array pointer is a reference into other data, not part of a record's bytes");
        }
        if (!t.IsArray && typeof(IEnumerable).IsAssignableFrom(t))
            throw new LayoutException($"{where}: collections have no fixed layout");
        if (t.IsAbstract)
            throw new LayoutException($"{where}: abstract types cannot be laid out");
        if (asField && !t.IsValueType && IsOneWordRecord(t))
            throw new LayoutException(
                $"{where} is a one-word sub-record held by reference; records read from data hold its backing word instead (a flat _PACK twin)");
    }

    /// <summary>A class whose only stored field is its backing word <c>Value</c>.</summary>
    private static bool IsOneWordRecord(Type t)
    {
        // Inherited public fields count too. A Value of type bool or of an enum does not match,
        // since neither is in Scalars.
        var fields = t.GetFields(BindingFlags.Public | BindingFlags.Instance);
        return fields.Length == 1 && fields[0].Name == "Value" && Scalars.Contains(fields[0].FieldType);
    }

    internal static int ScalarSize(Type t) => Type.GetTypeCode(t) switch
    {
        TypeCode.Byte or TypeCode.SByte or TypeCode.Boolean => 1,
        TypeCode.Int16 or TypeCode.UInt16 or TypeCode.Char => 2,
        TypeCode.Int32 or TypeCode.UInt32 or TypeCode.Single => 4,
        TypeCode.Int64 or TypeCode.UInt64 or TypeCode.Double => 8,
        _ => throw new LayoutException($"{t.Name} is not a scalar"),
    };
}
