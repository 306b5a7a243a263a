/*
 * Pins chosen offsets of each record: whether an access is mapped, which register a load gives and
 * which member a store changes. Request and Common fill the records for the larger load tables and
 * their store tests, while the other tests set up what they need themselves. Accesses go through
 * Load and Store, except for the background display section, where static methods take the whole
 * array. Offsets written as sums are base plus index times stride plus field offset, so 76 + 14 *
 * 20 + 16 is the id of target 14.
 */
using Veskara.Game;
using static Veskara.Game.Tests.Model.Views.ViewAccess;

namespace Veskara.Game.Tests.Model.Views;

/// <summary>The console byte maps of the records that effect programs reach.</summary>
public class RecordViewTests
{
    // ---- animation request (section 0x40) -------------------------------------------------

    private static MainGame.REQ_ANIM Request()
    {
        // combo has its sign bit set, so a mode B load must give 0xFFFF_FF82.
        var r = new MainGame.REQ_ANIM { tag = 1, combo = 0x82 };
        r.exec.after = 0x1122_3344;
        for (int i = 0; i < 5; i++)
        {
            // Entries run 0x0180, 0x0280 up to 0x0580: the high byte tells which entry a half load
            // reached, while the shared low byte 0x80 shows sign extension in mode B.
            r.exec.status[i] = (ushort)(0x0100 * (i + 1) + 0x80);
            r.exec.id[i] = (byte)(10 + i);
            r.exec.weapon[i] = (byte)(20 + i);
            r.exec.argPos[i].vx = (short)(-100 - i);
            r.targetPos[i].vz = (short)(500 + i);
        }
        r.exec.effect = 0x01F4;
        r.exec.person = 3;
        r.exec.targetCnt = 4;
        r.exec.gunShot = 5;
        r.exec.monPose = 6;
        for (int t = 0; t < 15; t++)
        {
            // afterY is -1 for target 0, which a signed half load turns into 0xFFFF_FFFF.
            r.target[t].afterY = (short)(-t - 1);
            // Ids start at 128, above the signed byte range, so target 14 reads as 142 only when
            // the load zero-extends.
            r.target[t].id = (byte)(128 + t);
            r.target[t].value = 999;
        }
        r.execPos.pad = 77;
        return r;
    }

    /// <summary>
    /// The rows walk the record from front to back, with first and last array elements to catch a
    /// wrong base or stride. Status entries start at 8, so odd offset 17 lands in entry 4 and gives
    /// 0x0580. Offset 6, inside the word at 4, has no such rule and is refused.
    /// </summary>
    [Theory]
    [InlineData(0, Mode.BU, true, 1u)]
    [InlineData(1, Mode.B, true, 0xFFFF_FF82u)]
    [InlineData(0, Mode.H, false, 0u)]
    [InlineData(2, Mode.BU, false, 0u)]
    [InlineData(3, Mode.BU, false, 0u)]
    [InlineData(4, Mode.W, true, 0x1122_3344u)]
    [InlineData(4, Mode.HU, true, 0x3344u)]
    [InlineData(6, Mode.HU, false, 0u)]
    [InlineData(8, Mode.HU, true, 0x0180u)]
    [InlineData(9, Mode.HU, true, 0x0180u)]          // odd byte inside status reaches the entry below it
    [InlineData(11, Mode.BU, true, 0x80u)]
    [InlineData(12, Mode.B, true, 0xFFFF_FF80u)]     // entry 2 holds 0x0380: low byte 0x80
    [InlineData(12, Mode.BU, true, 0x80u)]
    [InlineData(17, Mode.HU, true, 0x0580u)]
    [InlineData(18, Mode.HU, true, 0x01F4u)]
    [InlineData(19, Mode.BU, false, 0u)]
    [InlineData(20, Mode.H, true, 0xFFFF_FF9Cu)]     // argPos 0 vx = -100
    [InlineData(52, Mode.H, true, 0xFFFF_FF98u)]     // argPos 4 vx = -104
    [InlineData(60, Mode.BU, true, 10u)]
    [InlineData(64, Mode.BU, true, 14u)]
    [InlineData(65, Mode.BU, true, 3u)]
    [InlineData(66, Mode.BU, true, 20u)]
    [InlineData(70, Mode.BU, true, 24u)]
    [InlineData(71, Mode.BU, true, 4u)]
    [InlineData(72, Mode.BU, true, 5u)]
    [InlineData(73, Mode.BU, true, 6u)]
    [InlineData(74, Mode.BU, false, 0u)]
    [InlineData(75, Mode.BU, false, 0u)]
    [InlineData(86, Mode.H, false, 0u)]              // target 0, offset 10: not mapped
    [InlineData(88, Mode.H, true, 0xFFFF_FFFFu)]     // target 0 afterY
    [InlineData(92, Mode.BU, true, 128u)]            // target 0 id
    [InlineData(76 + 14 * 20 + 16, Mode.BU, true, 142u)]
    [InlineData(382, Mode.HU, true, 77u)]            // execPos pad
    [InlineData(388, Mode.H, true, 500u)]            // targetPos 0 vz
    [InlineData(420, Mode.H, true, 504u)]            // targetPos 4 vz
    [InlineData(424, Mode.H, false, 0u)]             // targetPos 5 exists but is not in the view
    [InlineData(500, Mode.BU, false, 0u)]
    public void RequestLoads(int offset, Mode mode, bool mapped, uint value)
    {
        // The 0 in unmapped rows is only filler; the marker is compared instead, which shows that
        // the register was not touched.
        var (ok, reg) = Load(Request(), offset, mode);
        Assert.Equal(mapped, ok);
        Assert.Equal(mapped ? value : 0xDEADBEEF, reg);
    }

    [Fact]
    public void RequestStores()
    {
        var r = Request();
        Assert.True(Store(r, 4, Mode.W, 0x0BAD_F00D));
        Assert.Equal(0x0BAD_F00Du, r.exec.after);
        // A word field takes no half store, neither at its first byte nor in its middle, and after
        // must still hold the word stored before.
        Assert.False(Store(r, 4, Mode.H, 1));
        Assert.False(Store(r, 6, Mode.H, 1));
        Assert.Equal(0x0BAD_F00Du, r.exec.after);

        // Offset 10 is 8 + 2 * 1, the first byte of status[1].
        Assert.True(Store(r, 10, Mode.H, 0xABCD));
        Assert.Equal(0xABCD, r.exec.status[1]);
        // Offset 13 is the odd byte of status[2]; a half store there lands in the same entry that
        // a load from 13 reads.
        Assert.True(Store(r, 13, Mode.HU, 0x1234));
        Assert.Equal(0x1234, r.exec.status[2]);
        Assert.False(Store(r, 10, Mode.B, 1));

        // The byte store is tried first, so effect can be seen to keep 0x01F4 before the half
        // store replaces it.
        Assert.False(Store(r, 18, Mode.B, 7));
        Assert.Equal(0x01F4, r.exec.effect);
        Assert.True(Store(r, 18, Mode.H, 7));
        Assert.Equal(7, r.exec.effect);

        // The offset comes to 151. Only the low byte of 0x1FF is stored, hence 0xFF.
        Assert.True(Store(r, 76 + 20 * 3 + 15, Mode.B, 0x1FF));   // target 3 calc
        Assert.Equal(0xFF, r.target[3].calc);
        Assert.False(Store(r, 76 + 20 * 3 + 10, Mode.H, 1));
        // 424 is 384 + 5 * 8, where a sixth position would start. The array has that element, but
        // the view ends with element 4, so the store is refused and vx stays 0.
        Assert.False(Store(r, 424, Mode.H, 1));
        Assert.Equal(0, r.targetPos[5].vx);
    }

    // ---- display entry (sections 0x34, 0x35) ----------------------------------------------

    [Fact]
    public void DisplayEntryMap()
    {
        // number is 0x0203 so that a byte load at 40 must pick the low byte, 3.
        var p = new MainGame.POS_TBL { number = 0x0203, headAng = 9, pad = 4 };
        p.pos.vy = -5;
        p.tpage[1] = 0x1F;
        // Offset 56 starts a byte field, and a load can't be wider than its field.
        Assert.False(Load(p, 56, Mode.H).mapped);
        Assert.Equal(3u, Load(p, 40, Mode.BU).reg);
        Assert.Equal(0xFFFF_FFFBu, Load(p, 16, Mode.W).reg);
        // tpage starts at 46, so 48 is tpage[1]. Offset 47 is the odd byte of tpage[0] and is
        // refused: unlike the request's status, this array has no odd offsets that answer.
        Assert.Equal(0x1Fu, Load(p, 48, Mode.H).reg);
        Assert.False(Load(p, 47, Mode.BU).mapped);
        Assert.Equal(9u, Load(p, 72, Mode.BU).reg);
        Assert.Equal(4u, Load(p, 79, Mode.BU).reg);

        Assert.True(Store(p, 36, Mode.W, 0x4000_0001));
        Assert.Equal(0x4000_0001u, p.status);
        // The refused half store of 0 must not clear any part of status.
        Assert.False(Store(p, 36, Mode.H, 0));
        Assert.Equal(0x4000_0001u, p.status);
        Assert.True(Store(p, 0, Mode.B, 0x40));
        Assert.Equal(0x40, p.shade.r);
    }

    // ---- common work (section 0x30) ---------------------------------------------------------

    private static MainGame.COMMON_WORK Common()
    {
        // Values sit in the last slots the view reaches, such as subeff[63] and memberPos[10],
        // because an error in the stride grows with the index and shows there.
        var cw = new MainGame.COMMON_WORK { flag0 = 0x24, effTaskWait = 0x90 };
        cw.view.dis = -300;
        cw.stage.scale = 4096;
        cw.back.primShade = 104;
        cw.TC4ID.texRect[1].h = 256;
        cw.subeff[1].flag = 2;
        cw.subeff[63].ds = -9;
        cw.memberPos[0].status = 0x0080_0081;
        cw.memberPos[10].id = 10;
        cw.monsterPos[2].headAng = 33;
        return cw;
    }

    /// <summary>
    /// Offsets are section bases plus offsets inside the nested record. 10596 + 64 is the camera's
    /// dis, where -300 reads as 0xFFFF_FED4. 101436 is 101036 + 5 * 80, the first byte after the
    /// last monster entry, and so unmapped.
    /// </summary>
    [Theory]
    [InlineData(64, Mode.W, true, 0x24u)]
    [InlineData(76, Mode.B, true, 0xFFFF_FF90u)]
    [InlineData(76, Mode.H, false, 0u)]
    [InlineData(1232, Mode.W, true, 0u)]
    [InlineData(1232, Mode.BU, true, 0u)]
    [InlineData(10592, Mode.W, true, 0x4400_0000u)]
    [InlineData(10592, Mode.B, true, 0x4400_0000u)]   // a pointer word is not narrowed
    [InlineData(10596 + 64, Mode.W, true, 0xFFFF_FED4u)]
    [InlineData(10880 + 24, Mode.H, true, 4096u)]
    [InlineData(10880 + 28, Mode.H, false, 0u)]
    [InlineData(59932 + 25664, Mode.HU, true, 104u)]
    [InlineData(85600 + 12 + 8 + 6, Mode.H, true, 256u)]
    [InlineData(85600 + 302, Mode.H, false, 0u)]
    [InlineData(99132 + 16 + 8, Mode.BU, true, 2u)]
    [InlineData(99132 + 63 * 16 + 14, Mode.H, true, 0xFFFF_FFF7u)]
    [InlineData(100156 + 36, Mode.BU, true, 0x81u)]
    [InlineData(100156 + 38, Mode.HU, false, 0u)]
    [InlineData(100156 + 10 * 80 + 56, Mode.BU, true, 10u)]
    [InlineData(101036 + 2 * 80 + 72, Mode.BU, true, 33u)]
    [InlineData(101436, Mode.BU, false, 0u)]
    [InlineData(0, Mode.BU, false, 0u)]
    [InlineData(10744, Mode.BU, false, 0u)]          // between the view and the stage
    public void CommonWorkLoads(int offset, Mode mode, bool mapped, uint value)
    {
        var (ok, reg) = Load(Common(), offset, mode);
        Assert.Equal(mapped, ok);
        Assert.Equal(mapped ? value : 0xDEADBEEF, reg);
    }

    [Fact]
    public void CommonWorkStores()
    {
        var cw = Common();
        // The words at 10592 and 1232 can be loaded but not stored, even at word width.
        Assert.False(Store(cw, 10592, Mode.W, 0));
        Assert.False(Store(cw, 1232, Mode.W, 5));
        Assert.True(Store(cw, 76, Mode.B, 3));
        Assert.Equal(3, cw.effTaskWait);
        Assert.True(Store(cw, 64, Mode.W, 0x20));
        Assert.Equal(0x20u, cw.flag0);
        // The sum is byte 59 of monster entry 4, its flag. BU serves as well as B because a store
        // uses only the mode's width.
        Assert.True(Store(cw, 101036 + 4 * 80 + 59, Mode.BU, 1));
        Assert.Equal(1, cw.monsterPos[4].flag);
        Assert.True(Store(cw, 59932 + 25661, Mode.B, 1));
        Assert.Equal(1, cw.back.backEffFlg);
    }

    // ---- camera, background, task system data -------------------------------------------------

    [Fact]
    public void CameraMap()
    {
        // The low half 0x8001 has its sign bit set and the upper half is not zero, so W, HU and H
        // must give three different registers.
        var v = new MainGame.VIEW { dis = 0x0001_8001 };
        v.orgAng.vy = -7;
        v.aVec.pad = 3;
        Assert.Equal(0x0001_8001u, Load(v, 64, Mode.W).reg);
        Assert.Equal(0x8001u, Load(v, 64, Mode.HU).reg);
        Assert.Equal(0xFFFF_8001u, Load(v, 64, Mode.H).reg);
        // Loads may be narrower than the field, stores may not.
        Assert.False(Store(v, 64, Mode.H, 1));
        for (int o = 65; o <= 67; o++) Assert.False(Load(v, o, Mode.BU).mapped);
        // Nine halves fill the matrix's bytes 0 to 17 and its translation words start at 20, so
        // bytes 18 and 19 belong to no field.
        Assert.False(Load(v, 72 + 18, Mode.HU).mapped);   // the matrix's bytes 18-19
        // orgAng starts at 140, which puts vy at 142; the record's last field ends at 147.
        Assert.Equal(0xFFFF_FFF9u, Load(v, 142, Mode.H).reg);
        Assert.Equal(3u, Load(v, 116, Mode.W).reg);
        Assert.False(Load(v, 148, Mode.BU).mapped);
    }

    [Fact]
    public void BackgroundMap()
    {
        var b = new MainGame.BACK { primShade = 0x8123, nearAbr = 255 };
        b.backColor.g = 0x7F;
        // Nothing is mapped between farY, which ends at 3, and nearX at 13020.
        Assert.False(Load(b, 4, Mode.H).mapped);
        Assert.Equal(0x7Fu, Load(b, 25597, Mode.BU).reg);
        Assert.Equal(0x8123u, Load(b, 25664, Mode.HU).reg);
        Assert.Equal(255u, Load(b, 13024, Mode.H).reg);
        Assert.False(Load(b, 25665, Mode.BU).mapped);
        // orgFarX is signed, so the stored half reads back as -80 rather than as a large positive
        // number.
        Assert.True(Store(b, 25532, Mode.H, -80));
        Assert.Equal(-80, b.orgFarX);
    }

    [Fact]
    public void TaskSystemDataMap()
    {
        var s = new MainGame.SYS_DAT();
        s.TD[0] = 0x1234;
        s.VT[1].vy = -2;
        s.SV[31].pad = 5;
        // TD entries answer at both of their bytes. 448 and 449 give the same low byte 0x34, and a
        // half load at 449 returns the whole entry, not bytes 449 and 450.
        Assert.Equal(0x34u, Load(s, 448, Mode.BU).reg);
        Assert.Equal(0x34u, Load(s, 449, Mode.BU).reg);
        Assert.Equal(0x1234u, Load(s, 449, Mode.H).reg);
        Assert.False(Load(s, 448, Mode.W).mapped);
        // 511 is 448 + 2 * 31 + 1, the odd byte of the last entry.
        Assert.True(Store(s, 511, Mode.H, 0x7777));
        Assert.Equal(0x7777, s.TD[31]);
        Assert.False(Store(s, 448, Mode.B, 1));
        Assert.False(Store(s, 448, Mode.W, 1));
        // VT entries are 12 bytes apart, so VT[1] starts at 12 and its vy at 16.
        Assert.Equal(0xFFFF_FFFEu, Load(s, 16, Mode.W).reg);
        // 192 + 31 * 8 + 6 is 446, the last half before TD.
        Assert.Equal(5u, Load(s, 192 + 31 * 8 + 6, Mode.H).reg);
        Assert.False(Load(s, 512, Mode.BU).mapped);
    }

    // ---- background display records (section 0x45) and sub-effects --------------------------------

    [Fact]
    public void BackgroundDisplayRecordMap()
    {
        var d = new MainGame.EFF_BG_DISP { pc = 0x0155, flag = 5 };
        d.sv.vx = 3;
        Assert.Equal(0x55u, Load(d, 6, Mode.BU).reg);
        Assert.False(Load(d, 0, Mode.W).mapped);
        Assert.False(Load(d, 1, Mode.BU).mapped);
        // A half field refuses a byte store. The value set through sv is read back through vx,
        // which gives the same number.
        Assert.False(Store(d, 0, Mode.B, 9));
        Assert.Equal(3, d.vx);
        Assert.Equal(5u, Load(d, 12, Mode.BU).reg);
    }

    [Theory]
    [InlineData(13 * 16 + 15, true)]
    [InlineData(224, false)]
    [InlineData(0xFFFFFF, false)]
    [InlineData(-16, false)]
    public void BackgroundDisplaySectionNamesOnlyItsRecords(int offset, bool mapped)
    {
        // Fourteen records of 16 bytes end at 224, so 13 * 16 + 15 is the last byte that answers,
        // the rasuta of record 13.
        var work = new MainGame.EFF_BG_DISP[14];
        for (int i = 0; i < work.Length; i++) work[i] = new MainGame.EFF_BG_DISP { rasuta = (byte)i };
        Assert.Equal(mapped, MainGame.EFF_BG_DISP.TryLoadSection(work, offset, 1, false, out int v));
        if (mapped) Assert.Equal(13, v);
        // The load runs first because this store overwrites the 13 it expects. When the store is
        // refused, record 13 must still hold its own index.
        Assert.Equal(mapped, MainGame.EFF_BG_DISP.TryStoreSection(work, offset, 1, 200));
        Assert.Equal(mapped ? 200 : 13, work[13].rasuta);
    }

    [Fact]
    public void SubEffectSlotMap()
    {
        var s = new MainGame.SUB_EFF { ds = -300, d2 = 8 };
        Assert.Equal(0xFFFF_FED4u, Load(s, 14, Mode.H).reg);
        Assert.Equal(0xD4u, Load(s, 14, Mode.BU).reg);
        Assert.False(Load(s, 14, Mode.W).mapped);
        Assert.Equal(8u, Load(s, 13, Mode.BU).reg);
        // The slot's fields end at byte 15; a longer access range must not reach anything beyond
        // them.
        for (int o = 16; o < 64; o++) Assert.False(Load(s, o, Mode.BU).mapped);
    }

    // ---- effect image ids -------------------------------------------------------------------------

    [Fact]
    public void EffectImageIdMap()
    {
        var t = new MainGame.TEXCLUT4_ID();
        // Six ids fill bytes 0 to 11, so offset 12 is texRect[0].x. The 2063 in slot 6 would show
        // up there if the view ran on through the id array.
        t.texID[5] = 0;
        t.texID[6] = 2063;
        t.texRect[0].x = 832;
        t.clutID[119] = 0x7E53;
        t.shadowClutID = 32192;
        Assert.Equal(832u, Load(t, 12, Mode.HU).reg);        // slot 6's id is not in the view
        // 298 is 60 + 2 * 119, the last clutID.
        Assert.Equal(0x53u, Load(t, 298, Mode.BU).reg);
        Assert.Equal(0x7E53u, Load(t, 298, Mode.HU).reg);
        Assert.Equal(32192u, Load(t, 300, Mode.HU).reg);
        Assert.False(Load(t, 300, Mode.W).mapped);
        Assert.False(Load(t, 301, Mode.BU).mapped);
        Assert.False(Load(t, 302, Mode.HU).mapped);
        Assert.False(Store(t, 60, Mode.B, 1));
        Assert.True(Store(t, 60, Mode.H, 0x7E40));
        Assert.Equal(0x7E40, t.clutID[0]);
    }

    // ---- effect model cursor -----------------------------------------------------------------------

    [Fact]
    public void ModelCursorPointerWords()
    {
        // tm stands at 8 and tm1 four bytes further, at 12. Their words carry a section number in
        // the top byte and this position below it, and narrow load modes still return the whole
        // word.
        var m = new MainGame.SOTMD_DATA { tm = new MainGame.StrReader(new byte[64], 8), sizv = 12 };
        m.tm1 = new MainGame.StrReader(m.tm, 4);
        Assert.Equal(0x4200_0008u, Load(m, 0, Mode.B).reg);
        Assert.Equal(0x4300_000Cu, Load(m, 4, Mode.HU).reg);
        Assert.True(Store(m, 0, Mode.W, 0x4200_0020));
        Assert.Equal(0x20, m.tm.Offset);
        // A store can be accepted without effect: true says that the offset takes a word, not that
        // the cursor moved. 0x40 is 64, the buffer's length.
        Assert.True(Store(m, 0, Mode.W, 0x4200_0040));       // past the buffer: no move
        Assert.Equal(0x20, m.tm.Offset);
        Assert.True(Store(m, 4, Mode.W, 0x4200_0001));       // another section: no move
        Assert.Equal(12, m.tm1.Offset);
        Assert.False(Store(m, 0, Mode.H, 0));
        Assert.Equal(12u, Load(m, 11, Mode.BU).reg);
    }
}
