/*
 * Checks the records that pack several fields into one number: where each field sits, that a value
 * too wide for its field is cut, and that neighbouring bits survive a write. The last test runs
 * accessors of several records in a loop and requires that they allocate no memory.
 */
using BitFields;
using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.Model.Common;

public class FlagWordTests
{
    [Fact]
    public void TopFieldOfAWordKeepsTheLowestBit()
    {
        var f8 = new FBIT8 { Value = 1 };
        // b7 is the top four bits of a 32-bit word, so 15 lands at bits 28 to 31; b15 does the
        // same at bits 60 to 63.
        f8.b7 = (byte)15;
        Assert.Equal(0xF0000001u, f8.Value);
        var f16 = new FBIT16 { Value = 1 };
        f16.b15 = (byte)15;
        Assert.Equal(0xF000000000000001UL, f16.Value);
    }

    [Fact]
    public void Fbit12LeavesItsUpperSixteenBitsAlone()
    {
        var f = new FBIT12 { Value = 0xABCD_0000_0000_0000UL };
        // Twelve fields of four bits fill bits 0 to 47, so the 0xABCD above them must survive both
        // writes.
        f.b11 = (byte)0xF;
        f.b0 = (byte)0x3;
        Assert.Equal(0xABCD_F000_0000_0003UL, f.Value);
    }

    [Fact]
    public void MwflgsClutKeepsItsLowThreeBits()
    {
        var m = new MWFLGS { Value = 0xFF1F };
        // 9 is 1001 in binary; its low three bits, 001, go to bits 5 to 7, turning 0x1F into 0x3F.
        m.clut = (byte)9;
        Assert.Equal(0xFF3F, m.Value);
        Assert.Equal(1, m.clut.Value);
    }

    [Fact]
    public void BitsFieldsArePlainNumbers()
    {
        // the top bit of the number, the two bits of the width and the filler each hold a value unlike its neighbours'
        var b = new BITS { Value = 0x6A05 };
        Assert.Equal((ushort)0xA05, b.bit_no);
        Assert.Equal((ushort)2, b.bit_type);
        Assert.Equal((ushort)1, b.bit_fill);
        // bit_no has twelve bits, so 0x1FFF is cut to 0xFFF and bit 12, which belongs to bit_type,
        // stays 0.
        b.bit_no = 0x1FFF;
        Assert.Equal(0x6FFF, b.Value);
        b.bit_type = 7;
        Assert.Equal(0x7FFF, b.Value);
    }

    [Fact]
    public void ByteUnionsOverlapLeastSignificantFirst()
    {
        var l = new m_long { uc1 = 1 };
        Assert.Equal(256u, l.ul);
        l.ul = 0x11223344;
        Assert.Equal((0x44, 0x33, 0x22, 0x11), (l.uc0, l.uc1, l.uc2, l.uc3));
        var s = new m_short { us = 258 };
        Assert.Equal((2, 1), (s.uc0, s.uc1));
        s.uc0 = 0x34;
        s.uc1 = 0x12;
        Assert.Equal(0x1234, s.us);
    }

    [Fact]
    public void OptionBytesOverlap()
    {
        var o = new c0703optn { a = 0xD7 };
        Assert.Equal(7, o.b.num.Value);
        Assert.Equal(13, o.b.type.Value);
        // 0xD7 holds 7 in the low nibble and 13 in the high one; writing num changes only the low
        // nibble.
        o.b.num = (byte)2;
        Assert.Equal(0xD2, o.a);
    }

    [Fact]
    public void AccessorsAllocateNothing()
    {
        var a = new ATACK_DATA();
        var m = new MAP_WORK();
        var w = new calcWork();
        var e = new eventWork();
        void Run(int n)
        {
            for (int i = 0; i < n; i++)
            {
                a.pointM = (byte)i;
                a.Cost1C = (byte)(a.pointM.Value + 1);
                m.vx_ = (short)i;
                m.dcx = (ushort)(m.vx_ & 15);
                m.map_no = (ushort)i;
                w.attr3 = w.attr2;
                w.SetValue(i, i);
                e.SetValue(40, e.GetValue(40) + 1);
                e.encount = e.font2.Value;
            }
        }
        // This first run takes the one-time allocations of a first call, so that the measured run
        // counts the accessors alone.
        Run(10);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Run(1000);
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
    }
}
