using System.Runtime.CompilerServices;

namespace Veskara.Game;

/// <summary>
/// The one access path of every table-driven effect view: a record's <c>TryLoad</c> and
/// <c>TryStore</c> (generated for records marked <c>[EffectViewRecord]</c>) hand a small accessor
/// struct over the record (an <see cref="IEffectViewFields"/>, so that the field calls are
/// direct, not dispatched) and the record's static layout to
/// <see cref="Load{TFields}"/> and <see cref="Store{TFields}"/>. Nothing here allocates, boxes or
/// reflects.
/// </summary>
public static partial class EffectView
{
    /// <summary>Console access modes: signed byte, unsigned byte, signed half, unsigned half, word.</summary>
    public const int ModeB = 0, ModeBU = 1, ModeH = 2, ModeHU = 3, ModeW = 4;

    // Access bit of a load, indexed by width * 2 + (unsigned ? 1 : 0); 0 for a width that does not exist.
    private static ReadOnlySpan<byte> LoadBits =>
    [
        0, 0,
        EffectViewLayout.LoadB, EffectViewLayout.LoadBU,
        EffectViewLayout.LoadH, EffectViewLayout.LoadHU,
        0, 0,
        EffectViewLayout.LoadW, EffectViewLayout.LoadW,
    ];

    // Access bit of a store, indexed by width.
    private static ReadOnlySpan<byte> StoreBits =>
    [
        0, EffectViewLayout.StoreB, EffectViewLayout.StoreH, 0, EffectViewLayout.StoreW,
    ];

    /// <summary>Narrows a field value to the load's width, sign- or zero-extended.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int Narrow(int raw, int width, bool signed) => width switch
    {
        1 => signed ? (sbyte)raw : (byte)raw,
        2 => signed ? (short)raw : (ushort)raw,
        _ => raw,
    };

    /// <summary>A load through a table-driven view.</summary>
    public static bool Load<TFields>(TFields record, EffectViewLayout layout, int offset, int width, bool signed, out int value)
        where TFields : IEffectViewFields
    {
        ushort[] map = layout.Map;
        uint at = (uint)width * 2 + (signed ? 0u : 1u);
        if ((uint)offset < (uint)map.Length && at < (uint)LoadBits.Length)
        {
            ref readonly EffectViewLayout.Slot s = ref layout.Slots[map[offset]];
            if ((s.Access & LoadBits[(int)at]) != 0)
            {
                switch (s.Kind)
                {
                    case EffectViewLayout.SlotKind.Field:
                        value = Narrow(record.LoadField(s.Field, s.Index), width, signed);
                        return true;
                    case EffectViewLayout.SlotKind.Child:
                        IEffectView child = record.ViewChild(s.Field, s.Index);
                        if (child != null) return child.TryLoad(offset - s.Base, width, signed, out value);
                        break;
                    case EffectViewLayout.SlotKind.Const:
                        value = s.Base;
                        return true;
                    case EffectViewLayout.SlotKind.FieldFull:
                        value = record.LoadField(s.Field, s.Index);
                        return true;
                    case EffectViewLayout.SlotKind.HalfPair:
                        value = width == 4
                            ? (ushort)record.LoadField(s.Field, s.Index) | record.LoadField(s.Field, s.Index + 1) << 16
                            : Narrow(record.LoadField(s.Field, s.Index), width, signed);
                        return true;
                }
            }
        }
        value = 0;
        return false;
    }

    /// <summary>A store through a table-driven view.</summary>
    public static bool Store<TFields>(TFields record, EffectViewLayout layout, int offset, int width, int value)
        where TFields : IEffectViewFields
    {
        ushort[] map = layout.Map;
        if ((uint)offset < (uint)map.Length && (uint)width < (uint)StoreBits.Length)
        {
            ref readonly EffectViewLayout.Slot s = ref layout.Slots[map[offset]];
            if ((s.Access & StoreBits[width]) != 0)
            {
                switch (s.Kind)
                {
                    case EffectViewLayout.SlotKind.Field:
                    case EffectViewLayout.SlotKind.FieldFull:
                    case EffectViewLayout.SlotKind.HalfPair:
                        record.StoreField(s.Field, s.Index, value);
                        return true;
                    case EffectViewLayout.SlotKind.Child:
                        IEffectView child = record.ViewChild(s.Field, s.Index);
                        return child != null && child.TryStore(offset - s.Base, width, value);
                    case EffectViewLayout.SlotKind.Const:
                        return true;
                }
            }
        }
        return false;
    }

    /// <summary>
    /// The fields of a table-driven view in offset order (constants left out): each field once,
    /// each nested view once, through the record's own field calls.
    /// </summary>
    public static void Visit<TFields>(TFields record, EffectViewLayout layout, IEffectViewVisitor visitor)
        where TFields : IEffectViewFields
    {
        ushort[] map = layout.Map;
        var slots = layout.Slots;
        int last = 0;
        for (int o = 0; o < map.Length; o++)
        {
            int id = map[o];
            // a nested view's slot covers its every byte, and an alias repeats the byte before it
            if (id == 0 || id == last) continue;
            last = id;
            ref readonly EffectViewLayout.Slot s = ref slots[id];
            switch (s.Kind)
            {
                case EffectViewLayout.SlotKind.Field:
                case EffectViewLayout.SlotKind.FieldFull:
                case EffectViewLayout.SlotKind.HalfPair:
                    visitor.Field(record.LoadField(s.Field, s.Index));
                    break;
                case EffectViewLayout.SlotKind.Child:
                    visitor.Child(record.ViewChild(s.Field, s.Index));
                    break;
            }
        }
    }

    // ---- console access modes -------------------------------------------------------------

    /// <summary>Width in bytes of a console access mode (0 for a mode that does not exist).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int ModeWidth(int mode) => mode switch { ModeB or ModeBU => 1, ModeH or ModeHU => 2, ModeW => 4, _ => 0 };

    /// <summary>Loads with a console access mode into a register: the register keeps its value
    /// when the access is unmapped.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool Load(IEffectView view, int offset, int mode, ref uint register)
    {
        if (view != null && view.TryLoad(offset, ModeWidth(mode), mode == ModeB || mode == ModeH, out int v))
        {
            register = (uint)v;
            return true;
        }
        return false;
    }

    /// <summary>Stores with a console access mode (byte modes store a byte, half modes a half-word, W a word).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool Store(IEffectView view, int offset, int mode, uint value)
        => view != null && view.TryStore(offset, ModeWidth(mode), (int)value);

    // ---- tables of records ------------------------------------------------------------------

    /// <summary>A load into a table of records laid end to end, <paramref name="stride"/> bytes each:
    /// record offset / stride at offset % stride. Offsets before the first or past the last record,
    /// and records that do not exist, are unmapped.</summary>
    public static bool LoadIndexed<T>(T[] records, int stride, int offset, int width, bool signed, out int value) where T : class, IEffectView
    {
        if (records != null && offset >= 0 && stride > 0)
        {
            int k = offset / stride;
            if (k < records.Length)
            {
                T r = records[k];
                if (r != null) return r.TryLoad(offset - k * stride, width, signed, out value);
            }
        }
        value = 0;
        return false;
    }

    /// <summary>A store into a table of records laid end to end (see <see cref="LoadIndexed{T}"/>).</summary>
    public static bool StoreIndexed<T>(T[] records, int stride, int offset, int width, int value) where T : class, IEffectView
    {
        if (records != null && offset >= 0 && stride > 0)
        {
            int k = offset / stride;
            if (k < records.Length)
            {
                T r = records[k];
                if (r != null) return r.TryStore(offset - k * stride, width, value);
            }
        }
        return false;
    }

    // ---- console value records inside views (component c of element e is sub-index 4e + c) ----

    public static int Get(MainGame.SVECTOR v, int c) => (c & 3) switch { 0 => v.vx, 1 => v.vy, 2 => v.vz, _ => v.pad };

    public static void Set(MainGame.SVECTOR v, int c, int x)
    {
        switch (c & 3)
        {
            case 0: v.vx = (short)x; break;
            case 1: v.vy = (short)x; break;
            case 2: v.vz = (short)x; break;
            default: v.pad = (short)x; break;
        }
    }

    public static int Get(MainGame.VECTOR v, int c) => (c & 3) switch { 0 => v.vx, 1 => v.vy, 2 => v.vz, _ => v.pad };

    public static void Set(MainGame.VECTOR v, int c, int x)
    {
        switch (c & 3)
        {
            case 0: v.vx = x; break;
            case 1: v.vy = x; break;
            case 2: v.vz = x; break;
            default: v.pad = x; break;
        }
    }

    public static int Get(MainGame.CVECTOR v, int c) => (c & 3) switch { 0 => v.r, 1 => v.g, 2 => v.b, _ => v.cd };

    public static void Set(MainGame.CVECTOR v, int c, int x)
    {
        switch (c & 3)
        {
            case 0: v.r = (byte)x; break;
            case 1: v.g = (byte)x; break;
            case 2: v.b = (byte)x; break;
            default: v.cd = (byte)x; break;
        }
    }

    public static int Get(MainGame.SVECTOR[] a, int i) => Get(a[i >> 2], i & 3);
    public static void Set(MainGame.SVECTOR[] a, int i, int x) => Set(a[i >> 2], i & 3, x);
    public static int Get(MainGame.VECTOR[] a, int i) => Get(a[i >> 2], i & 3);
    public static void Set(MainGame.VECTOR[] a, int i, int x) => Set(a[i >> 2], i & 3, x);
    public static int Get(MainGame.CVECTOR[] a, int i) => Get(a[i >> 2], i & 3);
    public static void Set(MainGame.CVECTOR[] a, int i, int x) => Set(a[i >> 2], i & 3, x);
}
