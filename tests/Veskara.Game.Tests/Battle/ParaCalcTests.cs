using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.Battle;

/// <summary>The character parameter calculation from the stored record, its equipment and its absorbed forms.</summary>
[Collection("GameStatics")]
public sealed class ParaCalcTests : IDisposable
{
    private const int Item = 100, Second = 101, Marked = 240, Empty = 255;
    private readonly ProcessState _state = new ProcessState().KeepElements(global_it_data[Item]._ary)
        .KeepElements(global_it_data[Item].waza).KeepElements(global_it_data[Second]._ary).KeepElements(global_it_data[Marked]._ary)
        .KeepElements(global_it_data[Empty]._ary);
    private readonly MainGame _g = new();

    public void Dispose() => _state.Dispose();

    private calcWork Character(int race, int merit = 0, int appoint = 0)
    {
        var it = global_it_data[Item];
        Array.Clear(it._ary);
        it.meritA = (byte)merit;
        it.appointA = (byte)appoint;
        var c = new calcWork { race = (byte)race, hpMax = 100, lpNow = 3, lpMax = 3 };
        Array.Fill(c.eqpItm, (byte)255);
        c.eqpItm[0] = Item;
        return c;
    }

    private (int total, int def) Calc(calcWork c, int type)
    {
        int total = 0, def = 0;
        _g.paracalc(c, type, ref total, ref def);
        return (total, def);
    }

    [Theory]
    // race, merit, appoint, HP total, HP bonus
    [InlineData(0x04, 0x05, 0x80, 125, 25)]   // a mech's HP item
    [InlineData(0x01, 0x05, 0x80, 100, 0)]    // a human wearing it gets nothing
    [InlineData(0x04, 0x85, 0x80, 100, 0)]    // a bonus marked for non-mechs
    [InlineData(0x04, 0x05, 0x7F, 100, 0)]    // a mech's bonus for every stat but HP
    public void MaximumHPTakesTheMechsItemBonus(int race, int merit, int appoint, int total, int def)
    {
        Assert.Equal((total, def), Calc(Character(race, merit, appoint), 0));
    }

    [Fact]
    public void NoLPShowsNoHPAndAMonsterCountsItsLearnedAttacksBelow256()
    {
        var c = Character(0x08);
        for (int i = 0; i < 5; i++) c.getskill[i] = 0xFF;   // 40 attacks below 256
        c.getskill[32] = 0xFF;                               // attacks 256-263 do not count
        Assert.Equal((260, 160), Calc(c, 0));
        c.race = 0x04;                                       // a mech's learned attacks add nothing
        Assert.Equal((100, 0), Calc(c, 0));
        c.race = 0x08;
        c.lpNow = 0;
        Assert.Equal(0, Calc(c, 0).total);
    }

    [Theory]
    // race, merit, appoint, strength total, bonus
    [InlineData(0x01, 0x83, 0x01, 53, 3)]
    [InlineData(0x04, 0x83, 0x01, 50, 0)]
    [InlineData(0x04, 0x03, 0x01, 53, 3)]
    [InlineData(0x01, 0x03, 0x01, 50, 0)]
    public void AStatBonusFollowsTheMechBitOfItsMerit(int race, int merit, int appoint, int total, int def)
    {
        var c = Character(race, merit, appoint);
        c.strNow = 50;
        Assert.Equal((total, def), Calc(c, 4));
        Assert.Equal(def, c.strAmp);
    }

    [Fact]
    public void AStatStopsAt99AndItsBonusIsWrittenWhole()
    {
        var c = Character(0x01, 0x8A, 0x01);
        c.strNow = 95;
        Assert.Equal((99, 10), Calc(c, 4));
        Assert.Equal(10, c.strAmp);
    }

    [Theory]
    [InlineData(0x02, 7)]
    [InlineData(0x03, 0)]   // a half-mystic gets no form bonus
    public void AMysticsAbsorbedFormsAddToTheirCategory(int race, int bonus)
    {
        var c = Character(race, 0x82, 0x01);   // and a worn item's 2
        c.strNow = 50;
        var t = c.tribial_work;
        t.data[7] = 0x01;
        t.data[10] = 0x44;   // low 6 bits: 4
        t.data[8] = 0x03;
        t.data[11] = 3;
        t.data[9] = 0x02;
        t.data[12] = 9;
        Assert.Equal(bonus, _g.mysticBonus(c, 0x01));
        Assert.Equal((52 + bonus, 2 + bonus), Calc(c, 4));
    }

    [Theory]
    [InlineData(200, 255, 250)]
    [InlineData(200, 100, 200)]
    [InlineData(30, 80, 80)]
    public void PointsTakeTheLargerOfNowAndMaximumUpTo250(int max, int now, int total)
    {
        var c = Character(0x01);
        c.wpMax = (byte)max;
        c.wpNow = (byte)now;
        c.jpMax = (byte)max;
        c.jpNow = (byte)now;
        Assert.Equal(total, Calc(c, 2).total);
        Assert.Equal((total, 0), Calc(c, 3));
        Assert.Equal((3, 0), Calc(c, 1));
    }

    [Fact]
    public void ATypeWithoutAnEntryChangesNothing()
    {
        var c = Character(0x01);
        int total = 7, def = 8;
        foreach (int type in new[] { 12, 13, 14, 16, 99, -1 })
            Assert.Equal(0, _g.paracalc(c, type, ref total, ref def));
        Assert.Equal((7, 8), (total, def));
    }

    // Each stat reads its own category bit, from either bonus pair of each worn item, and writes
    // its own bonus byte.
    [Theory]
    [InlineData(4, false)]
    [InlineData(5, false)]
    [InlineData(6, true)]
    [InlineData(7, false)]
    [InlineData(8, true)]
    [InlineData(9, false)]
    [InlineData(10, true)]
    [InlineData(4, true)]
    public void EachStatTakesTheBonusOfItsCategoryFromEitherPair(int type, bool second)
    {
        int stat = type - 4;
        var c = Character(0x01);
        var it = global_it_data[Item];
        if (second) (it.meritB, it.appointB) = (0x85, (byte)(1 << stat));
        else (it.meritA, it.appointA) = (0x85, (byte)(1 << stat));
        // The other pair gives 2 to every other category.
        if (second) (it.meritA, it.appointA) = (0x82, (byte)(0x7F & ~(1 << stat)));
        else (it.meritB, it.appointB) = (0x82, (byte)(0x7F & ~(1 << stat)));
        for (int i = 0; i < 7; i++) c.SetValue(14 + i, 10 + i);
        Assert.Equal((10 + stat + 5, 5), Calc(c, type));
        Assert.Equal(Enumerable.Range(0, 7).Select(i => i == stat ? 5 : 0), Enumerable.Range(0, 7).Select(i => (int)c.GetValue(162 + i)));
    }

    // The bonus sums every worn item below 240 and the absorbed forms, at most 99; the stat with it
    // is at most 99 too.
    [Theory]
    [InlineData(0x3F, 0x3F, 0, 0, 99, 99)]     // 126 → 99
    [InlineData(0x30, 0x02, 0, 10, 60, 50)]
    [InlineData(0x3F, 0x3F, 240, 10, 73, 63)]   // item 240 is an empty slot for the bonus
    [InlineData(0x7F, 0, 0, 10, 73, 63)]       // only the low six bits of a merit count
    [InlineData(0x01, 0, 0, 98, 99, 1)]
    [InlineData(0x01, 0, 0, 97, 98, 1)]
    public void AStatBonusSumsTheWornItemsUpTo99(int first, int second, int secondNo, int now, int total, int bonus)
    {
        var c = Character(0x04, first & 0x7F, 0x01);
        var b = global_it_data[secondNo == 0 ? Second : Marked];
        Array.Clear(b._ary);
        (b.meritA, b.appointA) = ((byte)second, 0x01);
        c.eqpItm[3] = (byte)(secondNo == 0 ? Second : Marked);
        c.strNow = (byte)now;
        Assert.Equal((total, bonus), Calc(c, 4));
    }

    // Each absorbed form adds the low six bits of its value to the categories it shares a bit with.
    [Theory]
    [InlineData(0x01, 4 + 3)]
    [InlineData(0x02, 3)]
    [InlineData(0x03, 4 + 3)]
    [InlineData(0x04, 0)]
    [InlineData(0x80, 63)]
    public void EachAbsorbedFormAddsToTheCategoriesItShares(int category, int bonus)
    {
        var c = Character(0x02);
        var t = c.tribial_work;
        (t.data[7], t.data[10]) = (0x01, 0x44);
        (t.data[8], t.data[11]) = (0x03, 3);
        (t.data[9], t.data[12]) = (0x80, 0xFF);
        Assert.Equal(bonus, _g.mysticBonus(c, category));
    }

    // Maximum HP with the mech bonus is at most 999, from either pair of an item; an item numbered
    // 240 to 255 is an empty slot, whatever its record says.
    [Theory]
    [InlineData(974, true, 999)]
    [InlineData(973, true, 998)]
    [InlineData(990, false, 999)]
    [InlineData(100, false, 125)]
    public void MaximumHpWithItsBonusStopsAt999(int max, bool second, int total)
    {
        var c = Character(0x04);
        var it = global_it_data[Item];
        if (second) (it.meritB, it.appointB) = (0x05, 0x80);
        else (it.meritA, it.appointA) = (0x05, 0x80);
        var m = global_it_data[Marked];
        Array.Clear(m._ary);
        (m.meritA, m.appointA) = (0x3F, 0x80);
        c.eqpItm[6] = Marked;
        c.hpMax = (ushort)max;
        Assert.Equal(total, Calc(c, 0).total);
    }

    [Theory]
    [InlineData(98, 98)]
    [InlineData(99, 99)]
    [InlineData(100, 99)]
    public void LpIsItsMaximumUpTo99(int max, int total)
    {
        var c = Character(0x01);
        c.lpMax = (byte)max;
        Assert.Equal((total, 0), Calc(c, 1));
    }

    [Theory]
    [InlineData(250, 0, 250)]
    [InlineData(251, 0, 250)]
    [InlineData(0, 249, 249)]
    [InlineData(0, 251, 250)]
    public void PointsOf251OrMoreShow250(int max, int now, int total)
    {
        var c = Character(0x01);
        (c.wpMax, c.wpNow, c.jpMax, c.jpNow) = ((byte)max, (byte)now, (byte)max, (byte)now);
        Assert.Equal((total, total), (Calc(c, 2).total, Calc(c, 3).total));
    }

    // The defence sums the worn armour (item kind 8 and above, any number but 255), at most 99.
    [Theory]
    [InlineData(8, 20, 8, 30, 50)]
    [InlineData(7, 20, 8, 30, 30)]             // kind 7 is no armour
    [InlineData(15, 20, 9, 30, 50)]
    [InlineData(8, 60, 8, 40, 99)]
    [InlineData(8, 0x7F, 8, 0, 99)]
    public void TheDefenceSumsTheWornArmourUpTo99(int kind, int ability, int otherKind, int other, int total)
    {
        var c = Character(0x01);
        global_it_data[Item]._ary[0] = (byte)(kind << 4);
        global_it_data[Item]._ary[6] = (byte)ability;
        var m = global_it_data[Marked];
        Array.Clear(m._ary);
        m._ary[0] = (byte)(otherKind << 4);
        m._ary[6] = (byte)other;
        c.eqpItm[5] = Marked;                  // numbers 240 to 254 are armour for the defence
        var e = global_it_data[Empty];
        (e._ary[0], e._ary[6]) = (8 << 4, 40); // 255 is an empty slot, whatever its record says
        Assert.Equal((total, 0), Calc(c, 11));
    }

    [Theory]
    [InlineData(0x0123, Item, 0x123)]
    [InlineData(0x01FF, Item, 0x1FF)]
    [InlineData(0x0323, Item, Item)]           // bit 9: the item gives no attack
    [InlineData(0x7C45, Item, 0x045)]
    [InlineData(0x0123, 256, 256)]             // a number that is no item stays
    [InlineData(0x0123, -1, -1)]
    public void AnItemGivesTheAttackOfItsSecondEntryUnlessItsNoneBitIsSet(int entry, int item, int attack)
    {
        var c = Character(0x01);
        global_it_data[Item].waza[1].Value = (ushort)entry;
        int total = item, def = 5;
        _g.paracalc(c, 15, ref total, ref def);
        Assert.Equal((attack, 0), (total, def));
    }
}
