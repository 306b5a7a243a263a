/*
 * Pins down how StrReader, a movable view over a byte array, treats positions, bounds, number
 * formats and shared storage, along with the static DAT_ helpers that read and write bytes and
 * words. An index passed to a read or write is added to the reader's offset, and the sum must fall
 * inside the buffer or the call raises IndexOutOfRangeException. Forward moves clamp at the end
 * while backward moves may go below zero, so Length can exceed the buffer's size. Each test builds
 * its own buffers and readers, so no order between tests matters.
 */
using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.Data;

public class StrReaderTests
{
    /// <summary>
    /// Starts at offset 0 with the whole argument list as the buffer; with no arguments the reader
    /// is empty and even a one-byte read raises. StrReader.Over is a different method, which limits
    /// a reader to the first bytes of a larger array.
    /// </summary>
    private static StrReader Over(params byte[] bytes) => new(bytes, 0);

    /// <summary>
    /// Both the constructor and the + and ++ operators clamp: 20 over 10 bytes becomes 10, and 4 +
    /// 100 becomes 10 too. Length is the end minus the offset, hence 0 here.
    /// </summary>
    [Fact]
    public void ReaderPastTheEndStandsAtTheEnd()
    {
        var r = new StrReader(new byte[10], 20);
        Assert.Equal(10, r.Offset);
        Assert.Equal(0, r.Length);
        Assert.Throws<IndexOutOfRangeException>(() => r.ToByte(0));
        Assert.Equal(10, (new StrReader(new byte[10], 4) + 100).Offset);
        Assert.Equal(10, (new StrReader(new byte[10], 10) + 1u).Offset);
        var end = new StrReader(new byte[10], 10);
        var next = ++end;
        Assert.Equal(10, next.Offset);
    }

    /// <summary>
    /// Nothing clamps at the lower end. From offset -2, Length is 3 - (-2) = 5 and index 2 lands on
    /// byte 0, which holds 7, while index 1 lands on -1 and raises.
    /// </summary>
    [Fact]
    public void ReaderBeforeTheStartReachesBackIntoTheBuffer()
    {
        var r = Over(7, 8, 9) - 2;
        Assert.Equal(-2, r.Offset);
        Assert.Equal(5, r.Length);
        Assert.Equal(7, r.ToByte(2));
        Assert.Equal(7, r.ToByte(2u));
        Assert.Throws<IndexOutOfRangeException>(() => r.ToByte(1));
        var one = Over(1);
        // Keeps a second reference to the same reader, so the check below shows that -- puts a new
        // reader in the variable and leaves the old object at 0.
        var held = one;
        one--;
        Assert.Equal(-1, one.Offset);
        Assert.Equal(0, held.Offset);
    }

    /// <summary>
    /// Assigning Offset skips the clamp that the constructor and + apply, so 5 over 3 bytes stays 5
    /// and Length goes negative. The bounds check still holds at access time: index -1 resolves to
    /// byte 4, past the end.
    /// </summary>
    [Fact]
    public void OffsetSetDirectlyIsNotClamped()
    {
        var r = Over(1, 2, 3);
        r.Offset = 5;
        Assert.Equal(-2, r.Length);
        Assert.Throws<IndexOutOfRangeException>(() => r.ToByte(-1));
    }

    [Fact]
    public void OperatorsLeaveTheirOperandAndShareTheBuffer()
    {
        var a = new StrReader(new byte[8], 2);
        var b = a + 3;
        Assert.Equal(2, a.Offset);
        Assert.Same(a.Buff, b.Buff);
        // Index 3 from offset 2 is byte 5, the very place where b stands, so b sees the word at
        // its index 0.
        a.SetUInt16(3, 0x1234);
        Assert.Equal(0x1234, b.ToUInt16(0));
    }

    [Fact]
    public void WriteThroughOneReaderIsSeenThroughAnother()
    {
        var buf = new byte[6];
        var one = new StrReader(buf, 4);
        var two = new StrReader(buf, 2);
        // 513 is 0x0201, stored low byte first as 1, 2 at bytes 4 and 5; the second reader reaches
        // the same place as 2 + 2.
        one.SetUInt16(0, 513);
        Assert.Equal(513, two.ToUInt16(2));
        Assert.Equal(new byte[] { 1, 2 }, buf[4..6]);
    }

    [Fact]
    public void ReadsComposeLittleEndian()
    {
        // The bytes are picked so that sign and width show: FF FF is -1 or 65535, bytes 2 and 3
        // give 0x8001, and bytes 4 to 7 form 0x3F800000, the bits of 1.0f. The ninth byte, AA,
        // lies beyond the 64-bit reads and serves the indexer check.
        var r = Over(0xFF, 0xFF, 0x01, 0x80, 0x00, 0x00, 0x80, 0x3F, 0xAA);
        Assert.Equal(-1, r.ToInt16(0));
        Assert.Equal(65535, r.ToUInt16(0));
        Assert.Equal(unchecked((int)0x8001FFFF), r.ToInt32(0));
        Assert.Equal(0x8001FFFFu, r.ToUInt32(0));
        Assert.Equal(1.0f, r.ToFloat(4));
        Assert.Equal(0x3F80_0000_8001_FFFFUL, r.ToUInt64(0));
        Assert.Equal((long)0x3F80_0000_8001_FFFFUL, r.ToInt64(0));
        Assert.Equal(-1, r.ToSByte(0));
        Assert.True(r.ToBoolean(2));
        Assert.False(r.ToBoolean(4));
        Assert.Equal('\u8001', r.ToChar(2));
        Assert.Equal(0xAA, r[8]);
        Assert.Equal(BitConverter.Int64BitsToDouble(0x3F80_0000_8001_FFFF), r.ToDouble(0));
    }

    [Fact]
    public void ReadRunningOffTheEndRaisesAndReadsNothing()
    {
        var r = Over(1, 2, 3);
        Assert.Throws<IndexOutOfRangeException>(() => r.ToInt32(0));
        Assert.Throws<IndexOutOfRangeException>(() => r.ToInt16(2));
        Assert.Throws<IndexOutOfRangeException>(() => r.ToInt64(-5));
        Assert.Throws<IndexOutOfRangeException>(() => r.ToSVECTOR(0));
        // These two guard against index arithmetic that wraps: int.MaxValue + 1 turns negative,
        // and int.MaxValue doubled becomes -2 in 32 bits. Neither may end up as a valid position.
        Assert.Throws<IndexOutOfRangeException>(() => r.ToUInt16(int.MaxValue));
        Assert.Throws<IndexOutOfRangeException>(() => r.ToUInt16Ary(int.MaxValue));
        Assert.Throws<IndexOutOfRangeException>(() => Over().ToString(0, 1));
    }

    // A reader over the first 6 bytes of a kept array of 12 (bytes 0..11 hold 10, 11, ...): what
    // reads, writes or moves it, through it or a reader made from it, stops at byte 6 as at an
    // array's end, though the array goes on.
    public static TheoryData<string, Func<StrReader, object>> PastTheBound => new()
    {
        { "byte 6", r => r.ToByte(6) },
        { "word at 3", r => r.ToUInt32(3) },
        { "vector at 0", r => r.ToSVECTOR(0) },
        { "a reader 4 on, its byte 2", r => (r + 4).ToByte(2) },
        { "a reader made from it, its half-word at 3", r => new StrReader(r, 1).ToUInt16(4) },
        { "a kept reader moved to it", r => { var k = new StrReader(r.Buff, 0); k.MoveTo(r, 5); return k.ToUInt16(0); } },
        { "a half-word write at 5", r => { r.SetUInt16(5, 0xFFFF); return 0; } },
        { "a record at 3", r => r.ToNewClass<CVECTOR>(3) },
    };

    /// <summary>
    /// Each row touches byte 6, the first one past the bound, directly or as the tail of a wider
    /// value. The rows with derived or moved readers show that the bound travels with +, with the
    /// copying constructor and with MoveTo.
    /// </summary>
    [Theory]
    [MemberData(nameof(PastTheBound))]
    public void AReaderOverTheFirstBytesOfAnArrayRefusesWhatLiesPastThem(string what, Func<StrReader, object> read)
    {
        var buf = Enumerable.Range(10, 12).Select(b => (byte)b).ToArray();
        var r = StrReader.Over(buf, 6);
        Assert.Equal((6, 6, 0), (r.Bound, r.Length, r.Offset));
        // Covers bytes 2 to 5 (12, 13, 14, 15), the last four-byte read that still fits under the
        // bound.
        Assert.Equal(0x0F0E0D0Cu, r.ToUInt32(2));
        Assert.Equal(15, (r + 4).ToByte(1));
        Assert.Equal(6, (r + 10).Offset);                                     // a reader past them stands at their end
        Assert.Equal(new byte[] { 14, 15 }, r.CreateCopy(4, 10).Buff);        // a copy takes only what is left of them
        // The message must name 6 bytes, not the array's 12, which proves that the reader's bound
        // refused the access and not the array itself.
        Assert.True(Assert.Throws<IndexOutOfRangeException>(() => read(r)).Message.Contains("buffer of 6 bytes"), what);
        Assert.Equal(16, buf[6]);                                             // nothing was written past them
        // pointed at an array of its own, a reader reads all of it again
        var k = r + 0;
        k.Repoint(buf, 0);
        Assert.Equal(21, k.ToByte(11));
    }

    /// <summary>
    /// Writes go byte by byte from the low end without checking the full width first, so a failed
    /// write can leave the buffer partly changed.
    /// </summary>
    [Fact]
    public void WriteRunningOffTheEndStoresItsLeadingBytesThenRaises()
    {
        var buf = new byte[3];
        var r = new StrReader(buf, 0);
        Assert.Throws<IndexOutOfRangeException>(() => r.SetUInt32(0, 0x44332211));
        Assert.Equal(new byte[] { 0x11, 0x22, 0x33 }, buf);

        // Here the first byte falls at -1 and raises at once, so the second byte, which would have
        // landed on byte 0, is not stored.
        var before = new StrReader(buf, -1);
        Assert.Throws<IndexOutOfRangeException>(() => before.SetUInt16(0, 0xFFFF));
        Assert.Equal(new byte[] { 0x11, 0x22, 0x33 }, buf);
    }

    [Fact]
    public void WritesDropBitsAboveTheWidth()
    {
        var buf = new byte[8];
        var r = new StrReader(buf, 0);
        r.SetByte(0, 0x1FF);
        r.SetSByte(1, -2);
        r.SetInt16(2, 0x12345);
        // The shift binds before the OR, giving a long with its upper 32 bits set; only the lower
        // half, 0x01020304, is stored.
        r.SetInt32(4, -1L << 32 | 0x01020304);
        Assert.Equal(new byte[] { 0xFF, 0xFE, 0x45, 0x23, 0x04, 0x03, 0x02, 0x01 }, buf);
        r[0] = 7;
        Assert.Equal(7, buf[0]);
    }

    /// <summary>
    /// VECTOR takes 16 bytes (four 32-bit fields), SVECTOR 8 and CVECTOR 4, so the records sit back
    /// to back at 0, 16 and 24. The last two checks find the pad fields by plain reads at 12 and
    /// 22.
    /// </summary>
    [Fact]
    public void ConsoleRecordsReadAndWriteFieldByField()
    {
        var r = StrReader.Create(32);
        r.SetVECTOR(0, new VECTOR(1, -2, 3, -4));
        r.SetSVECTOR(16, new SVECTOR(-5, 6, -7, 8));
        r.SetCVECTOR(24, new CVECTOR(9, 10, 11, 12));
        var v = r.ToVECTOR(0);
        Assert.Equal((1, -2, 3, -4), (v.vx, v.vy, v.vz, v.pad));
        // The overload taking a record fills that object and returns it, rather than making a new
        // one.
        var into = new SVECTOR();
        Assert.Same(into, r.ToSVECTOR(16, into));
        Assert.Equal((-5, 6, -7, 8), ((int)into.vx, (int)into.vy, (int)into.vz, (int)into.pad));
        var c = r.ToCVECTOR(24);
        Assert.Equal((9, 10, 11, 12), ((int)c.r, (int)c.g, (int)c.b, (int)c.cd));
        Assert.Equal(-4, r.ToInt32(12));
        Assert.Equal(8, r.ToInt16(22));
    }

    [Fact]
    public void ConsoleRecordsTakeTheirFieldsInOrderLeastSignificantByteFirst()
    {
        // The bytes each write leaves, and what each read makes of bytes laid out by hand.
        var buf = new byte[28];
        // A round trip alone would pass if reader and writer shared the same wrong order, so the
        // layout is compared here with literal bytes in each direction.
        var r = new StrReader(buf, 0);
        r.SetVECTOR(0, new VECTOR(0x01020304, 0x05060708, -2, 0x0A0B0C0D));
        r.SetSVECTOR(16, new SVECTOR(0x1112, 0x1314, -3, 0x1718));
        r.SetCVECTOR(24, new CVECTOR(0x21, 0x22, 0x23, 0x24));
        Assert.Equal(new byte[]
        {
            0x04, 0x03, 0x02, 0x01, 0x08, 0x07, 0x06, 0x05, 0xFE, 0xFF, 0xFF, 0xFF, 0x0D, 0x0C, 0x0B, 0x0A,
            0x12, 0x11, 0x14, 0x13, 0xFD, 0xFF, 0x18, 0x17, 0x21, 0x22, 0x23, 0x24,
        }, buf);

        var bytes = Over(1, 0, 0, 0, 2, 0, 0, 0, 0xFD, 0xFF, 0xFF, 0xFF, 4, 0, 0, 0, 5, 0, 6, 0, 0xF9, 0xFF, 8, 0, 9, 10, 11, 12);
        var v = bytes.ToVECTOR(0);
        Assert.Equal((1, 2, -3, 4), (v.vx, v.vy, v.vz, v.pad));
        var s = bytes.ToSVECTOR(16);
        Assert.Equal((5, 6, -7, 8), ((int)s.vx, (int)s.vy, (int)s.vz, (int)s.pad));
        var c = bytes.ToCVECTOR(24);
        Assert.Equal((9, 10, 11, 12), ((int)c.r, (int)c.g, (int)c.b, (int)c.cd));
        // Element indexes, not byte offsets: 2 * 8 = 16 and, below, 6 * 4 = 24, the records just
        // read.
        var sa = bytes.ToSVECTORAry(2);
        Assert.Equal((5, 6, -7, 8), ((int)sa.vx, (int)sa.vy, (int)sa.vz, (int)sa.pad));
        var ca = bytes.ToCVECTORAry(6);
        Assert.Equal((9, 10, 11, 12), ((int)ca.r, (int)ca.g, (int)ca.b, (int)ca.cd));
    }

    [Fact]
    public void ArrayFormsScaleByTheElementSize()
    {
        var r = StrReader.Create(64);
        // Every byte holds its own position, so a read with the wrong element size would give a
        // different number.
        for (int i = 0; i < 64; i++)
            r.SetByte(i, i);
        Assert.Equal(r.ToInt16(6), r.ToInt16Ary(3));
        Assert.Equal(r.ToUInt32(12), r.ToUInt32Ary(3u));
        Assert.Equal(r.ToUInt64(24), r.ToUInt64Ary(3));
        Assert.Equal(r.ToSVECTOR(24).ToString(), r.ToSVECTORAry(3).ToString());
        Assert.Equal(r.ToVECTOR(32).ToString(), r.ToUVECTORAry(2u).ToString());
        Assert.Equal(r.ToCVECTOR(8).cd, r.ToCVECTORAry(2).cd);

        r.SetInt16Ary(2, -1);
        r.SetUInt32Ary(3, 0xA1B2C3D4);
        // Element 5 starts at byte 40, which puts its pad at 46; the CVECTOR at element 4 starts
        // at 16, with cd at 19.
        r.SetSVECTORAry(5, new SVECTOR(1, 2, 3, 4));
        r.SetCVECTORAry(4, new CVECTOR(0, 0, 0, 99));
        Assert.Equal(-1, r.ToInt16(4));
        Assert.Equal(0xA1B2C3D4, r.ToUInt32(12));
        Assert.Equal(4, r.ToInt16(46));
        Assert.Equal(99, r.ToByte(19));
    }

    /// <summary>
    /// The first two bytes are signed and become the floats x and y (0xFE is -2), while uv and flag
    /// stay unsigned. z has no byte of its own and is set to 0, even in a reused object that held
    /// 3.
    /// </summary>
    [Fact]
    public void ObjectAnimationPointFromFourBytes()
    {
        var o = Over(0xFE, 0x05, 0x10, 0x80).ToOBJANIM_DA(0);
        Assert.Equal((-2.0f, 5.0f, 0f, (byte)16, (byte)128), (o.x, o.y, o.z, o.uv, o.flag));
        var into = new OBJANIM_DA(9, 9, 9, 9) { z = 3 };
        Assert.Same(into, Over(0, 0x7F, 1, 2).ToOBJANIM_DA(0, into));
        Assert.Equal((0f, 127f, 0f), (into.x, into.y, into.z));
    }

    /// <summary>
    /// The reader stands at 10 with 50 bytes left. Offset 10 leaves 40 of the 100 asked for, the
    /// first being source byte 20; offset 60 is past the end and gives an empty buffer, so no first
    /// byte is checked.
    /// </summary>
    [Theory]
    [InlineData(10, 100, 10, 40)]
    [InlineData(60, 5, 0, 0)]
    [InlineData(0, 3, 0, 3)]
    public void CreateCopyTakesWhatIsLeft(int offset, int size, int firstByte, int count)
    {
        var src = new byte[60];
        for (int i = 0; i < src.Length; i++)
            src[i] = (byte)i;
        var r = new StrReader(src, 10); // 50 bytes left
        var copy = r.CreateCopy(offset, size);
        Assert.Equal(0, copy.Offset);
        Assert.Equal(count, copy.Buff.Length);
        if (count > 0)
            Assert.Equal(firstByte + 10, copy.ToByte(0));
        Assert.NotSame(src, copy.Buff);
    }

    /// <summary>
    /// Assert.Throws wants the exact exception type, so an added ArgumentNullException check would
    /// fail here.
    /// </summary>
    [Fact]
    public void MissingBufferOrReaderIsANullReference()
    {
        Assert.Throws<NullReferenceException>(() => new StrReader((byte[])null, 0));
        Assert.Throws<NullReferenceException>(() => new StrReader((StrReader)null, 0));
        Assert.ThrowsAny<OverflowException>(() => StrReader.Create(-1));
    }

    [Fact]
    public void TextForms()
    {
        var r = Over(0x0A, 0xFF, 0x00, 0x3F);
        Assert.Equal("0A-FF-00-3F", r.ToString(0, 4));
        Assert.Equal("FF", r.ToString(1u, 1u));
        Assert.Equal("", r.ToString(0, 0));
        // Int16 reads 0A FF as 0xFF0A, which is -246 signed and 65290 unsigned. Only the start of
        // the text is fixed.
        Assert.StartsWith("0A FF 00 3F SByte:10 Int16:-246 UInt16:65290 Int32:", r.ToString());
    }

    [Fact]
    public void StaticByteHelpers()
    {
        var buf = new byte[] { 0x34, 0x12, 0 };
        Assert.Equal(0x34, DAT_GETB(new StrReader(buf, 0)));
        Assert.Equal(0x1234, DAT_GETW(new StrReader(buf, 0)));
        Assert.Equal(0x0012, DAT_GETW(buf, 1));
        Assert.Throws<IndexOutOfRangeException>(() => DAT_GETW(buf, 2));
        // Keeps the low 16 bits, 0xCDEF, and stores EF then CD.
        DAT_SETW(buf, 1, 0xABCDEF);
        Assert.Equal(new byte[] { 0x34, 0xEF, 0xCD }, buf);
        // The low byte 02 is stored at index 2 before the high byte runs off the end, the same
        // partial write as the reader's own setters make.
        Assert.Throws<IndexOutOfRangeException>(() => DAT_SETW(buf, 2, 0x0102));
        Assert.Equal(0x02, buf[2]);
    }
}
