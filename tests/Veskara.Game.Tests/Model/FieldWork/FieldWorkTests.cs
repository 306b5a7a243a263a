/*
 * Checks what a fresh field work holds and how its packed words behave when single flags are
 * written. Each test builds its own records, so nothing passes between them and their order is
 * free. The flag tests write through a typed field and read the whole word or byte back, or the
 * reverse, so a wrong shift, width or mask shows up as a wrong number. One more test reads a
 * picture section header from bytes.
 */
using BitFields;
using static Veskara.Game.MainGame;
using static Veskara.Game.Tests.Model.Ops.Values;
using Veskara.Game.Tests.Model.Ops;

namespace Veskara.Game.Tests.Model.FieldWork;

/// <summary>The global field work with its object flag table, and the other field work records.</summary>
public class FieldWorkTests
{
    [Fact]
    public void GlobalFieldWorkIsBuiltWithItsQueuesAndOwnRecords()
    {
        var g = new GWK_STR();
        Assert.Equal(L(16, 4, 4, 16, 16, 4, 4, 4, 4, 16, 16, 2, 8, 4, 2, 2), L(g.ev.Length, g.mess.Length, g.bt.Length,
            g.use_ftex.Length, g.use_ftex2.Length, g.use_fpb.Length, g.use_fpb_no.Length, g.use_fpb_now.Length,
            g.use_fpb_top.Length, g.chk.Length, g.chk_event.Length, g.spadr.Length, g.cbuf.Length, g.pol4.Length,
            g.Mapwk.Length, g.test.Length));
        Assert.Equal(L(2, 9), L(g.keybuf.GetLength(0), g.keybuf.GetLength(1)));

        // Every slot is a record of its own.
        Assert.Equal(16, g.ev.Distinct().Count());
        // Distinct drops repeats, so the count equals the array length only when no two slots hold
        // the same object; a shared record would let a write to one slot appear in another.
        Assert.Equal(4, g.mess.Distinct().Count());
        Assert.Equal(4, g.bt.Distinct().Count());
        Assert.Equal(4, g.pol4.Distinct().Count());
        Assert.NotSame(g.Mapwk[0], g.Mapwk[1]);
        Assert.NotSame(g.bmess_event, g.Veskara_event);
        Assert.All(new object[] { g.efe, g.objf, g.obj, g.Eventwk, g.acc, g.acc.a, g.Veskara_mess }, Assert.NotNull);

        // What nothing creates stays empty.
        Assert.All(g.test, Assert.Null);
        Assert.True(g.cd_loc == null && g.cd_buf == null && g.sadr == null && g.people_file == null && g.Veskara_sadr == null);
        Assert.True(g.acc.a.vec == null && g.acc.a.svec == null);
        Assert.Equal(0u, g.Value);

        g.setRGB0(128, 64, 32);
        Assert.Equal(L(128, 64, 32), L(g.r0, g.g0, g.b0));
    }

    [Fact]
    public void FlagWritesKeepTheOtherFlags()
    {
        var g = new GWK_STR { push_a = new Bit1(1), end_mess = new Bit1(1) };
        g.jmpnow = new Bit2(3);
        // The sum is 3 << 14 = 0xC000 for jmpnow plus bits 6 and 16 (0x10040) for the two single
        // flags, which were set earlier and must survive the write.
        Assert.Equal(0x1C040u, g.Value);
        // 7 needs three bits but the field has two, so the value is cut to 3.
        g.jmpnow = new Bit2(7);
        Assert.Equal(3, g.jmpnow.Value);

        g.Value = 0x00100000;
        // The word starts with 1 in bits 20 and 21. The setter has to clear that field before it
        // puts in 2; OR-ing alone would give 0x00300000.
        g.flg_priset = new Bit2(2);
        Assert.Equal(0x00200000u, g.Value);
        Assert.Equal(L(14, 0xC000, 20, 0x300000), L(GWK_STR.jmpnowShift, GWK_STR.jmpnowMask, GWK_STR.flg_prisetShift, GWK_STR.flg_prisetMask));

        // Bits 24-31 belong to no flag; writing every flag leaves them as they were.
        g.Value = 0xFF000000;
        g.menu_region = new Bit1(1);
        g.ps_reset = new Bit1(1);
        // The untouched top byte, plus bit 23 and bit 0 from the two writes.
        Assert.Equal(0xFF800001u, g.Value);
    }

    [Fact]
    public void ObjectFlagViewsShareTheirBytes()
    {
        var f = new GWK_STR().objf;
        Assert.Equal(64, f.objFlg.Length);
        Assert.Equal(64, f.a.Length);

        // read is bit 0 and no_write is bit 1 of the very byte that objFlg shows, so entry 5 goes
        // to 1 and then to 3.
        f.a[5].read = new Bit1(1);
        Assert.Equal(1, f.objFlg[5]);
        f.a[5].no_write = new Bit1(1);
        Assert.Equal(3, f.objFlg[5]);

        f.objFlg[5] = 0;
        Assert.Equal(L(0, 0), L(f.a[5].read.Value, f.a[5].no_write.Value));

        f.objFlg[63] = 0xFE;
        // 0xFE is 11111110 in binary: bit 0 gives read 0, bit 1 gives no_write 1, and the upper
        // six bits give fill 0x3F.
        Assert.Equal(L(0, 1, 0x3F), L(f.a[63].read.Value, f.a[63].no_write.Value, f.a[63].fill.Value));
        Assert.Equal(L(2, 0xFC), L(GWK_STR.OBJF.OBJFa.fillShift, GWK_STR.OBJF.OBJFa.fillMask));

        // Moving an entry by value moves both views.
        f.a[0] = f.a[63];
        Assert.Equal(0xFE, f.objFlg[0]);
    }

    [Fact]
    public void LocalWorkAndDrawBuffers()
    {
        var l = new LWK_STR();
        Assert.Equal(2, l.db_main.Length);
        Assert.NotSame(l.db_main[0], l.db_main[1]);
        Assert.Equal(256, l.namebuf.Length);
        Assert.NotSame(l.svec, l.vec);
        Assert.True(l.cdb_main == null && l.buf == null);
        l.setRGB0(1, 2, 3);
        Assert.Equal(L(1, 2, 3), L(l.r0, l.g0, l.b0));

        var d = new MAP_DB();
        Assert.True(d.draw != null && d.disp != null);
        Assert.True(d.ot == null && d.pb == null && d.prim == null && d.db == null && d.sb == null);
    }

    [Fact]
    public void PictureSectionHeaderLocatesTheScreenAndCellTables()
    {
        byte[] b = [0, 0, 0x10, 0, 0x20, 0, 0x30, 0, 0x40, 0, 0x50, 0];
        // The reader is based at byte 2, so the record's offset 0 is the third byte and the two
        // leading zeros are skipped. Each following pair is a little-endian 16-bit offset.
        var set = new StrReader(b, 2).ToNewClass<MAP_SET>(0);
        Assert.Equal(L(0x10, 0x20, 0x30, 0x40, 0x50), L(set.scr, set.seq, set.cel, set.col, set.fill));
    }

    [Fact]
    public void IdleRecordsAreBuiltWithTheirArrays()
    {
        Assert.Equal(12, new SCREEN_SAVER().v.Distinct().Count());
        Assert.Equal(4, new CHGFONT().sjis.Length);
        var s = new STRINGS();
        Assert.Equal(L(2, 256, 256, 2, 2), L(s.item.Length, s.prim0.Length, s.prim1.Length, s.window.Length, s.mode.Length));
        Assert.All(s.prim1, Assert.NotNull);
        Assert.NotNull(new FREEZE_PEOPLE());
    }
}
