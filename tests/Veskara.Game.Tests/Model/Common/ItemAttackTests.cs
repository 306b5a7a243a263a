/*
 * Checks how item and attack records are read from raw bytes and how their views share those
 * bytes. Item turns a few chosen bytes into a 28-byte WEAPON_DATA through StrReader, and the tests
 * then compare properties with _ary, which holds the first sixteen bytes. Several properties name
 * the same byte or parts of it, so writing one can change what another reads.
 */
using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.Model.Common;

public class ItemAttackTests
{
    private static WEAPON_DATA Item(params (int at, byte value)[] bytes)
    {
        var data = new byte[28];
        foreach (var (at, value) in bytes)
            data[at] = value;
        return new StrReader(data, 0).ToNewClass<WEAPON_DATA>(0);
    }

    [Fact]
    public void ItemRecordIsTwentyEightBytes()
    {
        Assert.Equal(28, RecordLayout<WEAPON_DATA>.Size);
        Assert.Equal(WEAPON_DATA.SizeOf, RecordLayout<WEAPON_DATA>.Size);
        var table = new byte[56];
        // The record is read from offset 28, so these are its bytes 16 and 17: the word 0x8005,
        // with 5 in num and the top bit in flag. Byte 27 is the high half of condition[2].
        table[28 + 16] = 0x05;
        table[28 + 17] = 0x80;
        table[28 + 27] = 0x12;
        var r = new StrReader(table, 0).ToNewClass<WEAPON_DATA>(28);
        Assert.Equal(5, r.waza[0].num.Value);
        Assert.Equal(1, r.waza[0].flag.Value);
        Assert.Equal(0x1200, r.condition[2]);
    }

    [Fact]
    public void ViewsReadTheirBits()
    {
        // every one of the sixteen bytes differs from its neighbours, so a view that reads the byte beside its own fails
        var i = Item((0, 0x5A), (1, 0x7E), (2, 0x33), (3, 0x44), (4, 0x4B), (5, 0x5C), (6, 0xE1), (7, 0xC5), (8, 0xF6), (9, 0x9D),
            (10, 0x34), (11, 0x12), (12, 0x80), (13, 0x85), (14, 0xFE), (15, 0x09));
        Assert.Equal((10, 5), (i.pict.Value, i.type.Value));
        Assert.Equal((126, 0, 97, 1), (i.weight.Value, i.a.Value, i.ability.Value, i.locked.Value));
        Assert.Equal((0x33, 0x44, 0x4B, 0x5C, 0x9D), (i.meritA, i.appointA, i.meritB, i.appointB, i.damageResist));
        Assert.Equal((0, 1, 1), (i.heal.Value, i.status.Value, i.special.Value));
        // type is the high nibble of byte 0, so 0x5A becomes 0x3A and pict keeps its 10.
        i.type = (byte)3;
        Assert.Equal(0x3A, i._ary[0]);
        Assert.Equal((5, 1, 1, 5), (i.bulCnt.Value, i.bulLmt.Value, i.allShoot.Value, i.sheldRate.Value));
        // sheldRate covers the low six bits of byte 7, which also hold bulCnt; the top two bits of
        // 0xC5 are already set, so the result is 0xFF.
        i.sheldRate = (byte)63;
        Assert.Equal(0xFF, i._ary[7]);
        Assert.Equal(-10, i.rate);
        i.rate = -1;
        Assert.Equal(0xFF, i._ary[8]);
        Assert.Equal(0x1234, i.statusResist);
        Assert.Equal((5, 1, 133), (i.addPro.Value, i.dodge.Value, i.resistBa));
        // One byte can be read both ways: 0x80 is -128 through the signed resistPa and 128 through
        // dPro.
        Assert.Equal((-128, 0x80, -2, 9), (i.resistPa, i.dPro, i.resistPb, i.resistBb));
        // The index starts at -1: data(-1) is byte 2, the one that meritA and detail also read,
        // and data(1) is byte 4.
        Assert.Equal(0x33, i.data(-1));
        Assert.Equal(0x44, i.data(0));
        Assert.Equal(0x4B, i.data(1));
        Assert.Equal(0x33, i.detail);
        i.heal = (byte)1;
        i.all = (byte)1;
        Assert.Equal(0xFF, i._ary[1]);
        i.heal = (byte)0;
        Assert.Equal(0xFE, i._ary[1]);

        // each byte property writes its own byte only
        var w = Item();
        w.meritA = 1; w.appointA = 2; w.meritB = 3; w.appointB = 4; w.damageResist = 5;
        w.dPro = 6; w.resistBb = 7; w.resistPb = -8;
        Assert.Equal(new byte[] { 0, 0, 1, 2, 3, 4, 0, 0, 0, 5, 0, 0, 6, 0, 0xF8, 7 }, w._ary);
        // detail and resistPa overwrite the bytes set through meritA and dPro, so 10 replaces 1
        // and 0xFD replaces 6.
        w.resistPa = -3; w.resistBa = 9; w.detail = 10;
        Assert.Equal(new byte[] { 0, 0, 10, 2, 3, 4, 0, 0, 0, 5, 0, 0, 0xFD, 9, 0xF8, 7 }, w._ary);
    }

    [Fact]
    public void AttackRecordLayoutAndClone()
    {
        Assert.Equal(18, RecordLayout<ATACK_DATA>.Size);
        Assert.Equal(4, RecordLayout<ADD_ATACK>.Size);
        var bytes = new byte[18];
        bytes[4] = 0b1101_0010;
        bytes[14] = 0x34;
        bytes[15] = 0x12;
        bytes[13] = 31;
        var a = new StrReader(bytes, 0).ToNewClass<ATACK_DATA>(0);
        Assert.Equal(0x1234, a.moment);
        Assert.Equal(31, a.addAtk.Value);
        // 5 does not fit the field: only bit 2 of the packed byte rises, and the fields around it
        // keep their values.
        a.pointM = (byte)5;
        Assert.Equal(0b1101_0110, a.Value1);
        Assert.Equal((2, 1, 1, 1), (a.timing.Value, a.pointP.Value, a.foot.Value, a.arm.Value));

        var c = a.Clone();
        c.dCal = 14;
        Assert.Equal(0, a.dCal);
        Assert.Equal(a.moment, c.moment);

        // The first two bytes form 0x8123: the top bit is main and the rest, 0x123, is aNum.
        var add = new StrReader(new byte[] { 0x23, 0x81, 0x40, 0x02 }, 0).ToNewClass<ADD_ATACK>(0);
        Assert.Equal((1, 0x123, 0x40, 2), (add.main.Value, add.aNum.Value, add.aPro, add.aKind));
    }
}
