namespace Veskara.Game;

/// <summary>
/// The precomputed byte map of one record type as effect programs address it. Built once per
/// type (a static of the record) and then only read: for every byte offset the map gives the slot
/// that answers there (slot 0 answers nothing), and each slot carries the field id and sub-index,
/// the accepted access modes and how the value is produced.
/// </summary>
public sealed class EffectViewLayout
{
    /// <summary>Access mode bits of <see cref="Slot.Access"/>.</summary>
    public const byte LoadB = 1, LoadBU = 2, LoadH = 4, LoadHU = 8, LoadW = 16;
    public const byte StoreB = 32, StoreH = 64, StoreW = 128;

    /// <summary>Modes a byte field takes: byte loads (signed or unsigned) and byte stores.</summary>
    public const byte ByteAccess = LoadB | LoadBU | StoreB;
    /// <summary>Modes a 16-bit field takes: byte loads (low byte), half-word loads, half-word stores.</summary>
    public const byte HalfAccess = LoadB | LoadBU | LoadH | LoadHU | StoreH;
    /// <summary>Modes a 32-bit field takes: every load (narrowed) and word stores only.</summary>
    public const byte WordAccess = LoadB | LoadBU | LoadH | LoadHU | LoadW | StoreW;
    /// <summary>Every load mode, no store.</summary>
    public const byte AnyLoad = LoadB | LoadBU | LoadH | LoadHU | LoadW;
    /// <summary>Every mode (nested views decide for themselves).</summary>
    public const byte AnyAccess = 255;

    /// <summary>How a slot answers.</summary>
    public enum SlotKind : byte
    {
        /// <summary>Not mapped.</summary>
        None = 0,
        /// <summary>A field of the record; loads are narrowed to the load's width and signedness.</summary>
        Field = 1,
        /// <summary>A field whose value is handed out in full whatever the load width (pointer words).</summary>
        FieldFull = 2,
        /// <summary>A nested record: the access goes on to its own view at offset - <see cref="Slot.Base"/>.</summary>
        Child = 3,
        /// <summary>A fixed value (<see cref="Slot.Base"/>) in full whatever the width; accepted stores change nothing.</summary>
        Const = 4,
        /// <summary>A 16-bit field answering as <see cref="Field"/>, whose word load gives it in the low half and the next field (sub-index + 1) in the high half.</summary>
        HalfPair = 5,
    }

    /// <summary>One answering place of the map.</summary>
    public readonly struct Slot
    {
        /// <summary>Child: the offset of the nested record's byte 0. Const: the value loaded.</summary>
        public readonly int Base;
        public readonly ushort Field;
        public readonly ushort Index;
        public readonly byte Access;
        public readonly SlotKind Kind;

        public Slot(SlotKind kind, int field, int index, byte access, int @base)
        {
            Kind = kind;
            Field = checked((ushort)field);
            Index = checked((ushort)index);
            Access = access;
            Base = @base;
        }
    }

    private readonly ushort[] _map;
    private readonly Slot[] _slots;

    /// <summary>Name of the record type (for messages and tests).</summary>
    public string Name { get; }

    /// <summary>Size in bytes of the console structure the view stands for.</summary>
    public int Size { get; }

    private EffectViewLayout(string name, int size, ushort[] map, Slot[] slots)
    {
        Name = name;
        Size = size;
        _map = map;
        _slots = slots;
    }

    internal ushort[] Map => _map;
    internal Slot[] Slots => _slots;

    /// <summary>The slot answering at an offset (an unmapped slot outside the map).</summary>
    public Slot SlotAt(int offset) => (uint)offset < (uint)_map.Length ? _slots[_map[offset]] : default;

    /// <summary>Builds a layout; the builder checks that no two fields share a byte.</summary>
    public sealed class Builder
    {
        private readonly string _name;
        private readonly int _size;
        private readonly int[] _map;
        private readonly string[] _owner;
        private readonly List<Slot> _slots = [default];

        public Builder(string name, int size)
        {
            if (size <= 0) throw new ArgumentOutOfRangeException(nameof(size));
            _name = name;
            _size = size;
            _map = new int[size];
            _owner = new string[size];
        }

        private void Claim(int offset, int length, string what)
        {
            if (offset < 0 || length <= 0 || offset + length > _size)
                throw new InvalidOperationException($"{_name}: {what} at {offset} (+{length}) lies outside the {_size}-byte view");
            for (int i = offset; i < offset + length; i++)
            {
                if (_owner[i] != null)
                    throw new InvalidOperationException($"{_name}: {what} at {offset} overlaps {_owner[i]} at byte {i}");
                _owner[i] = what;
            }
        }

        private Builder Put(int offset, int length, Slot slot, string what, bool everyByte)
        {
            Claim(offset, length, what);
            _slots.Add(slot);
            int id = _slots.Count - 1;
            if (everyByte)
                for (int i = offset; i < offset + length; i++) _map[i] = id;
            else
                _map[offset] = id;
            return this;
        }

        /// <summary><paramref name="count"/> consecutive byte fields, sub-indices from <paramref name="index0"/>.</summary>
        public Builder Byte(int offset, int field, int count = 1, int index0 = 0)
        {
            for (int i = 0; i < count; i++)
                Put(offset + i, 1, new Slot(SlotKind.Field, field, index0 + i, ByteAccess, 0), $"byte field {field}[{index0 + i}]", false);
            return this;
        }

        /// <summary><paramref name="count"/> 16-bit fields <paramref name="stride"/> bytes apart.</summary>
        public Builder Half(int offset, int field, int count = 1, int stride = 2, int index0 = 0)
        {
            for (int i = 0; i < count; i++)
                Put(offset + i * stride, 2, new Slot(SlotKind.Field, field, index0 + i, HalfAccess, 0), $"16-bit field {field}[{index0 + i}]", false);
            return this;
        }

        /// <summary><paramref name="count"/> 32-bit fields <paramref name="stride"/> bytes apart.</summary>
        public Builder Word(int offset, int field, int count = 1, int stride = 4, int index0 = 0)
        {
            for (int i = 0; i < count; i++)
                Put(offset + i * stride, 4, new Slot(SlotKind.Field, field, index0 + i, WordAccess, 0), $"32-bit field {field}[{index0 + i}]", false);
            return this;
        }

        /// <summary>A table of 16-bit values in which both bytes of an entry reach it (the odd byte
        /// answers like the even one below it: its low byte for byte loads, the whole entry for
        /// half-word loads and stores).</summary>
        public Builder HalfTable(int offset, int field, int count, int index0 = 0)
        {
            Half(offset, field, count, 2, index0);
            for (int i = 0; i < count; i++) Alias(offset + 2 * i + 1, offset + 2 * i);
            return this;
        }

        /// <summary>Console short vectors: vx, vy, vz, pad (16-bit) at 0, 2, 4, 6 of each 8 bytes;
        /// element e component c has sub-index 4e + c.</summary>
        public Builder SVector(int offset, int field, int count = 1)
        {
            for (int e = 0; e < count; e++) Half(offset + 8 * e, field, 4, 2, 4 * e);
            return this;
        }

        /// <summary>
        /// Console short vectors as <see cref="SVector"/>, whose two words also load whole: the word
        /// at 0 gives vx | vy &lt;&lt; 16 and the word at 4 vz | pad &lt;&lt; 16, as console code copies a
        /// vector word by word. Stores stay 16-bit.
        /// </summary>
        public Builder SVectorWords(int offset, int field, int count = 1)
        {
            for (int e = 0; e < count; e++)
                for (int c = 0; c < 4; c++)
                {
                    bool low = c % 2 == 0;
                    var slot = new Slot(low ? SlotKind.HalfPair : SlotKind.Field, field, 4 * e + c, low ? (byte)(HalfAccess | LoadW) : HalfAccess, 0);
                    Put(offset + 8 * e + 2 * c, 2, slot, $"16-bit field {field}[{4 * e + c}]", false);
                }
            return this;
        }

        /// <summary>Console rectangles: x, y, w, h (16-bit) at 0, 2, 4, 6 of each 8 bytes; sub-index 4e + c.</summary>
        public Builder Rect(int offset, int field, int count = 1) => SVector(offset, field, count);

        /// <summary>Console long vectors: vx, vy, vz, pad (32-bit) at 0, 4, 8, 12 of each 16 bytes; sub-index 4e + c.</summary>
        public Builder Vector(int offset, int field, int count = 1)
        {
            for (int e = 0; e < count; e++) Word(offset + 16 * e, field, 4, 4, 4 * e);
            return this;
        }

        /// <summary>Three-component long vectors: vx, vy, vz (32-bit) at 0, 4, 8 of each 12 bytes; sub-index 3e + c.</summary>
        public Builder Vector1(int offset, int field, int count = 1)
        {
            for (int e = 0; e < count; e++) Word(offset + 12 * e, field, 3, 4, 3 * e);
            return this;
        }

        /// <summary>Console colours: r, g, b, cd bytes at 0 to 3 of each 4 bytes; sub-index 4e + c.</summary>
        public Builder CVector(int offset, int field, int count = 1)
        {
            for (int e = 0; e < count; e++) Byte(offset + 4 * e, field, 4, 4 * e);
            return this;
        }

        /// <summary>A console matrix: nine 16-bit elements row by row at 0 to 16 (sub-indices 0-8),
        /// bytes 18-19 unmapped, the three 32-bit translations at 20, 24, 28 (sub-indices 9-11).</summary>
        public Builder Matrix(int offset, int field)
        {
            Half(offset, field, 9, 2, 0);
            Word(offset + 20, field, 3, 4, 9);
            return this;
        }

        /// <summary>Nested records of <paramref name="elementSize"/> bytes each: every byte of element
        /// e is passed on to the nested view at (offset - start of e); the child's sub-index is e.</summary>
        public Builder Child(int offset, int elementSize, int field, int count = 1)
        {
            for (int e = 0; e < count; e++)
            {
                int start = offset + e * elementSize;
                Put(start, elementSize, new Slot(SlotKind.Child, field, e, AnyAccess, start), $"nested {field}[{e}]", true);
            }
            return this;
        }

        /// <summary>A word that loads as <paramref name="value"/> in full whatever the width; stores
        /// are unmapped unless <paramref name="acceptStores"/> (then accepted and ignored).</summary>
        public Builder Const(int offset, int value, bool acceptStores = false)
            => Put(offset, 4, new Slot(SlotKind.Const, 0, 0, (byte)(AnyLoad | (acceptStores ? StoreB | StoreH | StoreW : 0)), value), $"constant word", false);

        /// <summary>A pointer word: loads give the field's value in full whatever the width;
        /// the stores in <paramref name="storeAccess"/> go to the record's field writer.</summary>
        public Builder Pointer(int offset, int field, byte storeAccess = 0)
            => Put(offset, 4, new Slot(SlotKind.FieldFull, field, 0, (byte)(AnyLoad | (storeAccess & (StoreB | StoreH | StoreW))), 0), $"pointer word {field}", false);

        /// <summary>Makes <paramref name="offset"/> answer exactly as <paramref name="target"/> does.</summary>
        public Builder Alias(int offset, int target)
        {
            if ((uint)offset >= (uint)_size || (uint)target >= (uint)_size || _map[target] == 0)
                throw new InvalidOperationException($"{_name}: alias {offset} -> {target} names no field");
            if (_map[offset] != 0)
                throw new InvalidOperationException($"{_name}: alias at {offset} hides a field");
            _map[offset] = _map[target];
            return this;
        }

        public EffectViewLayout Build()
        {
            int last = -1;
            for (int i = 0; i < _size; i++) if (_map[i] != 0) last = i;
            var map = new ushort[last + 1];
            for (int i = 0; i <= last; i++) map[i] = checked((ushort)_map[i]);
            return new EffectViewLayout(_name, _size, map, [.. _slots]);
        }
    }
}
