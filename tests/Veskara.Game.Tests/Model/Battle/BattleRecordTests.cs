/*
 * Pins how battle records turn stored data into values: scaled and bit-field properties, table
 * lookups by battler number, and binary blocks read at fixed offsets. StrReader is tested both as
 * the source of views that share its buffer and as the builder of new records, while the static
 * ReadEntry methods move a position passed by reference. No test relies on state left by another.
 */
using Veskara.Game;

namespace Veskara.Game.Tests.Model.Battle;

public class BattleRecordTests
{
    [Theory]
    [InlineData(10, 13)]
    [InlineData(64, 83)]
    [InlineData(98, 127)]
    [InlineData(99, 128)]
    [InlineData(255, 128)]
    [InlineData(0, 0)]
    public void StageBrightnessIsScaledAndLimited(byte raw, byte shade)
    {
        // The raw value is stored as given and scaled on reading by about 1.3, cut to a whole
        // number and held at 128: 64 gives 83.2, so 83, while 255 gives 128. The setter below
        // writes the field unscaled too.
        var s = new MainGame.STAGE_SPEC(0, 0, 0, 0, 0, 0, 0, 255, 10, raw, 0, 0, 0, 0);
        Assert.Equal(shade, s.primShade);
        s.primShade = 99;
        Assert.Equal(99, s._primShade);
    }

    [Fact]
    public void StageSpecificationConstructorOrder()
    {
        // Each argument has its own value, so that two swapped parameters of the same type are
        // noticed.
        var s = new MainGame.STAGE_SPEC(1, 2, 3, 4, 5, 6, 0x8000_0000, 7, 8, 9, 10, 11, 12, 13);
        Assert.Equal(new short[] { 1, 2, 3 }, s.stagePos);
        Assert.Equal(new short[] { 4, 5, 6 }, s.nearPos);
        Assert.Equal((0x8000_0000u, 7, 8, 9, 10, 11, 12, 13),
            (s.mapType, (int)s.stageNum, (int)s.shadowRGB, (int)s._primShade, (int)s.texAnim, (int)s.ambient, (int)s.cdemo, (int)s.mdemo));
    }

    [Theory]
    [InlineData(4, 4)]
    [InlineData(0, 0)]
    [InlineData(128, 5)]
    [InlineData(130, 7)]
    [InlineData(132, 9)]
    public void MovieEntryOfABattler(int battler, int entry)
    {
        var cw = new MainGame.COMMON_WORK();
        // Battler 128 + n reads entry 5 + n, so 130 gives 7. The table's own object is demanded,
        // since writes to a copy would be lost.
        Assert.Same(cw.movieTbl[entry], cw.movieTbl_get(battler));
    }

    /// <summary>
    /// Battlers from 128 follow the ten low ones at entry 10, and battler 10 itself comes after
    /// them at 15. Numbers in the gaps give -1, which a caller must test for before indexing.
    /// </summary>
    [Theory]
    [InlineData(9, 9)]
    [InlineData(0, 0)]
    [InlineData(10, 15)]
    [InlineData(11, -1)]
    [InlineData(127, -1)]
    [InlineData(128, 10)]
    [InlineData(130, 12)]
    [InlineData(132, 14)]
    [InlineData(133, -1)]
    public void DeathAnimationEntryOfABattler(int battler, int entry) => Assert.Equal(entry, MainGame.DANIM_CTL.EntryIndex(battler));

    [Fact]
    public void MotionReadersShareTheLoadedBytes()
    {
        var bytes = new byte[1024];
        var r = new MainGame.StrReader(bytes, 100);
        var m = new MainGame.CHAR_MOVIE();
        m.SetChar(r);
        Assert.Equal(100, m.vct.Offset);
        Assert.Equal(228, m.movie.Offset);
        Assert.Same(bytes, m.movie.Buff);
        // Offsets count from the start of the buffer and already include the reader's base of 100,
        // so the byte appears at index 228 and not at 128.
        m.movie.Buff[m.movie.Offset] = 0x5A;
        Assert.Equal(0x5A, r.Buff[228]);

        // In the monster layout movie lies 72 bytes in instead of 128, so SetMon must replace the
        // offset that SetChar left.
        m.SetMon(r);
        Assert.Equal(172, m.movie.Offset);
        var a = new MainGame.CHAR_ANIM();
        a.Set(r);
        Assert.Equal(420, a.ans.Offset);
        var mm = new MainGame.MON_MOVIE();
        mm.Set(r);
        Assert.Equal(172, mm.movie.Offset);
    }

    [Fact]
    public void MonsterDataBlocksReadAtTheirOffsets()
    {
        var block = new byte[64];
        block[16 + 0] = 0x34; block[16 + 1] = 0x12;                  // hp
        block[16 + 6] = 0xFF; block[16 + 7] = 0xFF;                  // eqpAtk 0: empty
        block[16 + 8] = 0x05; block[16 + 9] = 0x0B;                  // eqpAtk 1: attack 261 (its ninth bit set), byte 5
        block[16 + 24] = 0xC5;                                       // iq0 69, fuma 1
        block[16 + 38] = 0x10; block[16 + 39] = 0x27;                // gold 10000
        block[56] = 3; block[57] = 11; block[60] = 14;               // lp, items
        var r = new MainGame.StrReader(block, 0);

        var b = r.ToNewClass<MainGame.MONDATA_B>(16);
        var c = r.ToNewClass<MainGame.MONDATA_C>(56);
        Assert.Equal(0x1234, b.hp);
        Assert.Equal(10000, b.gold);
        Assert.Equal(69, b.iq0.Value);
        Assert.Equal(1, b.fuma.Value);
        // iq0 is the low seven bits of the byte and fuma the top one: 0xC5 gives 69 and 1, and
        // 0x45 clears only fuma.
        b.iq0_fuma = 0x45;
        Assert.Equal((69, 0), (b.iq0.Value, b.fuma.Value));
        Assert.Equal((3, 11, 14), (c.lp, c.eqpItm[0], c.eqpItm[3]));

        // The empty mark 0xFFFF is passed through whole; splitting it by bits would give 511 and
        // 127.
        MainGame.MONDATA_B.SplitEqpAtk(b.eqpAtk[0], out ushort atk, out byte lea);
        Assert.Equal((0xFFFF, 0), (atk, lea));
        // The bytes form the word 0x0B05, or 2821: its low nine bits are 261, and 2821 / 512
        // leaves 5 for the upper seven.
        MainGame.MONDATA_B.SplitEqpAtk(b.eqpAtk[1], out atk, out lea);
        Assert.Equal((261, 5), (atk, lea));
    }

    [Fact]
    public void RecordSizesMatchTheirDataForms()
    {
        Assert.Equal(13, RecordLayout<MainGame.MONDATA_A>.Size);
        Assert.Equal(MainGame.MONDATA_B.SizeOf, RecordLayout<MainGame.MONDATA_B>.Size);
        Assert.Equal(MainGame.MONDATA_C.SizeOf, RecordLayout<MainGame.MONDATA_C>.Size);
        Assert.Equal(34, RecordLayout<MainGame.MONSELECT>.Size);
        Assert.Equal(MainGame.MONSELECT.SizeOf, RecordLayout<MainGame.MONSELECT>.Size);
        Assert.Equal(9, RecordLayout<MainGame.SP_META>.Size);
        Assert.Equal(MainGame.SP_META.SizeOf, RecordLayout<MainGame.SP_META>.Size);
        Assert.Equal(232, RecordLayout<MainGame.FORM_DATA>.Size);
        Assert.Equal(MainGame.SHP_PRIM.SizeOf, RecordLayout<MainGame.SHP_PRIM>.Size);
        Assert.Equal(MainGame.MSH_PRIM.SizeOf, RecordLayout<MainGame.MSH_PRIM>.Size);
        var offsets = RecordLayout<MainGame.FORM_DATA>.Fields.Select(f => f.Offset).ToArray();
        // Successive offsets show field sizes of 12, 120, 40 and 40 bytes, which leaves 20 for the
        // last to reach 232.
        Assert.Equal(new[] { 0, 12, 132, 172, 212 }, offsets);
    }

    [Fact]
    public void MonsterSelectionVariants()
    {
        var m = new MainGame.MONSELECT();
        for (int i = 0; i < 32; i++) m.sMonData[i] = (byte)i;
        // Each byte holds its own index, which reveals the order: (3, 7) reads 3 * 8 + 7 = 31.
        Assert.Equal(31, m.sMon(3, 7));
        Assert.Equal(8, m.sMon(1, 0));
    }

    [Fact]
    public void LinkedPoseSkipsItsPrimitives()
    {
        // An entry is a link byte, a count byte and five bytes for each primitive. The first link
        // has its top bit set, yet its count of 4 still occupies 20 bytes, so the next entry
        // starts at 2 + 20 = 22.
        byte[] data = [0x83, 4, .. new byte[20], 0x00, 0x82, 1, 2, 3, 4, 0xFE, 5, 6, 7, 8, 0xFD];
        int pos = 0;
        var linked = MainGame.SHP.ReadEntry(data, ref pos);
        Assert.Equal(22, pos);
        Assert.Empty(linked.prim);
        Assert.Equal(3, linked.link & 0x7F);

        var own = MainGame.SHP.ReadEntry(data, ref pos);
        Assert.Equal(2, own.n);                                   // the count's low seven bits
        Assert.Equal(2, own.prim.Length);
        Assert.Equal((1, 2, 3, 4, -2), (own.prim[0].x, own.prim[0].y, own.prim[0].u, own.prim[0].v, own.prim[0].offset));
        Assert.Equal((5, 6, 7, 8, -3), (own.prim[1].x, own.prim[1].y, own.prim[1].u, own.prim[1].v, own.prim[1].offset));
        Assert.Equal(data.Length, pos);

        int p2 = 0;
        // Bad input must end in InvalidDataException and not in an index or null error: too few
        // bytes for the count, no count, no data, or a negative start.
        Assert.Throws<InvalidDataException>(() => MainGame.SHP.ReadEntry([0x00, 3, 1, 2], ref p2));
        Assert.Throws<InvalidDataException>(() => MainGame.SHP.ReadEntry([0x00], ref p2));
        Assert.Throws<InvalidDataException>(() => MainGame.SHP.ReadEntry(null, ref p2));
        int before = -1;
        Assert.Throws<InvalidDataException>(() => MainGame.SHP.ReadEntry([0x00, 0, 0], ref before));
        Assert.Throws<InvalidDataException>(() => MainGame.MSH.ReadEntry([0x00], ref p2));
    }

    [Fact]
    public void PaletteRollStep()
    {
        // Colours 1 to 15 move one place down and the first of them goes to the end, while colour
        // 0 stays. The step resets count, and rollCount returns to 0 after 15.
        var p = new MainGame.PAL_TBL { rollCount = 1, cols = 4, count = 3 };
        for (short i = 0; i < 16; i++) p.col[i] = i;
        p.RollStep();
        Assert.Equal(new short[] { 0, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 15, 1 }, p.col);
        Assert.Equal(2, p.rollCount);
        Assert.Equal(0, p.count);

        var q = new MainGame.PAL_TBL { rollCount = 15, cols = 1 };
        q.RollStep();
        Assert.Equal(0, q.rollCount);
        Assert.Equal(0, q.count);
    }

    [Fact]
    public void BattleStartInformationByte()
    {
        var b = new MainGame.BINF();
        b.run = (byte)1;
        b.mdir = (byte)5;
        b.edir = (byte)0xFF;                   // cut to 3 bits
        // From bit 0 up the byte holds run, hit, three bits of edir and three of mdir, here 1, 0,
        // 7 and 5.
        Assert.Equal(0b1011_1101, b.Value);
        b.hit = (byte)2;                       // 2 does not fit one bit: stores 0
        Assert.Equal(0, b.hit.Value);
        Assert.Equal(5, b.mdir.Value);
        Assert.Equal(7, b.edir.Value);

        var q = new MainGame.BTWK { Value = 0xFE };
        q.trg = (byte)1;
        Assert.Equal(0xFF, q.Value);
        Assert.Equal(0x7F, q.fill.Value);
        Assert.NotNull(q.event_);
    }
}
