/*
 * Pins the byte layout that RecordLayout derives from a record type's fields, and the StrReader
 * and table functions built on it. Fields lie in declared order, base class first, little-endian
 * and without padding; array lengths come from what the constructor creates. The local types each
 * bring one case, some of them shapes that the layout must refuse. Most tests fill a buffer with
 * bytes that reveal their own position, so a wrong offset shows up as a wrong value.
 */
using System.Runtime.CompilerServices;
using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.Data;

// Local records shaped like the game's data records (the game's own belong to their subsystems).
public struct TMapCell
{
    /// <summary>
    /// Four bytes come first, so vx starts at 4; with three shorts, a ushort, two shorts, two
    /// signed bytes and a ushort the total is 20.
    /// </summary>
    public byte r0, g0, b0, Value;
    public short vx, vy, vz;
    public ushort cg;
    public short sx, sy;
    public sbyte tx, ty;
    public ushort Value1;
}

/// <summary>
/// Two bytes for num and one for each signed field make 4.
/// </summary>
public struct TFreeCell
{
    public ushort num;
    public sbyte dx, dy;
}

public struct TWaza
{
    public ushort Value;
}

/// <summary>
/// The initializers set the lengths that the layout uses: 16 bytes, three 2-byte records and three
/// words make 28.
/// </summary>
public class TItem
{
    public byte[] _ary = new byte[16];
    public TWaza[] waza = new TWaza[3];
    public ushort[] condition = new ushort[3];
}

/// <summary>
/// Adds no field, so its size must equal that of its base, 28.
/// </summary>
public class TWeapon : TItem
{
}

/// <summary>
/// 2 bytes for no, 14 single bytes and 8 shorts make 32.
/// </summary>
public struct TFullCell
{
    public ushort no;
    public byte w, h, r0, g0, b0, r1, g1, b1, r2, g2, b2, r3, g3, b3;
    public short x0, y0, x1, y1, x2, y2, x3, y3;
}

/// <summary>
/// The fields before cell take 10 bytes, so the embedded record starts at 10 and the whole is 42.
/// </summary>
public class TFullGroup
{
    public byte a, b;
    public short c, d;
    public ushort e, f;
    public TFullCell cell;
}

/// <summary>
/// hp lies at offset 2, and nine single bytes follow it: 13 in all, an odd size that padding would
/// change.
/// </summary>
[Serializable]
public class TMonData
{
    public byte id, type;
    public ushort hp;
    public byte str, dex, hnd, mnd, mgc, con, chm, bodyParts, initResist;
}

/// <summary>
/// The 8 bytes of the base come first, then 1 for kind, 4 for col and two vectors of 8: 29.
/// </summary>
public class TPositioned : SVECTOR
{
    public byte kind;
    public CVECTOR col = new();
    public SVECTOR[] pts = [new(), new()];
}

/// <summary>
/// Stored as its underlying ushort; the two bytes of 0x1234 differ, so a swapped order would be
/// seen.
/// </summary>
public enum TMode : ushort { A = 1, B = 0x1234 }

/// <summary>
/// Gathers the less common field kinds: a bool takes one byte, and the 2 by 3 grid takes 12.
/// </summary>
public class TMixed
{
    public bool on;
    public TMode mode;
    public float f;
    public long l;
    public short[,] grid = new short[2, 3];
    public bool[] flags = new bool[3];
    public TWaza w;
}

public class TSpMeta
{
    public byte mNum;
    public byte[] wNum = new byte[8];
}

/// <summary>
/// The array can't be replaced after construction, so reading has to fill the existing one.
/// </summary>
public class TReadonlyArray
{
    public readonly ushort[] w = new ushort[2];
    public byte b;
}

/// <summary>
/// The array exists only if the constructor runs; a default value of this struct would have v null.
/// </summary>
public struct TStructWithArray
{
    public byte n;
    public short[] v;
    public TStructWithArray() { v = new short[2]; }
}

/// <summary>
/// The primary constructor leaves the class without a parameterless one, so the layout can't create
/// an instance.
/// </summary>
public class TNoCtor(int a) { public int A = a; }

public class THoldsReader { public int a; public StrReader p; }
/// <summary>
/// Accepted as a record on its own, with 2 bytes, but refused as a field of THoldsWord.
/// </summary>
public class TWord { public ushort Value; }
public class THoldsWord { public byte a; public TWord ev = new(); }
public class THoldsDelegate { public int a; public Action act; }
public class THoldsList { public int a; public List<int> l = new(); }
/// <summary>
/// data stays null after construction, so there is no length to take.
/// </summary>
public class TNoArray { public int a; public byte[] data; }
/// <summary>
/// A record inside itself would have no finite size.
/// </summary>
public class TSelf { public int a; public TSelf next; }

public class RecordLayoutTests
{
    [Fact]
    public void SizesAreTheSumOfTheFields()
    {
        Assert.Equal(20, RecordLayout<TMapCell>.Size);
        Assert.Equal(4, RecordLayout<TFreeCell>.Size);
        Assert.Equal(28, RecordLayout<TItem>.Size);
        Assert.Equal(28, RecordLayout<TWeapon>.Size);
        Assert.Equal(32, RecordLayout<TFullCell>.Size);
        Assert.Equal(42, RecordLayout<TFullGroup>.Size);
        Assert.Equal(13, RecordLayout<TMonData>.Size);
        Assert.Equal(8, RecordLayout<SVECTOR>.Size);
        Assert.Equal(16, RecordLayout<VECTOR>.Size);
        Assert.Equal(4, RecordLayout<CVECTOR>.Size);
        Assert.Equal(4, RecordLayout<DVECTOR>.Size);
        Assert.Equal(8, RecordLayout<S_VESKARA_RECT>.Size);
        Assert.Equal(1 + 2 + 4 + 8 + 12 + 3 + 2, RecordLayout<TMixed>.Size);
    }

    [Fact]
    public void FieldsLieInDeclaredOrderBaseFirstWithoutPadding()
    {
        var f = RecordLayout<TPositioned>.Fields;
        Assert.Equal(["vx", "vy", "vz", "pad", "kind", "col", "pts"], f.Select(x => x.Name));
        // kind follows directly at 8, so col starts at the odd offset 9 and pts at 13.
        Assert.Equal([0, 2, 4, 6, 8, 9, 13], f.Select(x => x.Offset));
        Assert.Equal(29, RecordLayout<TPositioned>.Size);
        Assert.Equal(new[] { 0, 16, 22 }, RecordLayout<TItem>.Fields.Select(x => x.Offset));
    }

    [Fact]
    public void ValueRecordReadsFromItsBytes()
    {
        var r = new StrReader(new byte[] { 0x05, 0x01, 0xFF, 0x02 }, 0);
        var c = r.ToNewClass<TFreeCell>(0);
        // 05 01 reads low byte first as 0x0105, which is 261, and FF as a signed byte is -1.
        Assert.Equal((261, -1, 2), ((int)c.num, (int)c.dx, (int)c.dy));
        // Reading a record does not move the reader.
        Assert.Equal(0, r.Offset);
    }

    [Fact]
    public void FixedArraysTakeExactlyTheirDeclaredBytes()
    {
        // Each byte equals its index, so a value read tells the offset it came from.
        var bytes = Enumerable.Range(0, 40).Select(i => (byte)i).ToArray();
        var item = new TItem();
        var arr = item.condition;
        // From offset 2 the byte array takes 2 to 17, waza 18 to 23 and condition 24 to 29. The
        // record passed in is returned, and its arrays are filled, not replaced.
        Assert.Same(item, new StrReader(bytes, 0).ToClass(item, 2u));
        Assert.Same(arr, item.condition);
        Assert.Equal(2, item._ary[0]);
        Assert.Equal(17, item._ary[15]);
        Assert.Equal(18 | 19 << 8, item.waza[0].Value);
        Assert.Equal(22 | 23 << 8, item.waza[2].Value);
        Assert.Equal(new ushort[] { 24 | 25 << 8, 26 | 27 << 8, 28 | 29 << 8 }, item.condition);
    }

    [Fact]
    public void EmbeddedRecordsLieInPlaceAndMissingOnesAreCreated()
    {
        // Each byte is its offset plus one, so kind at offset 8 reads 9.
        var bytes = Enumerable.Range(1, 29).Select(i => (byte)i).ToArray();
        // Reading creates the missing col; writing a record with a null col is an error instead.
        var p = new TPositioned { col = null };
        new StrReader(bytes, 0).ToClass(p, 0);
        Assert.Equal(1 | 2 << 8, p.vx);
        Assert.Equal(9, p.kind);
        Assert.Equal((10, 11, 12, 13), ((int)p.col.r, (int)p.col.g, (int)p.col.b, (int)p.col.cd));
        Assert.Equal(14 | 15 << 8, p.pts[0].vx);
        Assert.Equal(28 | 29 << 8, p.pts[1].pad);

        var g = new StrReader(Enumerable.Range(0, 42).Select(i => (byte)i).ToArray(), 0).ToNewClass<TFullGroup>(0u);
        Assert.Equal(10 | 11 << 8, g.cell.no);
        Assert.Equal(40 | 41 << 8, g.cell.y3);
    }

    [Fact]
    public void WriteUsesTheSameLayoutAsRead()
    {
        // 37 is odd, so the 80 bytes all differ modulo 256 and two swapped fields can't match by
        // chance.
        var bytes = Enumerable.Range(0, 80).Select(i => (byte)(i * 37 + 5)).ToArray();
        var src = new StrReader(bytes, 0);
        AssertRoundTrip<TMapCell>(src);
        AssertRoundTrip<TItem>(src);
        AssertRoundTrip<TFullGroup>(src);
        AssertRoundTrip<TPositioned>(src);
        AssertRoundTrip<TMonData>(src);

        // Negative values and the last cell of each array show that signs and element order
        // survive writing and reading.
        var m = new TMixed { on = true, mode = TMode.B, f = -1.5f, l = -2, w = new TWaza { Value = 7 } };
        m.grid[1, 2] = -3;
        m.flags[2] = true;
        var back = RecordLayout<TMixed>.Read(RecordLayout<TMixed>.ToBytes(m));
        Assert.Equal((true, TMode.B, -1.5f, -2L, (short)-3, true, (ushort)7),
            (back.on, back.mode, back.f, back.l, back.grid[1, 2], back.flags[2], back.w.Value));
        // mode starts at offset 1, after the bool, and its low byte comes first.
        Assert.Equal(0x34, RecordLayout<TMixed>.ToBytes(m)[1]);
    }

    /// <summary>
    /// Reads a record at offset 3 and writes it at offset 1 of a buffer two bytes longer than the
    /// record. The first and last byte must stay zero, which shows that writing keeps within the
    /// record.
    /// </summary>
    private static void AssertRoundTrip<T>(StrReader src)
    {
        int size = RecordLayout<T>.Size;
        var rec = src.ToNewClass<T>(3);
        var dst = StrReader.Create(size + 2);
        dst.FromClass(rec, 1);
        Assert.Equal(src.Buff.AsSpan(3, size).ToArray(), dst.Buff.AsSpan(1, size).ToArray());
        Assert.Equal(0, dst.Buff[0]);
        Assert.Equal(0, dst.Buff[size + 1]);
    }

    [Fact]
    public void ReadonlyArraysAreFilledInPlaceAndValueRecordsKeepTheirConstructorArrays()
    {
        var r = new StrReader(new byte[] { 1, 2, 3, 4, 5, 6, 7 }, 0);
        var rec = new TReadonlyArray();
        var arr = rec.w;
        r.ToClass(rec, 0);
        Assert.Same(arr, rec.w);
        Assert.Equal(new ushort[] { 0x0201, 0x0403 }, rec.w);
        Assert.Equal(5, rec.b);

        Assert.Equal(5, RecordLayout<TStructWithArray>.Size);
        // From offset 2, n takes the byte 3 and v the pairs 04 05 and 06 07, ending exactly at the
        // end of the buffer.
        var s = r.ToNewClass<TStructWithArray>(2);
        Assert.Equal((3, 0x0504, 0x0706), ((int)s.n, (int)s.v[0], (int)s.v[1]));
    }

    [Fact]
    public void ValueRecordToClassReturnsTheFilledCopy()
    {
        var r = new StrReader(new byte[] { 1, 0, 2, 3 }, 0);
        var c = new TFreeCell();
        // A struct is passed by value, so the caller's c keeps its zero and only the returned copy
        // is filled; callers have to use the result.
        var filled = r.ToClass(c, 0);
        Assert.Equal(0, c.num);
        Assert.Equal(1, filled.num);
    }

    [Fact]
    public void RecordsOutsideTheBufferRaiseAndReadNothing()
    {
        // The id 77 would be overwritten by a partial read, so it shows that the range is checked
        // before any field is set.
        var item = new TMonData { id = 77 };
        var r = new StrReader(new byte[20], 0);
        // 8 + 13 is 21, one byte past the buffer.
        Assert.Throws<IndexOutOfRangeException>(() => r.ToClass(item, 8));
        Assert.Equal(77, item.id);
        Assert.Throws<IndexOutOfRangeException>(() => new StrReader(new byte[20], -1).ToClass(item, 0));
        // The largest uint must not wrap round to a small or negative offset.
        Assert.Throws<IndexOutOfRangeException>(() => r.ToNewClass<TMonData>(uint.MaxValue));
        Assert.Throws<IndexOutOfRangeException>(() => r.FromClass(item, 10));
        Assert.All(r.Buff, b => Assert.Equal(0, b));
        Assert.Throws<IndexOutOfRangeException>(() => RecordLayout<TMonData>.Read(new byte[12]));
        Assert.Throws<IndexOutOfRangeException>(() => RecordLayout<TMonData>.Write(new byte[12], item));
        // Only the sum of reader position and offset counts: -2 + 2 is 0, which is valid. The id
        // read is 0, hence 13.
        Assert.Equal(13, new StrReader(new byte[20], -2).ToClass(new TMonData(), 2).id + 13);
    }

    [Fact]
    public void ToClassAndSkipMovesFromOffsetAndStopsAtTheEnd()
    {
        var buf = new byte[200];
        buf[120] = 42;
        var r = new StrReader(buf, 100);
        // Reads at 100 + 20, but then moves the reader by the record size from its old position,
        // to 113 and not to 133.
        var m = r.ToClassAndSkip(new TMonData(), 20);
        Assert.Equal(42, m.id);
        Assert.Equal(113, r.Offset);

        // A record that fills the buffer exactly is allowed and leaves the reader at the end with
        // nothing left.
        var end = new StrReader(new byte[13], 0);
        end.ToClassAndSkip(new TMonData(), 0u);
        Assert.Equal(13, end.Offset);
        Assert.Equal(0, end.Length);
    }

    [Theory]
    [InlineData(typeof(THoldsReader), "StrReader")]
    [InlineData(typeof(THoldsWord), "_PACK")]
    [InlineData(typeof(THoldsDelegate), "act")]
    [InlineData(typeof(THoldsList), "collections")]
    [InlineData(typeof(TNoArray), "constructor must create")]
    [InlineData(typeof(TSelf), "contains itself")]
    [InlineData(typeof(TNoCtor), "without arguments")]
    public void RecordsTheLayoutCannotCarryAreRefusedByName(Type type, string reason)
    {
        // The type is known only at run time, so the generic layout is closed and its Size read
        // through reflection.
        var size = typeof(RecordLayout<>).MakeGenericType(type).GetProperty("Size")!;
        var e = Assert.Throws<NotSupportedException>(() =>
        {
            // Reflection wraps what the getter throws; the inner exception is thrown again so that
            // its own type can be checked.
            try { size.GetValue(null); }
            catch (System.Reflection.TargetInvocationException t) { throw t.InnerException!; }
        });
        Assert.Contains(type.Name, e.Message);
        Assert.Contains(reason, e.Message);
        // The one-word record on its own is a plain record.
        Assert.Equal(2, RecordLayout<TWord>.Size);
    }

    [Fact]
    public void WritingARecordWithAMissingPartIsAClearError()
    {
        var e = Assert.Throws<InvalidOperationException>(() => RecordLayout<TPositioned>.ToBytes(new TPositioned { col = null }));
        Assert.Contains("col", e.Message);
        // The array has two entries where the constructor makes three; both writing and reading
        // refuse the changed length.
        var item = new TItem { condition = new ushort[2] };
        Assert.Contains("condition", Assert.Throws<InvalidOperationException>(() => RecordLayout<TItem>.ToBytes(item)).Message);
        Assert.Throws<InvalidOperationException>(() => new StrReader(new byte[28], 0).ToClass(item, 0));
    }

    [Fact]
    public void TableFromBytesMakesRecordsForTheWholeFileOrFillsTheGivenArray()
    {
        TMonData[] none = null;
        var bytes = new byte[100];
        // 100 bytes hold seven whole records of 13; the nine bytes left over are ignored.
        bytes[13 * 6] = 9; // id of the last whole 13-byte record
        MakeGlobalDataAryFromBytes(ref none, 13, bytes);
        Assert.Equal(7, none.Length);
        Assert.Equal(9, none[6].id);

        TSpMeta[] metas = null;
        var hundred = Enumerable.Range(0, 100).Select(i => (byte)i).ToArray();
        // 100 / 9 gives 11 records; the last starts at 90, and its eighth wNum byte is at 98.
        MakeGlobalDataAryFromBytes(ref metas, 9, hundred);
        Assert.Equal(11, metas.Length);
        Assert.Equal(90, metas[10].mNum);
        Assert.Equal(98, metas[10].wNum[7]);

        // A given array keeps its length, though 200 bytes would hold more. The step is 9 while
        // the record takes only 4 bytes, so entry 15 starts at 135.
        var given = ArrayExtension.Create<TFreeCell>(16);
        var big = Enumerable.Range(0, 200).Select(i => (byte)i).ToArray();
        MakeGlobalDataAryFromBytes(ref given, 9, big);
        Assert.Equal(16, given.Length);
        Assert.Equal(9 * 15 | (9 * 15 + 1) << 8, given[15].num);

        TFreeCell[] zero = null;
        // A record size of zero gives an empty array instead of a division by zero.
        MakeGlobalDataAryFromBytes(ref zero, 0, big);
        Assert.Empty(zero);

        // Nine records of 13 need 117 bytes, more than the 100 there are, so filling the given
        // array throws.
        var tooMany = ArrayExtension.Create<TMonData>(9);
        Assert.Throws<IndexOutOfRangeException>(() => MakeGlobalDataAryFromBytes(ref tooMany, 13, bytes));

        // No entries and no bytes must pass without an exception.
        MakeGlobalDataAry(Array.Empty<TMonData>(), 13, new StrReader(Array.Empty<byte>(), 0));
    }

    [Fact]
    public void MissingFileIsANullReference()
    {
        // The file request is served by the field runtime; without it nothing is delivered.
        var game = (MainGame)RuntimeHelpers.GetUninitializedObject(typeof(MainGame));
        // The game object above was made without running its constructor; the array must still be
        // null after the failed request.
        TMonData[] ary = null;
        Assert.Throws<NullReferenceException>(() => game.MakeGlobalDataAryFromFile(ref ary, 13, "disc_test/none.bin"));
        Assert.Null(ary);
    }

    [Fact]
    public void ListFromJsonReadsAJsonArray()
    {
        Assert.Empty(MainGame.ListFromJson<TMonData>("[]"));
        // The JSON names match the record's public fields.
        var l = MainGame.ListFromJson<TMonData>("[{\"id\":3,\"hp\":500},{\"id\":4}]");
        Assert.Equal([3, 4], l.Select(m => (int)m.id));
        Assert.Equal(500, l[0].hp);
    }
}

/// <summary>
/// Checks that the RecordLayout functions taking a Type at run time agree with the generic ones on
/// size, bytes and refused types.
/// </summary>
public class UntypedRecordLayoutTests
{
    [Fact]
    public void UntypedFacadeMatchesTheTypedLayout()
    {
        Assert.Equal(42, RecordLayout.SizeOf(typeof(TFullGroup)));
        var g = new TFullGroup { a = 1, cell = new TFullCell { y3 = -2 } };
        var bytes = RecordLayout.ToBytes(g);
        Assert.Equal(RecordLayout<TFullGroup>.ToBytes(g), bytes);
        // One extra byte is put in front and the read starts at 1, so a start offset that was
        // ignored would give wrong values.
        var back = (TFullGroup)RecordLayout.Read(typeof(TFullGroup), [0, .. bytes], 1);
        Assert.Equal((1, -2), ((int)back.a, (int)back.cell.y3));
        Assert.Contains("StrReader", Assert.Throws<NotSupportedException>(() => RecordLayout.SizeOf(typeof(THoldsReader))).Message);
    }
}
