/*
 * Checks the menu work, its picture blocks and the editor records: array sizes, packed bit fields,
 * block copying and views that share memory. Most tests use plain records built on the spot; the
 * last one needs a whole MainGame, because it runs the first menu's start-up and then looks at the
 * text buffers that call leaves behind.
 */
using BitFields;
using static Veskara.Game.MainGame;
using static Veskara.Game.Tests.Model.Ops.Values;
using Veskara.Game.Tests.Model.Ops;

namespace Veskara.Game.Tests.Model.Menu;

/// <summary>The menu work, picture blocks, editor works and the other menu records.</summary>
public class MenuWorkTests
{
    [Fact]
    public void MenuWorkIsBuiltWithItsArraysAndBlocks()
    {
        var m = new WORK_MENU();
        Assert.Equal(L(7, 1024, 3, 3, 10, 22, 20, 44, 37, 30, 37, 23, 2, 4, 400, 1536, 10, 10, 16), L(m.sbit.Length, m.sp.Length,
            m.menux.Length, m.menuy.Length, m.tpage.Length, m.clut.Length, m.texadr.Length, m.clutadr.Length, m.stage.Length,
            m.col_font.Length, m.nowp.Length, m.numbuf.Length, m.temp.Length, m.ow.Length, m.pb.Length, m.fbuf.Length,
            m.buf1.Length, m.buf2.Length, m.usbuf1.Length));
        Assert.Equal(400, m.pb.Distinct().Count());
        // The spare block must not be one of the 400, or using it would change a block in the
        // table.
        Assert.DoesNotContain(m.tmppb, m.pb);
        Assert.True(m.temp_fd != null && m.acc != null);
        Assert.True(m.adr == null && m.dadr == null && m.cbuf0 == null && m.cbuf == null && m.dir == null);
        Assert.Equal(0u, m.Value);
    }

    [Fact]
    public void TopFieldsOfAWordKeepTheLowestBit()
    {
        var p = new PBDATA { h = new Bit9(15) };
        p.otp = new Bit8(0xFF);
        Assert.Equal(L(15, 0xFF), L(p.h.Value, p.otp.Value));
        // otp sits in bits 24 to 31 and h starts at bit 0. A field that reaches the top bit shows
        // whether the word stays unsigned and whether the low end is left alone.
        Assert.Equal(0xFF00000Fu, p.Value1);

        var m = new WORK_MENU { flg_menu = new Bit1(1) };
        m.flg_fill = new Bit5(31);
        Assert.Equal(0xF8000001u, m.Value);

        var e = new EDIT_LOCAL { undo = new Bit1(1) };
        // 23 ones shifted up by 9 give 0xFFFFFE00, and undo in bit 0 adds 1.
        e.fill = new Bit23(0x7FFFFF);
        Assert.Equal(0xFFFFFE01u, e.Value);
        Assert.Equal(1, e.undo.Value);
    }

    [Fact]
    public void AValueWiderThanItsFieldIsCutAndLeavesTheNeighbours()
    {
        var b = new PBWORK { flg_disp = new Bit1(1), flg_tp = new Bit2(2) };
        // 7 has three bits and the field two, so 3 is stored. Unless the value is masked first,
        // the third bit would run into the neighbouring field. In the total 0x17, flg_tp 2 gives
        // 0x10 and the other two fields give 0x07.
        b.flg_link = new Bit2(7);
        Assert.Equal(L(3, 1, 2), L(b.flg_link.Value, b.flg_disp.Value, b.flg_tp.Value));
        Assert.Equal(0x17, b.Value);
    }

    /// <summary>
    /// Copy takes over the flag words, the position, both rectangles and the colour, but leaves otp
    /// at the target's own 200. The rectangles and colour are duplicated, so later changes to the
    /// copy do not reach the source.
    /// </summary>
    [Fact]
    public void CopyOfABlockGetsItsOwnRectanglesAndColourAndKeepsItsPriority()
    {
        var src = new PBWORK { otp = 7, Value = 0x81, Value1 = 0x3FF, Value2 = 0xC00, lx = -4, ly = 9 };
        src.ofs.x = 10;
        src.ofs.h = 20;
        src.tofs.w = 30;
        src.col = new CVECTOR(128, 64, 32, 5);
        var dst = new PBWORK { otp = 200 };
        var dstOfs = dst.ofs;

        dst.Copy(src);
        Assert.Equal(L(200, 0x81, 0x3FF, 0xC00, -4, 9), L(dst.otp, dst.Value, dst.Value1, dst.Value2, dst.lx, dst.ly));
        Assert.Equal(L(10, 20, 30), L(dst.ofs.x, dst.ofs.h, dst.tofs.w));
        Assert.Equal(L(128, 64, 32, 5), L(dst.col.r, dst.col.g, dst.col.b, dst.col.cd));
        // Copy replaces the rectangle object instead of filling it, so a reference such as dstOfs,
        // taken before the call, no longer belongs to the block.
        Assert.NotSame(dstOfs, dst.ofs);
        Assert.True(dst.ofs != src.ofs && dst.tofs != src.tofs && dst.col != src.col);

        dst.ofs.x = 99;
        dst.col.r = 1;
        Assert.Equal(L(10, 128), L(src.ofs.x, src.col.r));
        Assert.Equal(3, dst.dir.Value);
    }

    [Fact]
    public void NewBlockHasZeroRectanglesAndAZeroColour()
    {
        var b = new PBWORK();
        Assert.Equal(L(0, 0, 0, 0), L(b.col.r, b.col.g, b.col.b, b.col.cd));
        Assert.NotSame(b.ofs, b.tofs);
    }

    [Fact]
    public void FontDataFields()
    {
        var f = new FDDATA { Value = 0xFFFF };
        // The word splits into nine bits for no and seven for cnt, so all ones give 511 and 127.
        Assert.Equal(L(511, 127), L(f.no.Value, f.cnt.Value));
        // Cut to ten bits, 1023 or 0x3FF, which lie at the bottom of the second word.
        f.y = new Bit10(0xFFFF);
        Assert.Equal(0x03FF, f.Value2);
    }

    [Fact]
    public void EditorUnionAreaIsOneBufferSeenThreeWays()
    {
        var u = new EDIT_LOCAL.unionWork();
        Assert.Equal(12288, u.a.Length);
        Assert.Equal(12288, u.wk.Length);

        u.a[1] = new EDIT_LOCAL.unionWork.paint { x = -2, y = 3 };
        // A paint entry is two 16-bit numbers over one 32-bit word, x in the lower half: -2 is
        // 0xFFFE, with 3 above it.
        Assert.Equal(0x0003FFFE, u.wk[1]);
        u.wk[0] = 0x44434241;
        Assert.Equal(L(0x41, 0x44), L(u.map_name(0, 0), u.map_name(0, 3)));
        // map_name returns a reference into the buffer, which is why it can be assigned to. Byte
        // 33 is the second byte of word 8 (bytes 32 to 35), hence the shift by 8 in the check.
        u.map_name(1, 0) = 7; // row 1 starts at byte 33
        Assert.Equal(7, (u.wk[8] >> 8) & 0xFF);
        // Rows run from 0 to 512 and columns from 0 to 32, and the accessor checks both itself.
        // Row 513 would start at byte 16929, well inside the 49152-byte buffer, and column 33
        // would silently land on the next row.
        Assert.Throws<IndexOutOfRangeException>(() => u.map_name(513, 0));
        Assert.Throws<IndexOutOfRangeException>(() => u.map_name(0, 33));

        var e = new EDIT_LOCAL();
        Assert.Null(e.acc);
        Assert.Equal(L(16, 16, 4), L(e.min.Length, e.max.Length, e.line.Length));
    }

    [Fact]
    public void OtherMenuRecordsAreBuiltWithTheirParts()
    {
        var w = new EDIT_WORK();
        Assert.Equal(L(4, 2, 80, 80, 80), L(w.cellmap.Length, w.scr.Length, w.map_name.Length, w.scr_name.Length, w.id_name.Length));
        Assert.All(w.scr, Assert.Null);

        var dm = new DB_MENU();
        Assert.Equal(L(20, 2250), L(dm.ot.Length, dm.prim.Length));
        Assert.True(dm.draw == null && dm.disp == null && dm.packet == null);

        var dc = new DBCON();
        Assert.Equal(8, dc.ot.Length);
        Assert.Equal(4, dc.cell.Distinct().Count());

        var cp = new CUR_POSITION();
        // Member and monster positions are counted together, so no object may appear in both
        // arrays either.
        Assert.Equal(10, cp.memberPos.Concat(cp.monsterPos).Distinct().Count());
        Assert.Null(new MENU().choseShade);

        var d = new MDEBUG();
        Assert.Equal(L(5, MDEBUG.DT_MAX, 30), L(d.monNum.Length, d.dt.Length, MDEBUG.DT_MAX));

        // The debug state travels as JSON text inside the battle party work.
        d.monNum[4] = 3;
        // Sets the last entry of each array, so a round trip that cuts an array short is noticed.
        d.dt[29] = -7;
        d.bAutoExec = true;
        var back = Veskara.Engine.Json.JsonMapper.FromJson<MDEBUG>(Veskara.Engine.Json.JsonMapper.ToJson(d));
        Assert.Equal(L(3, -7, 1), L(back.monNum[4], back.dt[29], back.bAutoExec ? 1 : 0));
    }

    [Fact]
    public void TheFirstMenuPointsEveryCurrentTextBufferAtTheFirstAndClearsTheirHeads()
    {
        var g = new MainGame();
        Assert.Equal(L(2, 4), L(g.tbuf.Length, g.nowtbuf.Length));
        Assert.Equal(6, g.tbuf.Concat(g.nowtbuf).Distinct().Count());
        Assert.All(g.tbuf.Concat(g.nowtbuf), t => Assert.Equal(192, t.buf.Length));
        // A new array is all zeros, so without this filler a missing clear could not be told from
        // a done one.
        foreach (var t in g.tbuf) Array.Fill(t.buf, 0xAAAAAAAAu);

        // Only the data file error is expected here, and any other exception still fails the test.
        // The checks below hold whether or not the call finishes, because the buffers are set
        // before the data is needed.
        try
        {
            g.init_type_menu_1st();
        }
        catch (Veskara.Engine.DataFileException)
        {
            // Without the initial data (no world here) the menu stops the game after the buffers are set.
        }

        // All four current slots now refer to one buffer, so text written through one of them is
        // seen through the others, until a slot is pointed elsewhere.
        Assert.All(g.nowtbuf, t => Assert.Same(g.tbuf[0], t));
        // The first 192 bytes (48 words) of both buffers are cleared, the rest is kept.
        foreach (var t in g.tbuf)
        {
            // The clear is 192 bytes, although the buffer holds 192 words: 192 / 4 = 48 words
            // become zero, a quarter of the buffer.
            Assert.All(t.buf[..48], w => Assert.Equal(0u, w));
            Assert.All(t.buf[48..], w => Assert.Equal(0xAAAAAAAAu, w));
        }
    }
}
