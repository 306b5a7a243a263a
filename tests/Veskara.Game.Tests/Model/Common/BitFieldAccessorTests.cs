/*
 * Derives its cases from the bit-field attributes on the game's types, so a newly declared field
 * is tested without a new row. AllFields flattens three kinds of attribute into one row shape; one
 * test checks that expected records occur, one that the fields of each word leave no gap or
 * overlap, and one writes each field and compares the whole word. Word reads and sets the backing
 * storage directly, bypassing the properties under test, and must wrap the same record instance
 * that the properties act on.
 */
using System.Reflection;
using BitFields;
using Veskara.Generators;
using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.Model.Common;

/// <summary>
/// Every declared bit-field of every record, checked through reflection: its constants, its
/// value type, and that writing it changes exactly its own bits of the backing word.
/// </summary>
public class BitFieldAccessorTests
{
    /// <summary>
    /// The order of the values in a row is the parameter order of WritingAFieldChangesOnlyItsBits,
    /// and other tests read rows by index, so a change here must be made in all of them.
    /// </summary>
    public static IEnumerable<object[]> AllFields()
    {
        foreach (var t in typeof(MainGame).Assembly.GetTypes())
        {
            foreach (var a in t.GetCustomAttributes<BitFieldAttribute>())
                yield return new object[] { t, a.Name, a.Backing, a.Shift, a.Width, a.Property ?? a.Name, a.ReadOnly, a.Plain, a.NoConstants, a.As ?? "", a.Signed };
            foreach (var a in t.GetCustomAttributes<BitFieldRunAttribute>())
            {
                // Names count from First but bits always from 0: with First 8 and Width 1, the
                // field numbered 8 is bit 0 of its word.
                for (int i = 0; i < a.Count; i++)
                {
                    string name = a.Prefix + (a.First + i);
                    yield return new object[] { t, name, a.Backing, i * a.Width, a.Width, name, false, false, false, "", false };
                }
            }
            foreach (var a in t.GetCustomAttributes<PositionWordsAttribute>())
            {
                // A position word yields two fields: its low 4 bits, named dc plus the word's name
                // without its first letter, and the signed upper 12 bits, whose property has a
                // trailing underscore because the plain name is the backing field.
                foreach (string w in a.Words)
                {
                    yield return new object[] { t, "dc" + w[1..], w, 0, 4, "dc" + w[1..], false, false, false, "ushort", false };
                    yield return new object[] { t, w, w, 4, 12, w + "_", false, false, false, "short", true };
                }
            }
        }
    }

    [Fact]
    public void EveryRecordGroupDeclaresItsFields()
    {
        // The other tests only see what AllFields finds, so a record that lost its attributes
        // would drop out unnoticed without this list.
        var names = AllFields().Select(r => ((Type)r[0]).Name).Distinct().ToHashSet();
        foreach (var t in new[] { "calcWork", "partyWork", "eventWork", "ATACK_DATA", "ADD_ATACK", "ITEM_DATA", "MAP_WORK", "OBJ_WORK",
                     "MESWK", "HD_EVENT", "HD_BATTLE", "HD_MOVE", "JMPINF", "MESS_JMP", "RectEvent", "IMG_MAP_ID", "CHAR_ID",
                     "FBIT1", "FBIT4", "FBIT8", "FBIT12", "FBIT16", "MWFLGS", "BITS", "Pos", "KVECTOR", "PMove", "BLINK_BUF", "ID4EDIT" })
            Assert.Contains(t, names);
    }

    /// <summary>The bits of a backing word that belong to no field of the record (all others are some field's).</summary>
    private static readonly Dictionary<(string Type, string Backing), ulong> FreeBits = new()
    {
        [("FBIT12", "Value")] = 0xFFFF_0000_0000_0000UL,
        [("GWK_STR", "Value")] = 0xFF00_0000UL,
        [("PEOPLE_HANDLE", "Value")] = 0xC0UL,
        [("EDIT_WORK", "Value")] = 0xF0UL,
        [("PBWORK", "Value2")] = 0xFFFF_F000UL,
        [("FDDATA", "Value2")] = 0xFC00UL,
        // the menu view names bits 0-2 (heal, status, special) and 7 (all) of the byte that the item
        // view reads as its weight (bits 0-6) and its flag a (bit 7): bits 3-6 are no field of the menu view
        [("MENU_ITEM_DATA", "_ary[1]")] = 0x78UL,
    };

    /// <summary>Fields that read the bits of other fields once more, as a whole (a union member).</summary>
    private static readonly HashSet<(string Type, string Name)> WholeReadings = [("CHAR_ID", "bit")];

    /// <summary>
    /// The fields of each backing word lie side by side in their declared order from bit 0 to the
    /// word's top bit, each starting where the one before it ends: a field moved onto its
    /// neighbour's bit, made one bit too wide or too narrow, or put into the neighbouring word
    /// leaves a bit to two fields or to none.
    /// </summary>
    [Fact]
    public void EachWordIsTiledByItsFieldsInOrder()
    {
        var faults = new List<string>();
        foreach (var word in AllFields().GroupBy(r => ((Type)r[0], (string)r[2])))
        {
            var (type, backing) = word.Key;
            // The word's size comes from the record's real field, so a new instance is needed, and
            // the type must have a constructor without parameters.
            int bits = new Word(Activator.CreateInstance(type)!, backing).Bits;
            ulong free = FreeBits.GetValueOrDefault((type.Name, backing));
            int next = 0;
            void SkipFree()
            {
                // The limit of 64 is needed because C# takes a ulong's shift count modulo 64:
                // shifting by 64 would test bit 0 again.
                while (next < 64 && (free >> next & 1) != 0)
                    next++;
            }
            string previous = "bit 0";
            foreach (var r in word.Where(r => !WholeReadings.Contains((type.Name, (string)r[1]))))
            {
                string name = (string)r[1];
                int shift = (int)r[3], width = (int)r[4];
                // Unowned bits are passed over before the comparison. For the mask 0x78, a field
                // ending at bit 2 leaves next at 3, and this moves it to 7.
                SkipFree();
                if (shift != next)
                    faults.Add($"{type.Name}.{name} starts at bit {shift}, {previous} leaves it bit {next} ({backing})");
                // Width 64 is a case of its own, since 1UL << 64 equals 1 and the mask would come
                // out as 0.
                ulong mask = (width == 64 ? ulong.MaxValue : (1UL << width) - 1) << shift;
                if ((mask & free) != 0)
                    faults.Add($"{type.Name}.{name} covers bits of {backing} that belong to no field");
                // Counting goes on from where this field really ends, even after a fault, so one
                // misplaced field does not make all later ones look wrong.
                next = shift + width;
                previous = $"{name} ending at bit {next - 1}";
            }
            // Unowned bits at the top count as covered: with 0xFF00_0000 the fields end at bit 23
            // and next still reaches 32.
            SkipFree();
            if (next != bits)
                faults.Add($"{type.Name}.{backing}: its fields end at bit {next - 1} of {bits}");
        }
        // Faults are gathered and compared once, so a single run reports every misplaced field.
        Assert.Empty(faults);
    }

    [Theory]
    [MemberData(nameof(AllFields))]
    public void WritingAFieldChangesOnlyItsBits(Type type, string name, string backing, int shift, int width, string property,
        bool readOnly, bool plain, bool noConstants, string asType, bool signedField)
    {
        object rec = Activator.CreateInstance(type)!;
        var word = new Word(rec, backing);
        ulong fieldMask = (width == 64 ? ulong.MaxValue : (1UL << width) - 1) << shift;

        if (!noConstants)
        {
            // Shift and Mask must be true constants. The mask is already moved into place and has
            // the unsigned form of the word's type, so a short word has a ushort mask.
            var s = type.GetField(name + "Shift", BindingFlags.Public | BindingFlags.Static);
            var m = type.GetField(name + "Mask", BindingFlags.Public | BindingFlags.Static);
            Assert.NotNull(s);
            Assert.NotNull(m);
            Assert.True(s!.IsLiteral && m!.IsLiteral);
            Assert.Equal(typeof(int), s.FieldType);
            Assert.Equal(shift, (int)s.GetValue(null)!);
            Assert.Equal(Unsigned(word.Type), m.FieldType);
            Assert.Equal(fieldMask, Convert.ToUInt64(m.GetValue(null)));
        }

        var p = type.GetProperty(property, BindingFlags.Public | BindingFlags.Instance)!;
        Assert.NotNull(p);
        // An explicit type wins over Plain, which exposes the word's own type; without either, the
        // property has the BitN type of its width.
        Type expected = asType != "" ? Keyword(asType) : plain ? word.Type : typeof(Bit1).Assembly.GetType("BitFields.Bit" + width)!;
        Assert.Equal(expected, p.PropertyType);
        ulong widthMask = width == 64 ? ulong.MaxValue : (1UL << width) - 1;
        Assert.Equal(readOnly, !p.CanWrite);

        ulong all = word.Bits == 64 ? ulong.MaxValue : (1UL << word.Bits) - 1;
        // Empty, full and mixed words are used because a setter that clears or sets a neighbour by
        // mistake is only noticed when that neighbour held the opposite value.
        foreach (ulong before in new[] { 0UL, all, 0x5A5A5A5A5A5A5A5AUL & all })
        {
            word.Set(before);
            // The read value is cut to the width because a negative field arrives sign-extended:
            // -1 in 12 bits reads as 64 ones and becomes 0xFFF.
            Assert.Equal((before & fieldMask) >> shift, Read(p, rec) & widthMask);
            if (signedField)
                Assert.Equal(SignExtend((before & fieldMask) >> shift, width), Convert.ToInt64(p.GetValue(rec)));
            if (readOnly)
                continue;
            // The full value is wider than any narrower field, so a setter that does not mask its
            // input spills into the bits above.
            foreach (ulong v in new[] { 0UL, ulong.MaxValue, 0xA5A5A5A5A5A5A5A5UL })
            {
                // The word is reset for each value, as the previous write has changed it.
                word.Set(before);
                Write(p, rec, v);
                ulong after = word.Get();
                Assert.Equal(before & ~fieldMask, after & ~fieldMask);
                ulong stored = (v << shift) & fieldMask;
                Assert.Equal(stored, after & fieldMask);
                Assert.Equal(stored >> shift, Read(p, rec) & widthMask);
            }
        }
    }

    /// <summary>
    /// Returns the bits of a property as a ulong, whether it is a plain number or a BitN with a
    /// Value field. Signed numbers go through long, because Convert.ToUInt64 throws on negative
    /// ones.
    /// </summary>
    private static ulong Read(PropertyInfo p, object rec)
    {
        object v = p.GetValue(rec)!;
        var f = v.GetType().GetField("Value");
        object raw = f != null ? f.GetValue(v)! : v;
        return raw is sbyte or short or int or long ? unchecked((ulong)Convert.ToInt64(raw)) : Convert.ToUInt64(raw);
    }

    /// <summary>
    /// Moves the field's top bit to bit 63 and shifts back as a signed long, which repeats that
    /// bit: 0x800 with width 12 becomes -2048.
    /// </summary>
    private static long SignExtend(ulong v, int width) => width == 64 ? unchecked((long)v) : unchecked((long)(v << (64 - width))) >> (64 - width);

    /// <summary>
    /// An unlisted keyword falls through to long and so shows up as a type mismatch in the caller.
    /// </summary>
    private static Type Keyword(string t) => t switch
    {
        "byte" => typeof(byte),
        "sbyte" => typeof(sbyte),
        "ushort" => typeof(ushort),
        "short" => typeof(short),
        "uint" => typeof(uint),
        "int" => typeof(int),
        "ulong" => typeof(ulong),
        _ => typeof(long),
    };

    /// <summary>
    /// Cuts the value to the property's storage type and wraps it in the BitN type if there is one.
    /// </summary>
    private static void Write(PropertyInfo p, object rec, ulong v)
    {
        Type t = p.PropertyType;
        var f = t.GetField("Value");
        Type raw = f != null ? f.FieldType : t;
        // The object cast on the last arm makes the whole chain an object, so each number is boxed
        // in its own type; reflection would refuse a wider one.
        object number = raw == typeof(byte) ? (byte)v : raw == typeof(ushort) ? (ushort)v : raw == typeof(uint) ? (uint)v
            : raw == typeof(sbyte) ? unchecked((sbyte)v) : raw == typeof(short) ? unchecked((short)v) : raw == typeof(int) ? unchecked((int)v)
            : raw == typeof(long) ? unchecked((long)v) : (object)v;
        object value = f != null ? Activator.CreateInstance(t, number)! : number;
        p.SetValue(rec, value);
    }

    private static Type Unsigned(Type t) =>
        t == typeof(sbyte) ? typeof(byte) : t == typeof(short) ? typeof(ushort) : t == typeof(int) ? typeof(uint) : t == typeof(long) ? typeof(ulong) : t;

    /// <summary>The backing word of a field: a field of the record or one byte of a byte array field.</summary>
    private sealed class Word
    {
        private readonly object _rec;
        private readonly FieldInfo _field;
        /// <summary>
        /// Stays -1 when the backing is a whole field; from 0 up it selects one element of an array
        /// field.
        /// </summary>
        private readonly int _index = -1;

        public Word(object rec, string backing)
        {
            _rec = rec;
            string name = backing;
            // A backing such as _ary[1] is split into the field name _ary and the index 1.
            int b = backing.IndexOf('[');
            if (b > 0)
            {
                name = backing[..b];
                _index = int.Parse(backing[(b + 1)..^1]);
            }
            _field = rec.GetType().GetField(name, BindingFlags.Public | BindingFlags.Instance)!;
            Type = _index >= 0 ? _field.FieldType.GetElementType()! : _field.FieldType;
            // A record may leave its array null, so one of 16 elements is put in place; a declared
            // index must then stay below 16.
            if (_index >= 0 && _field.GetValue(rec) == null)
                _field.SetValue(rec, Array.CreateInstance(Type, 16));
        }

        public Type Type { get; }

        public int Bits => System.Runtime.InteropServices.Marshal.SizeOf(Type) * 8;

        /// <summary>
        /// Signed values are first cast to the unsigned type of the same size, so that -1 in an
        /// sbyte gives 0xFF and not an overflow exception.
        /// </summary>
        public ulong Get()
        {
            object v = _index >= 0 ? ((Array)_field.GetValue(_rec)!).GetValue(_index)! : _field.GetValue(_rec)!;
            return unchecked(Convert.ToUInt64(v is sbyte sb ? (byte)sb : v is short s ? (ushort)s : v is int i ? (uint)i : v is long l ? (ulong)l : v))
                & (Bits == 64 ? ulong.MaxValue : (1UL << Bits) - 1);
        }

        public void Set(ulong v)
        {
            // The value is cut and boxed in the exact type of the field or element, since
            // reflection does not narrow a ulong when storing it.
            object boxed = Type == typeof(byte) ? (byte)v : Type == typeof(sbyte) ? unchecked((sbyte)v)
                : Type == typeof(ushort) ? (ushort)v : Type == typeof(short) ? unchecked((short)v)
                : Type == typeof(uint) ? (uint)v : Type == typeof(int) ? unchecked((int)v) : (object)v;
            if (_index >= 0)
                ((Array)_field.GetValue(_rec)!).SetValue(boxed, _index);
            else
                _field.SetValue(_rec, boxed);
        }
    }
}
