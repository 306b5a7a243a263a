/*
 * Checks the field records in three respects: how packed words split into signed and unsigned
 * parts, what a clone shares with its source, and where each member lies in the raw bytes.
 * Positions are 16-bit words with four fraction bits, and a write to one part must keep the other.
 * Clone tests change the copy and look at the source again, because readers carry a movable Offset
 * and sharing one would move both. The byte tests build records with StrReader from small
 * hand-written arrays.
 */
using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.Model.Field;

public class FieldRecordTests
{
    /// <summary>
    /// The whole part rounds down, not toward zero, and the fraction is never negative: -77 is -5 *
    /// 16 + 3, and -1 is -1 * 16 + 15. Word = whole * 16 + fraction holds for each row.
    /// </summary>
    [Theory]
    [InlineData(-77, -5, 3)]
    [InlineData(-1, -1, 15)]
    [InlineData(-32767, -2048, 1)]
    [InlineData(32767, 2047, 15)]
    [InlineData(-13, -1, 3)]
    public void PositionWordsSplitIntoWholeAndFraction(short word, short whole, ushort fraction)
    {
        var m = new MAP_WORK { vx = word };
        var o = new OBJ_WORK { vz = word };
        Assert.Equal((whole, fraction), (m.vx_, m.dcx));
        Assert.Equal((whole, fraction), (o.vz_, o.dcz));
    }

    [Fact]
    public void WritingAWholePartKeepsTheFraction()
    {
        var m = new MAP_WORK { vx = -13 };
        m.vx_ = -2;
        // -13 is -1 * 16 + 3. Replacing the whole part by -2 keeps the 3 and gives -32 + 3 = -29.
        Assert.Equal(-29, m.vx);
        // Samples the full signed 12-bit range of the whole part. The word is reset to fraction 7
        // in each round, so one failing value cannot affect the next.
        for (int v = -2048; v <= 2047; v += 97)
        {
            m.vy = 0x0007;
            m.vy_ = (short)v;
            Assert.Equal((v, 7), (m.vy_, m.dcy));
        }
        m.dcz = 0x1F;
        // The fraction has four bits, so 0x1F is cut to 0xF and must not spill into the whole
        // part.
        Assert.Equal(0xF, m.vz & 0xF);

        var w = new MAP_WORK { vx = 7 };
        // setVector sets whole parts only. vx starts with fraction 7, so -3 becomes -48 + 7 = -41,
        // while vz had no fraction and becomes exactly 80.
        w.setVector(-3, 6, 5);
        Assert.Equal(7, w.dcx);
        Assert.Equal(-41, w.vx);
        Assert.Equal(-3, w.vx_);
        Assert.Equal(6, w.vy_);
        Assert.Equal(-3, new MAP_WORK { vx = -48 }.vx_);
        Assert.Equal(5 << 4, w.vz);
    }

    [Fact]
    public void MapWorkConstruction()
    {
        var m = new MAP_WORK();
        Assert.Equal(255, m.sound_no_old);
        Assert.Equal((8, 2), (m.mapid.dz.Length, m.mapid.fill.Length));
        Assert.Equal(2, m.shadow.Length);
        Assert.Equal(64, m.obj.Length);
        // The constructor has to create all 64 objects, since the lines below write into one
        // without a null check.
        Assert.All(m.obj, o => Assert.Equal(128, o.a0));
        Assert.Null(m.jinf);
        Assert.Null(m.idAry);
        // The overload with four arguments takes an index into obj first; the one with three sets
        // the colour of the map work itself.
        m.setRGB0(3, 1, 2, 3);
        Assert.Equal((1, 2, 3), (m.obj[3].r0, m.obj[3].g0, m.obj[3].b0));
        m.setRGB0(4, 5, 6);
        Assert.Equal((4, 5, 6), (m.r0, m.g0, m.b0));
        m.setWH(500, 300);
        Assert.Equal((500, 300), (m.w, m.h));
    }

    [Fact]
    public void MapWorkCloneIsDeepExceptTheCellReader()
    {
        // One buffer serves all the readers, each at its own offset, so a mixed-up reader shows by
        // its Offset.
        var bytes = new byte[64];
        var m = new MAP_WORK
        {
            vx = 0x123, jinf = new JMPINF { Value = 0x18 }, pmadr = new StrReader(bytes, 8), rgbadr = new StrReader(bytes, 16),
            idAry = new StrReader(bytes, 4), imfName = "imf01a", obj_cnt = 3,
        };
        m.shadow[1].density = 9;
        m.obj[2].p_seqadr = new StrReader(bytes, 12);
        m.mapid.pm_cnt = 4;
        var c = m.clone();
        Assert.Equal(0x123, c.vx);
        Assert.NotSame(m.jinf, c.jinf);
        Assert.Equal(0x18, c.jinf.Value);
        Assert.NotSame(m.mapid, c.mapid);
        Assert.Equal(4, c.mapid.pm_cnt);
        // The map id record is copied, but its dz array is not, so an element written through the
        // copy changes the source as well.
        Assert.Same(m.mapid.dz, c.mapid.dz);
        Assert.NotSame(m.shadow, c.shadow);
        Assert.NotSame(m.shadow[1], c.shadow[1]);
        Assert.Equal(9, c.shadow[1].density);
        Assert.NotSame(m.obj[2], c.obj[2]);
        Assert.NotSame(m.obj[2].p_seqadr, c.obj[2].p_seqadr);
        Assert.Equal(12, c.obj[2].p_seqadr.Offset);

        // The copied reader has its own position over the same bytes: moving the copy from 8 to 16
        // leaves the source at 8.
        c.pmadr.Offset += 8;
        Assert.Equal(8, m.pmadr.Offset);
        Assert.Same(m.pmadr.Buff, c.pmadr.Buff);
        // idAry is the exception: both works hold one reader, so moving it from 4 to 6 through the
        // copy shows in the source.
        c.idAry.Offset += 2;
        Assert.Equal(6, m.idAry.Offset);

        // a work read from text may lack entries: the copy has them all
        var bare = new MAP_WORK { obj = null, shadow = new KVECTOR[1] };
        var bc = bare.clone();
        // An array that is null stays null, whereas one that is too short is filled up to its full
        // size: shadow from 1 to 2 entries, obj from 1 to 64.
        Assert.Null(bc.obj);
        Assert.Equal(2, bc.shadow.Count(s => s != null));
        var shortObj = new MAP_WORK { obj = new OBJ_WORK[1] }.clone();
        Assert.Equal(64, shortObj.obj.Count(o => o != null));
    }

    [Fact]
    public void FieldObjectCloneSharesOnlyTheReturnOffsets()
    {
        var bytes = new byte[16];
        var o = new OBJ_WORK { p_seqadr = new StrReader(bytes, 3) };
        o.p_sp[0] = new StrReader(bytes, 5);
        var c = o.clone();
        Assert.NotSame(o.p_sp, c.p_sp);
        Assert.NotSame(o.p_sp[0], c.p_sp[0]);
        Assert.Equal(5, c.p_sp[0].Offset);
        Assert.Null(c.p_sp[1]);
        c.p_seqadr.Offset = 9;
        Assert.Equal(3, o.p_seqadr.Offset);
        // This member is shared, unlike the readers, so a change to its contents through either
        // object is seen by both.
        Assert.Same(o.p_sp_seqOffset, c.p_sp_seqOffset);

        var v = new OBJ_WORK { Value5 = 1 };
        v.p_sp_cnt = (byte)2;
        v.p_no_id = (byte)1;
        // The two writes together add 0x28, and the 1 set beforehand in the lowest bit must
        // remain, giving 0x29.
        Assert.Equal(0x29, v.Value5);
    }

    [Fact]
    public void MessageWorkCloneSharesNothingMutable()
    {
        var bytes = new byte[8];
        var w = new MESWK { seqadr = new StrReader(bytes, 2) };
        w.sp[0] = new StrReader(bytes, 1);
        w.sp[1] = new StrReader(bytes, 4);
        w.fcol[2] = 0x4210;
        w.flg[3].Value = 0x123;
        w.event_.Value = 0x1011;
        // The fields are picked by reflection, so an array added to the record later is covered
        // without touching this test.
        var arrays = typeof(MESWK).GetFields().Where(f => f.FieldType.IsArray && f.FieldType.GetElementType()!.IsPrimitive).ToArray();
        foreach (var f in arrays)
        {
            var a = (Array)f.GetValue(w)!;
            // Values depend on the position and on the length of the field name, so a shifted copy
            // or a mix-up between arrays is likely to show. They must fit the element type, as
            // ChangeType throws on overflow.
            for (int k = 0; k < a.Length; k++)
                a.SetValue(Convert.ChangeType(7 * k + f.Name.Length, a.GetType().GetElementType()!), k);
        }
        // The fill above writes over the arrays, so the value expected after the clone is set once
        // more.
        w.fcol[2] = 0x4210;
        var c = w.clone();
        foreach (var f in arrays)
            Assert.True(((Array)f.GetValue(w)!).Cast<object>().SequenceEqual(((Array)f.GetValue(c)!).Cast<object>()), f.Name);
        Assert.NotSame(w.seqadr, c.seqadr);
        Assert.Equal(2, c.seqadr.Offset);
        Assert.Equal(new[] { 1, 4 }, c.sp.Take(2).Select(r => r.Offset));
        // Only two of the 16 slots were set; the clone must keep the other 14 null instead of
        // creating readers for them.
        Assert.Equal(14, c.sp.Count(r => r == null));
        Assert.NotSame(w.sp[0], c.sp[0]);
        c.fcol[2] = 1;
        Assert.Equal(0x4210, w.fcol[2]);
        Assert.NotSame(w.flg[3], c.flg[3]);
        Assert.Equal(0x123, c.flg[3].Value);
        Assert.NotSame(w.event_, c.event_);
        Assert.Equal(0x1011, c.event_.Value);
        // Goes over arrays of objects as well as primitive ones; equal contents would not reveal a
        // shared array.
        foreach (var f in typeof(MESWK).GetFields().Where(f => f.FieldType.IsArray))
            Assert.NotSame(f.GetValue(w), f.GetValue(c));

        var s = new MESWK { Value = 0xFFFF_F0FF };
        s.sp_cnt = (byte)5;
        // sp_cnt is bits 8 to 11, so 5 turns F0FF into F5FF. fill_fill is all the bits above, and
        // clearing it leaves 0x5FF.
        Assert.Equal(0xFFFF_F5FFu, s.Value);
        s.fill_fill = 0;
        Assert.Equal(0x5FFu, s.Value);
        Assert.Equal(4, new MESWK().flg.Length);
        Assert.Equal(16, new MESWK().sp.Length);
    }

    [Fact]
    public void MarshalledFieldRecords()
    {
        var k = new StrReader(new byte[] { 0x10, 0x00, 0xF6, 0xFF, 0x20, 0x00, 0x40, 0x45 }, 0).ToNewClass<KVECTOR>(0);
        // Words are signed and little-endian, so F6 FF is -10. In the last byte, 0x45, the low
        // five bits give type 5 and the bits from 5 up give direction 2.
        Assert.Equal((16, -10, 32, 64, 5, 2), (k.vx, k.vy, k.vz, k.density, k.type.Value, k.direction.Value));
        var kc = k.clone();
        Assert.NotSame(k, kc);
        Assert.Equal(k.Value, kc.Value);
        k.setVector(-7, 8, 70000);
        // 70000 does not fit 16 bits and wraps to 70000 - 65536 = 4464.
        Assert.Equal((-7, 8, 4464), (k.vx, k.vy, k.vz));

        var p = new StrReader(new byte[] { 1, 2, 3, 4, 5, 6, 7, 0xB5 }, 0).ToNewClass<PMove>(0);
        // 0xB5 is 101 10 101 in binary: floor 5 in the top three bits, type 2 in the middle two
        // and dir 5 in the low three.
        Assert.Equal((5, 2, 5), (p.dir.Value, p.type.Value, p.floor.Value));
        Assert.Equal(0x0605, p.pt_key_chk);

        // The reader starts at offset 1, past the leading zero byte, so the record is read from an
        // odd position. Its last word, 0x9320, splits into z 0x320 in the low 12 bits and dir 9
        // above.
        var j = MESS_JMP.ToClass(new StrReader(new byte[] { 0, 0x08, 0xFF, 0x34, 0x12, 0x40, 0x01, 0x20, 0x93 }, 1), new MESS_JMP(), 0);
        Assert.Equal(1, j.inf.cross_fade.Value);
        Assert.Equal((-1, 0x1234, 320, 0x320, 9), (j.music, j.mapno, j.x, j.z.Value, j.dir.Value));

        var rect = new StrReader(new byte[] { 0x01, 0x80, 0x05, 0x90, 10, 0, 20, 0, 4, 0, 5, 0 }, 0).ToNewClass<RectEvent>(0);
        // h is stored before w, so the bytes 4 and 5 arrive in that order. mre_ is the top bit of
        // the first word, as the write below shows by turning 0x7FE0 into 0xFFE0.
        Assert.Equal((1, 1, 0x9005, 10, 20, 4, 5), (rect.type.Value, rect.mre_.Value, rect.event_, rect.x, rect.y, rect.h, rect.w));
        rect.Value = 0x7FE0;
        rect.mre_ = (byte)1;
        Assert.Equal(0xFFE0, rect.Value);

    }

    [Fact]
    public void HandlesAndCells()
    {
        var h = new HD_EVENT { Value = 0x2005 };
        Assert.Equal((1, 5, 0, 0), (h.type.Value, h.data.Value, h.global.Value, h.battle.Value));
        var b = new HD_BATTLE { Value = 0x9005 };
        // Bit 15 is battle, while bit 12 belongs to fill, so 0x9005 gives a fill of 0x1005 and
        // leaves the two flags between them at 0.
        Assert.Equal((1, 0x1005, 0, 0), (b.battle.Value, b.fill.Value, b.no_exit.Value, b.special.Value));

        var c = new CHAR_ID { all = 0x3C7F };
        // The high byte 0x3C holds, from the top, cross 0, floor 3, enter 1 and type 4. Setting
        // cross adds 0x8000 and gives 0xBC7F.
        Assert.Equal((3, 1, 4, 0x7F, 0), (c.floor, c.enter, c.type, c.bit, c.cross));
        c.cross = 1;
        Assert.Equal(0xBC7F, c.all);

        var pos = new Pos { Value = 0x3ABC };
        Assert.Equal((0xABC, 3), (pos.z.Value, pos.dir.Value));
        pos.dir = (byte)0x1F;
        // dir has the top four bits, so 0x1F is cut to 0xF and z keeps 0xABC.
        Assert.Equal(0xFABC, pos.Value);

        var ev = new EVWK();
        Assert.NotNull(ev.event_);
        Assert.NotNull(new JmpData().jmpp);
    }
}
