/*
 * Checks the 256-byte form of _QVSYS from several sides: fixed offsets, reading back, marshalling,
 * damaged input and JSON. ToBytes gives the reference that the other forms are compared with, and
 * Filled supplies seeded records. FromBytes builds a new record while _FromBytes refills an
 * existing one, and neither takes the sum from the bytes, so tests clear or skip that last byte
 * before comparing.
 */
using Veskara.Engine.Json;
using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.Model.Common;

public class QvsysTests
{
    private static _QVSYS Filled(int seed)
    {
        var r = new Random(seed);
        var q = new _QVSYS();
        void S(sbyte[] a) { for (int i = 0; i < a.Length; i++) a[i] = (sbyte)r.Next(-128, 128); }
        // sum is not filled, so it stays 0 and a filled record can be compared whole after reading
        // back.
        S(q.buf); S(q.chk); S(q.name); S(q.chk2); S(q.chk3); S(q.chk4); S(q.fill);
        q.blood = (sbyte)r.Next(-128, 128);
        q.seiza = (sbyte)r.Next(-128, 128);
        r.NextBytes(q.learning);
        q.parLev = (byte)r.Next(256);
        // The cast keeps the low 32 bits of each draw, so values above int.MaxValue occur too.
        for (int i = 0; i < 9; i++) { q.start[i] = (uint)r.NextInt64(); q.end[i] = (uint)r.NextInt64(); q.end2[i] = (uint)r.NextInt64(); }
        for (int i = 0; i < 32; i++) q.id[i] = (ushort)r.Next(65536);
        return q;
    }

    [Fact]
    public void ByteFormFollowsTheTable()
    {
        Assert.Equal(new byte[256], new _QVSYS().ToBytes());
        var q = new _QVSYS { blood = 2, seiza = 5 };
        // start begins at offset 60 with four bytes an entry, so start[1] is at 64, low byte
        // first.
        q.start[1] = 0x01020304;
        q.id[0] = 0xABCD;
        // end2 begins at 196, so its last entry is at 196 + 8 * 4 = 228.
        q.end2[8] = 0xDEADBEEF;
        q.name[0] = -127;
        q.chk4[1] = 7;
        q.fill[22] = 6;
        q.sum[0] = 9;
        q.learning[7] = 0x44;
        q.parLev = 0x55;
        var b = q.ToBytes();
        Assert.Equal(256, b.Length);
        Assert.Equal(2, b[44]);
        Assert.Equal(5, b[48]);
        Assert.Equal(new byte[] { 4, 3, 2, 1 }, b[64..68]);
        Assert.Equal(new byte[] { 0xCD, 0xAB }, b[132..134]);
        Assert.Equal(new byte[] { 0xEF, 0xBE, 0xAD, 0xDE }, b[228..232]);
        Assert.Equal(0x81, b[25]);
        Assert.Equal(7, b[59]);
        Assert.Equal(6, b[254]);
        Assert.Equal(9, b[255]);
        Assert.Equal(0x44, b[56]);
        Assert.Equal(0x55, b[57]);
    }

    [Fact]
    public void BytesComeBackExceptTheSum()
    {
        var q = Filled(1);
        q.sum[0] = 7;
        var b = q.ToBytes();
        var back = _QVSYS.FromBytes(b);
        Assert.Equal(0, back.sum[0]);
        // The sum is the one byte not read back, so it is cleared here before the rest is
        // compared.
        b[255] = 0;
        Assert.Equal(b, back.ToBytes());

        var keep = new _QVSYS();
        keep.sum[0] = 3;
        keep._FromBytes(b);
        // Refilling leaves the old sum of 3 in place and does not reset it.
        Assert.Equal(3, keep.sum[0]);
    }

    [Fact]
    public void MarshalledFormIsTheByteForm()
    {
        var q = Filled(2);
        q.sum[0] = 4;
        var b = q.ToBytes();
        Assert.Equal(256, RecordLayout<_QVSYS>.Size);
        Assert.Equal(b, RecordLayout<_QVSYS>.ToBytes(q));
        // Marshalling, unlike FromBytes, does restore the sum, so the 4 must come back here.
        var m = new StrReader(b, 0).ToNewClass<_QVSYS>(0);
        Assert.Equal(b, m.ToBytes());
    }

    [Fact]
    public void ShortOrDamagedFormsNeverReadPastTheirEnd()
    {
        // Three bytes fill the start of buf and everything after them stays 0; null is read like
        // an empty form.
        var q = _QVSYS.FromBytes(new byte[] { 1, 2, 3 });
        Assert.Equal(new sbyte[] { 1, 2, 3 }, q.buf[..3]);
        Assert.All(q.id, v => Assert.Equal(0, v));
        Assert.Equal(new byte[256], _QVSYS.FromBytes(null).ToBytes());

        // arrays of a record read from text: longer, shorter or missing
        var odd = new _QVSYS { name = new sbyte[40], buf = new sbyte[3], chk3 = null, learning = new byte[2], start = new uint[2], id = new ushort[3], sum = new sbyte[3] };
        odd.name[39] = 1;
        odd.name[16] = 3;
        odd.name[15] = 2;
        odd.learning[1] = 0x66;
        odd.id[2] = 0x1234;
        var b = odd.ToBytes();
        Assert.Equal(256, b.Length);
        // name owns 16 bytes, so name[15] is the last one written, at offset 40, and the longer
        // tail must not spill into chk2 at 41. The two learning bytes end at 50 and the missing
        // ones are 0.
        Assert.Equal((2, 0, 0x66, 0), (b[40], b[41], b[50], b[51]));
        Assert.Equal((0x34, 0x12, 0), (b[136], b[137], b[138]));
        var none = new _QVSYS { learning = null, id = null };
        Assert.Equal(new byte[256], none.ToBytes());
        // Reading into the same record also gives its arrays their proper lengths back: name
        // shrinks from 40 to 16 and start grows from 2 to 9.
        odd._FromBytes(b);
        Assert.Equal(16, odd.name.Length);
        Assert.Equal(2, odd.name[15]);
        Assert.Equal(9, odd.start.Length);
        Assert.Equal(32, odd.id.Length);
        Assert.Equal(8, odd.learning.Length);
    }

    [Fact]
    public void JsonFormKeepsSignedBytesAndLargeCounts()
    {
        var q = Filled(3);
        q.name[0] = -1;
        // The largest uint does not fit an int, so a JSON path that went through int would lose
        // it.
        q.start[0] = 0xFFFFFFFF;
        q.id[0] = 0xFFFF;
        string text = JsonMapper.ToJson(q);
        var back = JsonMapper.FromJson<_QVSYS>(text);
        Assert.Equal(q.ToBytes(), back.ToBytes());
        Assert.Contains("\"name\":[-1,", text);
    }

    /// <summary>
    /// Each row gives field, offset, element count and element width. The rows leave no gap: each
    /// offset plus count times width is the next offset, and the last one ends at 256.
    /// </summary>
    [Theory]
    [InlineData("buf", 0, 24, 1)]
    [InlineData("chk", 24, 1, 1)]
    [InlineData("name", 25, 16, 1)]
    [InlineData("chk2", 41, 3, 1)]
    [InlineData("blood", 44, 1, 1)]
    [InlineData("chk3", 45, 3, 1)]
    [InlineData("seiza", 48, 1, 1)]
    [InlineData("learning", 49, 8, 1)]
    [InlineData("parLev", 57, 1, 1)]
    [InlineData("chk4", 58, 2, 1)]
    [InlineData("start", 60, 9, 4)]
    [InlineData("end", 96, 9, 4)]
    [InlineData("id", 132, 32, 2)]
    [InlineData("end2", 196, 9, 4)]
    [InlineData("fill", 232, 23, 1)]
    [InlineData("sum", 255, 1, 1)]
    public void EachFieldOwnsItsBytes(string field, int offset, int count, int width)
    {
        var f = typeof(_QVSYS).GetField(field)!;
        // The first and last elements are enough to catch a wrong start, length or element width.
        foreach (int k in new[] { 0, count - 1 })
        {
            var q = new _QVSYS();
            // The bytes of each pattern differ, so a swapped byte order shows, and the top bit is
            // set, so sign handling is tested too.
            ulong v = width == 1 ? 0x81UL : width == 2 ? 0x8192UL : 0x81929394UL;
            if (f.FieldType.IsArray)
            {
                var a = (Array)f.GetValue(q)!;
                Assert.Equal(count, a.Length);
                var et = f.FieldType.GetElementType()!;
                // Convert.ChangeType would throw for 0x81 as an sbyte, whose maximum is 127, so
                // signed bytes take an unchecked cast to -127.
                a.SetValue(et == typeof(sbyte) ? unchecked((sbyte)v) : Convert.ChangeType(v, et), k);
            }
            else
            {
                f.SetValue(q, f.FieldType == typeof(sbyte) ? unchecked((sbyte)v) : Convert.ChangeType(v, f.FieldType));
            }
            var b = q.ToBytes();
            int at = offset + k * width;
            for (int i = 0; i < 256; i++)
            {
                // For id[31], at is 132 + 62 = 194, so byte 194 must be 0x92, byte 195 must be
                // 0x81, and the rest 0.
                byte expected = i >= at && i < at + width ? (byte)(v >> (8 * (i - at))) : (byte)0;
                Assert.True(expected == b[i], $"{field}[{k}]: byte {i}");
            }
            if (field == "sum")
                continue;
            var back = _QVSYS.FromBytes(b);
            Assert.Equal(b, back.ToBytes());
        }
    }
}
