/*
 * Checks how people placements and crowd-particle data come out of packed map bytes, and what
 * fresh handles hold. A helper builds a list in the file's form, a count and then 20-byte entries,
 * and the tests read entries back at 2 + 20 * k. Entries are read into an object the caller
 * supplies, and each gets its own event handle.
 */
using System.Buffers.Binary;
using static Veskara.Game.MainGame;
using static Veskara.Game.Tests.Model.Ops.Values;
using Veskara.Game.Tests.Model.Ops;

namespace Veskara.Game.Tests.Model.Map;

/// <summary>People placements, the people picture handle and the crowd-particle records.</summary>
public class PeopleRecordTests
{
    /// <summary>A tag's people list: an i16 count, then 20-byte entries.</summary>
    private static byte[] PeopleList(params ushort[][] entries)
    {
        // Each entry must have at least twelve values: the first eight become 16-bit words (bytes
        // 0 to 15), the next four single bytes (16 to 19). A shorter entry fails on its index, and
        // a byte value above 255 would lose its upper bits.
        var b = new byte[2 + 20 * entries.Length];
        BinaryPrimitives.WriteInt16LittleEndian(b, (short)entries.Length);
        for (int k = 0; k < entries.Length; k++)
        {
            var e = entries[k];
            for (int w = 0; w < 8; w++)
                BinaryPrimitives.WriteUInt16LittleEndian(b.AsSpan(2 + 20 * k + 2 * w), e[w]);
            b[2 + 20 * k + 16] = (byte)e[8];
            b[2 + 20 * k + 17] = (byte)e[9];
            b[2 + 20 * k + 18] = (byte)e[10];
            b[2 + 20 * k + 19] = (byte)e[11];
        }
        return b;
    }

    [Fact]
    public void EntriesReadThroughTheFlatFormWithHandlesOfTheirOwn()
    {
        var list = PeopleList(
            [0x0000, 0, 0, 0, 0, 0xFFFF, 0, 0, 0, 0, 0, 0],
            [0xD123, 0x0305, 0xFF9C, 0x3ABC, 0x03A5, 0x9005, 0x1007, 0xF2C8, 200, 100, 50, 0xA3]);
        var r = new StrReader(list, 0);
        int count = r.ToInt16(0);
        Assert.Equal(2, count);

        var first = IMG_PEOPLE_INF.ToClass(r, new IMG_PEOPLE_INF(), 2);
        var p = new IMG_PEOPLE_INF();
        Assert.Same(p, IMG_PEOPLE_INF.ToClass(r, p, 2 + IMG_PEOPLE_INF.SizeOf));
        Assert.NotSame(first.event_, p.event_);
        Assert.Equal(0xFFFF, first.event_.Value);

        Assert.Equal(L(0x123, 1, 1, 1), L(p.bit_no.Value, p.bit_type.Value, p.bit_zako.Value, p.bit_not.Value));
        Assert.Equal(L(5, 3), L(p.chk2.Value, p.chk1.Value));
        // x is signed, so 0xFF9C gives -100. The word 0x3ABC holds z in its low twelve bits and
        // dir above them.
        Assert.Equal(L(-100, 0xABC, 3), L(p.x, p.z.Value, p.dir.Value));
        Assert.Equal(L(1, 1, 0, 10, 1, 1, 0), L(p.trg.Value, p.enter.Value, p.no_id.Value, p.hit_type.Value, p.pause.Value, p.rewind.Value, p._fill.Value));
        Assert.Equal(L(0x9005, 1, 0x1007), L(p.event_.Value, p.event_.battle.Value, p.move.Value));
        // All from 0xF2C8: the low byte is looks 200, the next four bits are fill 2, and the top
        // digit F sets the four flags.
        Assert.Equal(L(200, 2, 1, 1, 1, 1), L(p.looks.Value, p.fill.Value, p.no_scale.Value, p.invisible.Value, p.kvector.Value, p.shadow.Value));
        Assert.Equal(L(200, 100, 50, 3, 1, 1), L(p.r0, p.g0, p.b0, p.clut.Value, p.abr.Value, p.abe.Value));
        Assert.Equal(L(14, 0x4000), L(IMG_PEOPLE_INF.bit_fillShift, IMG_PEOPLE_INF.bit_fillMask));

        // The hit type straight from the packed word, without building the entry.
        Assert.Equal(10, IMG_PEOPLE_INF.Get_hit_type(r, 2 + IMG_PEOPLE_INF.SizeOf));
        // hit_type is bits 4 to 7 of the word at entry offset 8. In the second entry that word is
        // 0x03A5, which gives 0xA = 10; in this first one it is 0.
        Assert.Equal(0, IMG_PEOPLE_INF.Get_hit_type(r, 2));
    }

    [Fact]
    public void AnEntryPastTheEndOfTheBytesIsRefused()
    {
        var r = new StrReader(PeopleList([0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0]), 0);
        var p = new IMG_PEOPLE_INF();
        // The list is 22 bytes long, so an entry at 3 would need byte 22, one past the end. The
        // read must fail before it attaches an event handle, which the null check below confirms.
        Assert.ThrowsAny<IndexOutOfRangeException>(() => IMG_PEOPLE_INF.ToClass(r, p, 3));
        Assert.Null(p.event_);
    }

    /// <summary>
    /// The count has twelve bits: the high digit of the first byte on top of the whole second byte.
    /// 0x21 with 0x10 gives kind 1 and 2 * 256 + 16 = 528, and 4095 is the largest count.
    /// </summary>
    [Theory]
    [InlineData(0x21, 0x10, 1, 528)]
    [InlineData(0xF7, 0xFF, 7, 4095)]
    [InlineData(0x05, 0x00, 5, 0)]
    public void CrowdParticleDataGivesKindAndCount(int value, int n, int kind, int count)
    {
        var d = new StrReader(new byte[] { (byte)value, (byte)n, 0xEE, 0xEE }, 0).ToNewClass<MOB_DATA>(0);
        Assert.Equal(kind, d.type.Value);
        Assert.Equal(count, d.hi_n.Value * 256 + d.n);
        // The data begins at byte 2, directly after the kind and count.
        Assert.Equal(0xEEEE, d.data[0]);
    }

    [Fact]
    public void ConstructedHandlesAndDrawingRecords()
    {
        var h = new PEOPLE_HANDLE();
        Assert.Equal(225, h.tex4.Length);
        Assert.All(h.tex4, Assert.Null);
        Assert.Equal(5, h.hed.Length);
        Assert.Equal(5, h.hed.Distinct().Count());
        Assert.All(h.hed, e => Assert.True(e.map == null && e.seq == null && e.cel == null && e.col == null && e.tex == null));
        h.setVector(70000, -1, 5);
        // Components are kept as signed 16-bit, so 70000 wraps to 4464.
        Assert.Equal(L(70000 - 65536, -1, 5), L(h.vx, h.vy, h.vz));

        Assert.NotNull(new POSE_MAP().shadow);
        var mob = new MOB_HANDLE();
        Assert.Single(mob.cel);
        Assert.NotSame(mob.cel[0].loc, mob.cel[0].spd);
        Assert.Equal(L(32, 64), L(new TEX4().ary.Length, new TEX8().ary.Length));
    }
}
