/*
 * Checks that the byte offsets used by calcWork's GetValue, SetValue and OrValue agree with its
 * named fields, and that a record survives conversion to and from its save form. Filled builds a
 * record from a seed, and Image lays the named fields out as 256 bytes without calling the
 * accessors, so both views can be compared offset by offset. The other tests cover the overlapping
 * views of the race block, the index rules of the character array and the equality of equipment
 * flags.
 */
using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.Model.Common;

public class CalcWorkTests
{
    /// <summary>The console byte image of a character record, written out from the byte map.</summary>
    private static byte[] Image(calcWork w)
    {
        var b = new byte[256];
        // Words go low byte first, so an hpMax of 0x1234 gives 0x34 at offset 4 and 0x12 at offset
        // 5.
        void U16(int o, ushort v) { b[o] = (byte)v; b[o + 1] = (byte)(v >> 8); }
        b[0] = w.chrNo; b[1] = w.objNo; b[2] = w.menuPage; b[3] = w.menuCour;
        U16(4, w.hpMax);
        b[6] = w.lpNow; b[7] = w.lpMax; b[8] = w.wpNow; b[9] = w.wpMax; b[10] = w.jpNow; b[11] = w.jpMax;
        U16(12, w.btlCnt);
        b[14] = w.strNow; b[15] = w.dexNow; b[16] = w.hndNow; b[17] = w.mndNow; b[18] = w.mgcNow; b[19] = w.conNow; b[20] = w.chmNow;
        b[21] = w.nature; b[22] = w.race; b[23] = w.getType;
        for (int i = 0; i < 8; i++) U16(24 + 2 * i, w.eqpAtk[i]);
        for (int i = 0; i < 8; i++) b[40 + i] = w.eqpItm[i];
        b[48] = w.strGrw; b[49] = w.dexGrw; b[50] = w.hndGrw; b[51] = w.mndGrw; b[52] = w.mgcGrw; b[53] = w.conGrw; b[54] = w.chmGrw; b[55] = w.hpGrw;
        for (int i = 0; i < 64; i++) b[56 + i] = w.getskill[i];
        for (int i = 0; i < 16; i++) b[120 + i] = w.tribial_work.data[i];
        for (int i = 0; i < 10; i++) U16(136 + 2 * i, w.uscnt[i]);
        b[156] = w.mPart; b[157] = w.reserve;
        U16(158, w.allLpLoss);
        b[160] = w.ValueA0; b[161] = w.NotGrowCnt;
        b[162] = w.strAmp; b[163] = w.dexAmp; b[164] = w.hndAmp; b[165] = w.mndAmp; b[166] = w.mgcAmp; b[167] = w.conAmp; b[168] = w.chmAmp; b[169] = w.etcAmp;
        U16(170, w.attrAtckBasic); U16(172, w.attrAtckRevise); U16(174, w.attrGrdBasic); U16(176, w.attrGrdRevise);
        U16(178, w.grdBasic); U16(180, w.grdTotal); U16(182, w.atckBasic); U16(184, w.atckTotal);
        for (int i = 0; i < 8; i++) b[186 + i] = w.eqpwpnFlg[i].Value;
        for (int i = 0; i < 8; i++) b[194 + i] = w.eqpmgcFlg[i].Value;
        for (int i = 0; i < 5; i++) b[202 + i] = w.save2[i];
        // Offset 207 follows save2[4] but does not show save2[5]; it reads as 0 whatever that
        // sixth entry holds.
        b[207] = 0;
        b[208] = w.mouth;
        for (int i = 0; i < 47; i++) b[209 + i] = w.fill[i];
        return b;
    }

    /// <summary>A record whose every stored byte differs, filled through the named fields.</summary>
    internal static calcWork Filled(int seed)
    {
        // A fixed seed repeats the same draws, so a failing offset can be reproduced. Draws follow
        // source order, so moving an initializer changes which value each later field gets.
        var r = new Random(seed);
        byte B() => (byte)r.Next(256);
        ushort W() => (ushort)r.Next(65536);
        var w = new calcWork
        {
            chrNo = B(), objNo = B(), menuPage = B(), menuCour = B(), hpMax = W(), lpNow = B(), lpMax = B(), wpNow = B(), wpMax = B(),
            jpNow = B(), jpMax = B(), btlCnt = W(), strNow = B(), dexNow = B(), hndNow = B(), mndNow = B(), mgcNow = B(), conNow = B(),
            chmNow = B(), nature = B(), race = B(), getType = B(), strGrw = B(), dexGrw = B(), hndGrw = B(), mndGrw = B(), mgcGrw = B(),
            conGrw = B(), chmGrw = B(), hpGrw = B(), mPart = B(), reserve = B(), allLpLoss = W(), ValueA0 = B(), NotGrowCnt = B(),
            strAmp = B(), dexAmp = B(), hndAmp = B(), mndAmp = B(), mgcAmp = B(), conAmp = B(), chmAmp = B(), etcAmp = B(),
            attrAtckBasic = W(), attrAtckRevise = W(), attrGrdBasic = W(), attrGrdRevise = W(), grdBasic = W(), grdTotal = W(),
            atckBasic = W(), atckTotal = W(), mouth = B(),
        };
        for (int i = 0; i < 8; i++) { w.eqpAtk[i] = W(); w.eqpItm[i] = B(); w.eqpwpnFlg[i].Value = B(); w.eqpmgcFlg[i].Value = B(); }
        for (int i = 0; i < 64; i++) w.getskill[i] = B();
        for (int i = 0; i < 16; i++) w.tribial_work.data[i] = B();
        for (int i = 0; i < 10; i++) w.uscnt[i] = W();
        // Six entries are filled although Image shows five, so that a read of offset 207 reaching
        // save2[5] would return its drawn value.
        for (int i = 0; i < 6; i++) w.save2[i] = B();
        for (int i = 0; i < 47; i++) w.fill[i] = B();
        return w;
    }

    [Fact]
    public void EveryOffsetReadsItsNamedByte()
    {
        var w = Filled(1);
        var image = Image(w);
        for (int ofs = 0; ofs < 256; ofs++)
            Assert.True(image[ofs] == w.GetValue((byte)ofs), $"offset {ofs}");
    }

    [Fact]
    public void EveryOffsetWritesOnlyItsNamedByte()
    {
        for (int ofs = 0; ofs < 256; ofs++)
        {
            // A new record for each offset keeps a stray write from being hidden by, or blamed on,
            // an earlier one.
            var w = Filled(2);
            var before = Image(w);
            w.SetValue((byte)ofs, (byte)(before[ofs] ^ 0xA5));
            var after = Image(w);
            for (int k = 0; k < 256; k++)
            {
                // Offset 207 accepts the call but stores nothing, so there the whole image must
                // stay as it was.
                byte expected = k == ofs && ofs != 207 ? (byte)(before[k] ^ 0xA5) : before[k];
                Assert.True(expected == after[k], $"write at {ofs}: byte {k}");
            }
        }
        var s = Filled(3);
        s.SetValue(207, 0x77);
        Assert.Equal(0, s.GetValue(207));
        Assert.NotEqual(0x77, s.save2[5]);
    }

    [Fact]
    public void NamedCasesOfTheByteMap()
    {
        var w = new calcWork { hpMax = 0x1234 };
        Assert.Equal((0x34, 0x12), (w.GetValue(4), w.GetValue(5)));
        w.SetValue(5, 0xAB);
        Assert.Equal(0xAB34, w.hpMax);

        w.save2[4] = 9;
        w.save2[5] = 8;
        Assert.Equal(9, w.GetValue(206));
        Assert.Equal(0, w.GetValue(207));

        w.eqpwpnFlg[1].Value = 6;
        Assert.Equal(6, w.GetValue(187));
        w.eqpmgcFlg[0].Value = 0xFC;
        // A write replaces the whole flag byte: 0xFC becomes 3, which sets waza and jutu and
        // clears the filler bits.
        w.SetValue(194, 3);
        Assert.Equal((1, 1, 0), (w.eqpmgcFlg[0].waza.Value, w.eqpmgcFlg[0].jutu.Value, w.eqpmgcFlg[0].fill.Value));

        w.getskill[0] = 0x01;
        // OrValue merges bits into the stored byte: 0x01 with 0x80 gives 0x81, where SetValue
        // would leave 0x80.
        w.OrValue(56, 0x80);
        Assert.Equal(0x81, w.getskill[0]);

        // Offsets wrap at 256, so 260 reads the same byte as 4.
        Assert.Equal(w.GetValue(4), w.GetValue(4 + 256));

        Assert.Equal((0x34, 0x12), (calcWork.GetLo(0x1234), calcWork.GetHi(0x1234)));
        ushort lo = 0x1234, hi = 0x1234;
        // Each helper replaces one half of the word and keeps the other: 0x1234 becomes 0x12AB or
        // 0xAB34.
        calcWork.SetLo(ref lo, 0xAB);
        calcWork.SetHi(ref hi, 0xAB);
        Assert.Equal((0x12AB, 0xAB34), (lo, hi));
    }

    [Fact]
    public void RaceBlockReadings()
    {
        var t = new TRIBIAL_ALL();
        t.data[1] = 0x77;
        // Only the low byte of the assigned number survives: 0x0305 stores 5 in data[0] and 0 in
        // data[1], wiping the 0x77.
        t.hum_preciseShot = 0x0305;
        Assert.Equal((5, 0), (t.data[0], t.data[1]));
        Assert.Equal(5, t.hum_preciseShot);
        t.data[12] = 42;
        Assert.Equal(42, t.mys(12));
        Assert.Equal(5, t.mys(0));
        Assert.Equal(0, t.mys(13));
        Assert.Equal(0, t.mys(-1));
        t.data[7] = 9;
        t.data[4] = 8;
        t.data[10] = 6;
        t.data[11] = 2;
        Assert.Equal((5, 8, 9, 6), (t.mys_gun[0], t.mys_mNum[0], t.mys_ability[0], t.mys_charge[0]));
        // The views must follow whichever array is in data: after the swap, mys_mNum[0] reads the
        // new data[4], 3, not the old 8.
        t.data = new byte[16];
        t.data[4] = 3;
        Assert.Equal(3, t.mys_mNum[0]);

        var other = new TRIBIAL_ALL();
        var keep = other.data;
        // CopyFrom copies bytes into the array the target already has, so references held to that
        // array stay valid.
        other.CopyFrom(t);
        Assert.Same(keep, other.data);
        Assert.Equal(3, other.mys_mNum[0]);
    }

    [Fact]
    public void SaveFormKeepsOnlyItsFieldsAndSharesTheRaceBlock()
    {
        var w = Filled(4);
        savecalcWork s = w;
        Assert.Equal(w.menuPage, s.save[0]);
        Assert.Equal(w.menuCour, s.save[1]);
        Assert.Same(w.tribial_work, s.tribial_work);
        w.tribial_work.data[3] ^= 0xFF;
        Assert.Equal(w.tribial_work.data[3], s.tribial_work.data[3]);

        calcWork back = s;
        var img = Image(back);
        var full = Image(w);
        foreach (int o in SavedOffsets())
            Assert.True(full[o] == img[o], $"offset {o}");
        // The save form carries offsets 0 to 159; the 96 bytes after them come from a newly
        // constructed record.
        foreach (int o in Enumerable.Range(160, 96))
            Assert.True(img[o] == 0, $"offset {o} should be the constructor's 0");
        Assert.Equal(0, back.save2[5]);

        var target = Filled(5);
        var kept = Image(target);
        var targetSave2 = target.save2;
        // Unlike the conversion, this writes into an existing record: the bytes from 160 on and
        // the save2 array stay, but the race block becomes the save form's own object.
        target.OverrideMemberValue(s);
        var over = Image(target);
        foreach (int o in SavedOffsets())
            Assert.True(full[o] == over[o], $"offset {o}");
        foreach (int o in Enumerable.Range(160, 96))
            Assert.True(kept[o] == over[o], $"offset {o} should be kept");
        Assert.Same(targetSave2, target.save2);
        Assert.Same(s.tribial_work, target.tribial_work);
    }

    private static IEnumerable<int> SavedOffsets() => Enumerable.Range(0, 160);

    [Fact]
    public void ShortSaveFormArraysKeepTheRecordsEntries()
    {
        var target = Filled(6);
        byte[] skills = (byte[])target.getskill.Clone();
        // With two skills, no attack words, an empty save array and no race block, copying must
        // stop at each array's end and leave the target's other entries alone.
        var s = new savecalcWork { getskill = new byte[] { 1, 2 }, eqpAtk = null, save = new byte[0], tribial_work = null };
        target.OverrideMemberValue(s);
        Assert.Equal(new byte[] { 1, 2 }, target.getskill[..2]);
        Assert.Equal(skills[2..], target.getskill[2..]);
        Assert.NotNull(target.tribial_work);
    }

    [Fact]
    public void CharacterArrayReachesEntry40AsCharacter64()
    {
        var a = new PLAYER_WORK_ADR();
        Assert.Equal(41, a.Length);
        // Indexes 40 and 64 name one record, whereas 41 is not mapped to any entry and throws.
        Assert.Same(a[40], a[64]);
        Assert.Throws<IndexOutOfRangeException>(() => a[41]);

        var json = new calcWorkJson();
        Assert.Equal(40, json.work.Length);
        Assert.Equal(40, json.work.Where(w => w != null).Distinct().Count());
    }

    [Fact]
    public void EquipmentFlagEqualityComparesEachFlagAloneAndIgnoresTheFiller()
    {
        var a = new EqpwpnFlg { Value = 0x05 };
        // 0xFD and 0x05 agree in the low three bits (101) and differ only in the filler bits, so
        // they count as equal.
        Assert.True(a.Equals(new EqpwpnFlg { Value = 0xFD }));
        foreach (byte flag in new byte[] { 1, 2, 4 })
            Assert.False(a.Equals(new EqpwpnFlg { Value = (byte)(0x05 ^ flag) }), $"flag {flag}");
        Assert.False(a.Equals(null));
    }
}
