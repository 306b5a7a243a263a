/*
 * Converts records to and from a packed byte layout through IL that is compiled once per record
 * type. On first use of a closed RecordLayout type, its static constructor takes a plan from
 * RecordLayoutPlanner and has RecordLayoutEmitter build the creating, reading and writing
 * delegates, which then stay in static fields. The public Read and Write check the span length and
 * then run the delegate, whose IL calls one RecordLayoutHelpers method per field. Nested records
 * and record arrays come back from those helpers into the RecordLayout of their own type through
 * ReadRaw and WriteRaw, which check no bounds, so the outermost length check covers the whole
 * tree.
 */
using System.Reflection;
using System.Reflection.Emit;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Veskara.Game;

/// <summary>
/// The byte layout of record type <typeparamref name="T"/> (see <see cref="RecordLayoutPlanner"/>
/// for the rule), with one compiled reader and one compiled writer that both follow it. Works for
/// class records and for value records (structs). A type the layout cannot carry throws
/// <see cref="NotSupportedException"/> naming the record and the field on first use.
/// </summary>
public static class RecordLayout<T>
{
    /// <summary>
    /// A custom delegate is needed because Func and Action cannot take ref parameters. The ref on
    /// dst lets a struct be filled in place, and the parameter list must stay equal to the one
    /// EmitRead gives its DynamicMethod, or CreateDelegate throws.
    /// </summary>
    internal delegate void ReadFn(ref byte src, ref T dst);

    internal delegate void WriteFn(ref byte dst, ref T src);

    /// <summary>
    /// Null means the type has a usable layout. When it is set, s_size stays 0 and s_fields stays
    /// empty, so the accessors test this first instead of handing out those values.
    /// </summary>
    private static readonly string? s_error;
    private static readonly int s_size;
    private static readonly ReadFn s_read;
    private static readonly WriteFn s_write;
    private static readonly Func<T> s_new;
    private static readonly RecordField[] s_fields = [];

    /// <summary>
    /// Keeps a planning error as text instead of throwing it here: an exception leaving a static
    /// constructor reaches callers wrapped in TypeInitializationException, and the type stays
    /// unusable with that same wrapper.
    /// </summary>
    static RecordLayout()
    {
        var plan = RecordLayoutPlanner.Get(typeof(T));
        s_error = plan.Error;
        if (s_error != null)
        {
            // Throwing delegates stand in for the compiled ones because ReadRaw, WriteRaw and
            // NewRaw never look at Size or s_error. A nested record of an unsupported type
            // therefore still reports NotSupportedException and not a null delegate.
            s_read = (ref byte _, ref T _) => ThrowUnsupported();
            s_write = (ref byte _, ref T _) => ThrowUnsupported();
            s_new = () => { ThrowUnsupported(); return default!; };
            return;
        }
        s_size = plan.Size;
        s_fields = plan.Fields.Select(f => new RecordField(f.Field.Name, f.Offset, f.Size, f.Field.FieldType)).ToArray();
        s_new = RecordLayoutEmitter.EmitNew<T>();
        s_read = RecordLayoutEmitter.EmitRead<T>(plan);
        s_write = RecordLayoutEmitter.EmitWrite<T>(plan);
    }

    /// <summary>Bytes of one record: the sum of its fields.</summary>
    public static int Size
    {
        get
        {
            if (s_error != null)
                ThrowUnsupported();
            return s_size;
        }
    }

    /// <summary>The record's fields with their offsets, in layout order.</summary>
    public static IReadOnlyList<RecordField> Fields
    {
        get
        {
            if (s_error != null)
                ThrowUnsupported();
            return s_fields;
        }
    }

    /// <summary>A new record made by its parameterless constructor.</summary>
    public static T New() => s_new();

    /// <summary>Overwrites every field of <paramref name="record"/> from the first <see cref="Size"/> bytes of src (a null class record is first created).</summary>
    public static void Read(ReadOnlySpan<byte> src, ref T record)
    {
        // Going through the Size property, not s_size, makes an unsupported type fail with its own
        // error before any length is compared. This is the only bounds check for the record,
        // nested ones included; the compiled reader works on bare references.
        if (src.Length < Size)
            ThrowShort(src.Length);
        // This test is never true for a plain struct, so its existing contents are simply
        // overwritten. An existing class instance is kept and refilled, and other references to it
        // see the new values.
        if (record is null)
            record = s_new();
        s_read(ref MemoryMarshal.GetReference(src), ref record);
    }

    /// <summary>A new record read from the first <see cref="Size"/> bytes of src.</summary>
    public static T Read(ReadOnlySpan<byte> src)
    {
        // For a class this is null, so the overload below creates the object through its
        // constructor. For a struct it is the zeroed value, and no parameterless constructor runs,
        // unlike in New.
        T record = default!;
        Read(src, ref record);
        return record;
    }

    /// <summary>Writes <paramref name="record"/> into the first <see cref="Size"/> bytes of dst by the same layout.</summary>
    public static void Write(Span<byte> dst, T record)
    {
        if (dst.Length < Size)
            ThrowShort(dst.Length);
        // The compiled writer loads fields straight from the record, so null has to be caught
        // here. A struct passes, and since the parameter is a copy, the ref handed on points at
        // that copy.
        ArgumentNullException.ThrowIfNull(record);
        s_write(ref MemoryMarshal.GetReference(dst), ref record);
    }

    /// <summary>The record's bytes in a new buffer of <see cref="Size"/> bytes.</summary>
    public static byte[] ToBytes(T record)
    {
        var b = new byte[Size];
        Write(b, record);
        return b;
    }

    /// <summary>Unchecked read at src; the caller has checked that Size bytes lie there and that record is not null.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static void ReadRaw(ref byte src, ref T record) => s_read(ref src, ref record);

    /// <summary>Unchecked write at dst; the caller has checked the room.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static void WriteRaw(ref byte dst, ref T record) => s_write(ref dst, ref record);

    /// <summary>
    /// Gives ReadSub a fresh instance when a nested class field or a record array slot is null.
    /// </summary>
    internal static T NewRaw() => s_new();

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void ThrowUnsupported() =>
        throw new NotSupportedException("Cannot lay out " + s_error);

    /// <summary>
    /// Reads s_size directly because both callers have already gone through Size, which proves that
    /// the layout is supported. Keeping the message building out of line leaves Read and Write
    /// small.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void ThrowShort(int have) =>
        throw new IndexOutOfRangeException(
            $"record {RecordLayoutPlanner.Describe(typeof(T))} needs {s_size} bytes, {have} available");
}

/// <summary>Turns a layout plan into IL: one read and one write per field, no allocation per scalar.</summary>
internal static class RecordLayoutEmitter
{
    /// <summary>
    /// Compiles a parameterless factory. The final true argument of DynamicMethod skips visibility
    /// checks, so private constructors and private record types work too; the readers and writers
    /// below rely on the same flag for private fields.
    /// </summary>
    internal static Func<T> EmitNew<T>()
    {
        var t = typeof(T);
        var dm = new DynamicMethod("New_" + t.Name, t, Type.EmptyTypes, typeof(RecordLayoutEmitter).Module, true);
        var il = dm.GetILGenerator();
        if (t.IsValueType)
        {
            // GetConstructor returns null for a struct that declares no parameterless constructor,
            // so that case is zeroed with Initobj. A declared one is called on the address of the
            // local, since Newobj is not needed to fill a value already in place.
            var ctor = t.GetConstructor(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance, Type.EmptyTypes);
            var loc = il.DeclareLocal(t);
            il.Emit(OpCodes.Ldloca, loc);
            if (ctor != null)
                il.Emit(OpCodes.Call, ctor);
            else
                il.Emit(OpCodes.Initobj, t);
            il.Emit(OpCodes.Ldloc, loc);
        }
        else
        {
            // A class must have a parameterless constructor, public or not, by the time its plan
            // gets here; the null-forgiving mark relies on that.
            var ctor = t.GetConstructor(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance, Type.EmptyTypes)!;
            il.Emit(OpCodes.Newobj, ctor);
        }
        il.Emit(OpCodes.Ret);
        return dm.CreateDelegate<Func<T>>();
    }

    /// <summary>
    /// Emits straight-line code with no loop over fields at run time: the offsets, counts and names
    /// of the plan become constants in the IL. The order in which values are pushed must match the
    /// parameter order of the helper being called.
    /// </summary>
    internal static RecordLayout<T>.ReadFn EmitRead<T>(RecordLayoutPlanner.Plan plan)
    {
        var t = typeof(T);
        var dm = new DynamicMethod("Read_" + t.Name, typeof(void),
            [typeof(byte).MakeByRefType(), t.MakeByRefType()], typeof(RecordLayoutEmitter).Module, true);
        var il = dm.GetILGenerator();
        foreach (var f in plan.Fields)
        {
            switch (f.Kind)
            {
                case RecordLayoutPlanner.Kind.Scalar:
                case RecordLayoutPlanner.Kind.Bool:
                    // Stfld expects the container below the value, so the container is pushed
                    // before the helper's arguments. An Int32 field at offset 8 becomes a call of
                    // RdInt32(ref src, 8), whose result is stored in the field.
                    LoadContainer(il, t);
                    il.Emit(OpCodes.Ldarg_0);
                    il.Emit(OpCodes.Ldc_I4, f.Offset);
                    il.Emit(OpCodes.Call, Helper("Rd" + f.ValueType.Name));
                    il.Emit(OpCodes.Stfld, f.Field);
                    break;
                case RecordLayoutPlanner.Kind.SubRecord:
                    // The field's address is passed, not its value, so that ReadSub can put a new
                    // object into a null class field and fill a nested struct without a copy.
                    il.Emit(OpCodes.Ldarg_0);
                    il.Emit(OpCodes.Ldc_I4, f.Offset);
                    LoadContainer(il, t);
                    il.Emit(OpCodes.Ldflda, f.Field);
                    il.Emit(OpCodes.Call, Helper(nameof(RecordLayoutHelpers.ReadSub), f.ValueType));
                    break;
                case RecordLayoutPlanner.Kind.PrimArray:
                case RecordLayoutPlanner.Kind.BoolArray:
                case RecordLayoutPlanner.Kind.RecordArray:
                    // These three kinds share one argument list: source, offset, field address,
                    // count, name. The address lets the helper create a missing array, and the
                    // name serves only its error messages.
                    il.Emit(OpCodes.Ldarg_0);
                    il.Emit(OpCodes.Ldc_I4, f.Offset);
                    LoadContainer(il, t);
                    il.Emit(OpCodes.Ldflda, f.Field);
                    il.Emit(OpCodes.Ldc_I4, f.Count);
                    il.Emit(OpCodes.Ldstr, f.Name);
                    il.Emit(OpCodes.Call, f.Kind switch
                    {
                        RecordLayoutPlanner.Kind.PrimArray => Helper(nameof(RecordLayoutHelpers.ReadPrimArray), f.ValueType),
                        RecordLayoutPlanner.Kind.BoolArray => Helper(nameof(RecordLayoutHelpers.ReadBoolArray)),
                        _ => Helper(nameof(RecordLayoutHelpers.ReadRecordArray), f.ValueType),
                    });
                    break;
                case RecordLayoutPlanner.Kind.MultiDimPrimArray:
                    // Passes the array itself rather than the field's address, because the helper
                    // gets only a total count, not the separate dimensions, and so cannot create
                    // the array. The record must already hold one.
                    il.Emit(OpCodes.Ldarg_0);
                    il.Emit(OpCodes.Ldc_I4, f.Offset);
                    LoadContainer(il, t);
                    il.Emit(OpCodes.Ldfld, f.Field);
                    il.Emit(OpCodes.Ldc_I4, f.Count);
                    il.Emit(OpCodes.Ldc_I4, f.ElemSize);
                    il.Emit(OpCodes.Ldstr, f.Name);
                    il.Emit(OpCodes.Call, Helper(nameof(RecordLayoutHelpers.ReadMultiDimArray)));
                    break;
            }
        }
        il.Emit(OpCodes.Ret);
        return dm.CreateDelegate<RecordLayout<T>.ReadFn>();
    }

    internal static RecordLayout<T>.WriteFn EmitWrite<T>(RecordLayoutPlanner.Plan plan)
    {
        var t = typeof(T);
        var dm = new DynamicMethod("Write_" + t.Name, typeof(void),
            [typeof(byte).MakeByRefType(), t.MakeByRefType()], typeof(RecordLayoutEmitter).Module, true);
        var il = dm.GetILGenerator();
        foreach (var f in plan.Fields)
        {
            // Unlike in the reader, all kinds start with the same three pushes: the write helpers
            // take destination and offset first, and the container on top is consumed at once by
            // the Ldfld or Ldflda that follows.
            il.Emit(OpCodes.Ldarg_0);
            il.Emit(OpCodes.Ldc_I4, f.Offset);
            LoadContainer(il, t);
            switch (f.Kind)
            {
                case RecordLayoutPlanner.Kind.Scalar:
                case RecordLayoutPlanner.Kind.Bool:
                    il.Emit(OpCodes.Ldfld, f.Field);
                    il.Emit(OpCodes.Call, Helper("Wr" + f.ValueType.Name));
                    break;
                case RecordLayoutPlanner.Kind.SubRecord:
                    // Passing the address spares a copy of a nested struct and matches the ref
                    // parameter of WriteFn.
                    il.Emit(OpCodes.Ldflda, f.Field);
                    il.Emit(OpCodes.Ldstr, f.Name);
                    il.Emit(OpCodes.Call, Helper(nameof(RecordLayoutHelpers.WriteSub), f.ValueType));
                    break;
                case RecordLayoutPlanner.Kind.PrimArray:
                case RecordLayoutPlanner.Kind.BoolArray:
                case RecordLayoutPlanner.Kind.RecordArray:
                    il.Emit(OpCodes.Ldfld, f.Field);
                    il.Emit(OpCodes.Ldc_I4, f.Count);
                    il.Emit(OpCodes.Ldstr, f.Name);
                    il.Emit(OpCodes.Call, f.Kind switch
                    {
                        RecordLayoutPlanner.Kind.PrimArray => Helper(nameof(RecordLayoutHelpers.WritePrimArray), f.ValueType),
                        RecordLayoutPlanner.Kind.BoolArray => Helper(nameof(RecordLayoutHelpers.WriteBoolArray)),
                        _ => Helper(nameof(RecordLayoutHelpers.WriteRecordArray), f.ValueType),
                    });
                    break;
                case RecordLayoutPlanner.Kind.MultiDimPrimArray:
                    il.Emit(OpCodes.Ldfld, f.Field);
                    il.Emit(OpCodes.Ldc_I4, f.Count);
                    il.Emit(OpCodes.Ldc_I4, f.ElemSize);
                    il.Emit(OpCodes.Ldstr, f.Name);
                    il.Emit(OpCodes.Call, Helper(nameof(RecordLayoutHelpers.WriteMultiDimArray)));
                    break;
            }
        }
        il.Emit(OpCodes.Ret);
        return dm.CreateDelegate<RecordLayout<T>.WriteFn>();
    }

    /// <summary>Pushes the record itself: the managed pointer for a struct, the object for a class.</summary>
    private static void LoadContainer(ILGenerator il, Type t)
    {
        // Argument 1 is a ref T. For a struct that pointer already serves as the target of field
        // instructions; for a class it points at a reference, which Ldind_Ref must load first.
        il.Emit(OpCodes.Ldarg_1);
        if (!t.IsValueType)
            il.Emit(OpCodes.Ldind_Ref);
    }

    /// <summary>
    /// Finds a helper by name alone, so the helper names must stay unique: an overload would make
    /// GetMethod throw for ambiguity. The scalar names are built as text, "Rd" or "Wr" plus the
    /// type name, so renaming RdInt32 breaks the emitter without a compile error.
    /// </summary>
    private static MethodInfo Helper(string name, Type? generic = null)
    {
        var m = typeof(RecordLayoutHelpers).GetMethod(name, BindingFlags.Static | BindingFlags.NonPublic | BindingFlags.Public)
            ?? throw new MissingMethodException(nameof(RecordLayoutHelpers), name);
        return generic != null ? m.MakeGenericMethod(generic) : m;
    }
}

/// <summary>The per-field steps that the compiled readers and writers call. Offsets are checked by the caller.</summary>
internal static class RecordLayoutHelpers
{
    /// <summary>
    /// Plain reference arithmetic in bytes with no bounds check; o must lie inside the range the
    /// outermost caller has checked.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static ref byte At(ref byte b, int o) => ref Unsafe.Add(ref b, o);

    public static byte RdByte(ref byte b, int o) => At(ref b, o);
    public static sbyte RdSByte(ref byte b, int o) => (sbyte)At(ref b, o);
    /// <summary>
    /// Any nonzero byte reads as true while WrBoolean writes only 1 or 0, so a stored 2 comes back
    /// out as 1 after a round trip.
    /// </summary>
    public static bool RdBoolean(ref byte b, int o) => At(ref b, o) != 0;
    /// <summary>
    /// Fields are packed without padding, so a value may start at any address; after a single byte
    /// field, a short sits at offset 1. The unaligned forms allow that, and they use the byte order
    /// of the machine.
    /// </summary>
    public static short RdInt16(ref byte b, int o) => Unsafe.ReadUnaligned<short>(ref At(ref b, o));
    public static ushort RdUInt16(ref byte b, int o) => Unsafe.ReadUnaligned<ushort>(ref At(ref b, o));
    public static char RdChar(ref byte b, int o) => Unsafe.ReadUnaligned<char>(ref At(ref b, o));
    public static int RdInt32(ref byte b, int o) => Unsafe.ReadUnaligned<int>(ref At(ref b, o));
    public static uint RdUInt32(ref byte b, int o) => Unsafe.ReadUnaligned<uint>(ref At(ref b, o));
    public static long RdInt64(ref byte b, int o) => Unsafe.ReadUnaligned<long>(ref At(ref b, o));
    public static ulong RdUInt64(ref byte b, int o) => Unsafe.ReadUnaligned<ulong>(ref At(ref b, o));
    public static float RdSingle(ref byte b, int o) => Unsafe.ReadUnaligned<float>(ref At(ref b, o));
    public static double RdDouble(ref byte b, int o) => Unsafe.ReadUnaligned<double>(ref At(ref b, o));

    public static void WrByte(ref byte b, int o, byte v) => At(ref b, o) = v;
    public static void WrSByte(ref byte b, int o, sbyte v) => At(ref b, o) = (byte)v;
    public static void WrBoolean(ref byte b, int o, bool v) => At(ref b, o) = v ? (byte)1 : (byte)0;
    public static void WrInt16(ref byte b, int o, short v) => Unsafe.WriteUnaligned(ref At(ref b, o), v);
    public static void WrUInt16(ref byte b, int o, ushort v) => Unsafe.WriteUnaligned(ref At(ref b, o), v);
    public static void WrChar(ref byte b, int o, char v) => Unsafe.WriteUnaligned(ref At(ref b, o), v);
    public static void WrInt32(ref byte b, int o, int v) => Unsafe.WriteUnaligned(ref At(ref b, o), v);
    public static void WrUInt32(ref byte b, int o, uint v) => Unsafe.WriteUnaligned(ref At(ref b, o), v);
    public static void WrInt64(ref byte b, int o, long v) => Unsafe.WriteUnaligned(ref At(ref b, o), v);
    public static void WrUInt64(ref byte b, int o, ulong v) => Unsafe.WriteUnaligned(ref At(ref b, o), v);
    public static void WrSingle(ref byte b, int o, float v) => Unsafe.WriteUnaligned(ref At(ref b, o), v);
    public static void WrDouble(ref byte b, int o, double v) => Unsafe.WriteUnaligned(ref At(ref b, o), v);

    /// <summary>
    /// Refills an existing nested object and creates one only for null. The first touch of
    /// RecordLayout&lt;S&gt; also plans and compiles the layout of S.
    /// </summary>
    public static void ReadSub<S>(ref byte b, int o, ref S field)
    {
        if (field is null)
            field = RecordLayout<S>.NewRaw();
        RecordLayout<S>.ReadRaw(ref At(ref b, o), ref field);
    }

    public static void WriteSub<S>(ref byte b, int o, ref S field, string name)
    {
        if (field is null)
            ThrowNull(name);
        RecordLayout<S>.WriteRaw(ref At(ref b, o), ref field);
    }

    /// <summary>
    /// Fills the array already in the field, or makes one of the declared length. The lengths must
    /// be equal because the block copy checks nothing itself: for int[4] it moves 4 * 4 = 16 bytes
    /// whatever the array holds.
    /// </summary>
    public static void ReadPrimArray<E>(ref byte b, int o, ref E[] field, int count, string name) where E : unmanaged
    {
        var arr = field ??= new E[count];
        if (arr.Length != count)
            ThrowLength(name, arr.Length, count);
        Unsafe.CopyBlockUnaligned(
            ref Unsafe.As<E, byte>(ref MemoryMarshal.GetArrayDataReference(arr)), ref At(ref b, o),
            (uint)(count * Unsafe.SizeOf<E>()));
    }

    public static void WritePrimArray<E>(ref byte b, int o, E[] arr, int count, string name) where E : unmanaged
    {
        // A null or wrongly sized array stops the write part way, after the fields laid out before
        // it have already reached the destination.
        if (arr is null)
            ThrowNull(name);
        if (arr.Length != count)
            ThrowLength(name, arr.Length, count);
        Unsafe.CopyBlockUnaligned(
            ref At(ref b, o), ref Unsafe.As<E, byte>(ref MemoryMarshal.GetArrayDataReference(arr)),
            (uint)(count * Unsafe.SizeOf<E>()));
    }

    /// <summary>
    /// Goes element by element instead of copying a block, so that each bool is set from a
    /// comparison and holds a proper true or false even when the source byte is neither 0 nor 1.
    /// </summary>
    public static void ReadBoolArray(ref byte b, int o, ref bool[] field, int count, string name)
    {
        var arr = field ??= new bool[count];
        if (arr.Length != count)
            ThrowLength(name, arr.Length, count);
        for (int k = 0; k < count; k++)
            arr[k] = At(ref b, o + k) != 0;
    }

    public static void WriteBoolArray(ref byte b, int o, bool[] arr, int count, string name)
    {
        if (arr is null)
            ThrowNull(name);
        if (arr.Length != count)
            ThrowLength(name, arr.Length, count);
        for (int k = 0; k < count; k++)
            At(ref b, o + k) = arr[k] ? (byte)1 : (byte)0;
    }

    public static void ReadMultiDimArray(ref byte b, int o, Array arr, int count, int elemSize, string name)
    {
        if (arr is null)
            ThrowNull(name);
        // Length counts the elements of all dimensions together, so an int[2,3] must match a count
        // of 6 and, with an elemSize of 4, takes 24 bytes. They are copied in memory order, the
        // last index running fastest.
        if (arr.Length != count)
            ThrowLength(name, arr.Length, count);
        Unsafe.CopyBlockUnaligned(ref MemoryMarshal.GetArrayDataReference(arr), ref At(ref b, o), (uint)(count * elemSize));
    }

    public static void WriteMultiDimArray(ref byte b, int o, Array arr, int count, int elemSize, string name)
    {
        if (arr is null)
            ThrowNull(name);
        if (arr.Length != count)
            ThrowLength(name, arr.Length, count);
        Unsafe.CopyBlockUnaligned(ref At(ref b, o), ref MemoryMarshal.GetArrayDataReference(arr), (uint)(count * elemSize));
    }

    public static void ReadRecordArray<S>(ref byte b, int o, ref S[] field, int count, string name)
    {
        // For a class S the new array holds only nulls, and ReadSub creates each element as the
        // loop reaches it.
        var arr = field ??= new S[count];
        if (arr.Length != count)
            ThrowLength(name, arr.Length, count);
        int size = RecordLayout<S>.Size;
        // Elements lie end to end with the packed size as stride: with o = 8 and size = 12,
        // element 2 starts at 8 + 2 * 12 = 32.
        for (int k = 0; k < count; k++)
            ReadSub(ref b, o + k * size, ref arr[k]);
    }

    public static void WriteRecordArray<S>(ref byte b, int o, S[] arr, int count, string name)
    {
        if (arr is null)
            ThrowNull(name);
        if (arr.Length != count)
            ThrowLength(name, arr.Length, count);
        int size = RecordLayout<S>.Size;
        // The array's field name goes along, so a null element is reported under that name,
        // without its index.
        for (int k = 0; k < count; k++)
            WriteSub(ref b, o + k * size, ref arr[k], name);
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void ThrowNull(string name) =>
        throw new InvalidOperationException($"{name} is null; a record written to bytes must hold every field it lays out");

    /// <summary>
    /// Shared by the read and write helpers. A wrong length is an error and is never padded, cut or
    /// reallocated, since the layout has a fixed count for the field.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void ThrowLength(string name, int have, int declared) =>
        throw new InvalidOperationException($"{name} holds {have} elements; its layout has {declared}");
}
