using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.Battle;

/// <summary>The character parameter calculation from the stored record, its equipment and its absorbed forms.</summary>
[Collection("GameStatics")]
public sealed class ParaCalcTests : IDisposable
{
    private const int Item = 100;
    private readonly ProcessState _state = new ProcessState().KeepElements(global_it_data[Item]._ary);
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
    public void MaximumHPTakesTheMechsItemBonus(int race, int merit, int appoint, int total, int def)
    {
        Assert.Equal((total, def), Calc(Character(race, merit, appoint), 0));
    }

    [Fact]
    public void NoLPShowsNoHPAndAMonsterCountsItsLearnedAttacksBelow256()
    {
        var c = Character(0x08);
        for (int i = 0; i < 5; i++) c.getskill[i] = 0xFF;   // 40 attacks below 256
        c.getskill[40] = 0xFF;                               // attacks 320-327 do not count
        Assert.Equal((260, 160), Calc(c, 0));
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
        var c = Character(race);
        var t = c.tribial_work;
        t.data[7] = 0x01;
        t.data[10] = 0x44;   // low 6 bits: 4
        t.data[8] = 0x03;
        t.data[11] = 3;
        t.data[9] = 0x02;
        t.data[12] = 9;
        Assert.Equal(bonus, _g.mysticBonus(c, 0x01));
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
        Assert.Equal(0, _g.paracalc(c, 13, ref total, ref def));
        Assert.Equal(0, _g.paracalc(c, 99, ref total, ref def));
        Assert.Equal((7, 8), (total, def));
    }
}
