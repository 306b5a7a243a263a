/*
 * Checks the working state of a battler: views and named accessors that lead to shared storage,
 * start values, damage cut rates made on demand, and the choice of a block for its decision
 * tables. It also proves that a cloned calculation shares neither its results nor its attack with
 * the source, and fixes the text form of an ammunition count.
 */
using Veskara.Game;

namespace Veskara.Game.Tests.Model.Battle;

public class BattlerTests
{
    [Fact]
    public void RaceViewsAreEmptyUntilAliasedThenOneObject()
    {
        var cw = new MainGame.CALC_WORK();
        Assert.NotNull(cw.tribialWork);
        Assert.Null(cw.humWork);
        Assert.Null(cw.mysWork);
        Assert.Null(cw.monWork);
        Assert.Null(cw.mekWork);

        // Until this call the four race views are null; afterwards a write through one is seen
        // through all, as they are the same object as tribialWork.
        cw.AliasRaceViews();

        Assert.Same(cw.tribialWork, cw.monWork);
        Assert.Same(cw.tribialWork, cw.humWork);
        Assert.Same(cw.tribialWork, cw.mysWork);
        Assert.Same(cw.tribialWork, cw.mekWork);
    }

    [Fact]
    public void StatAccessorsReachTheirArrayElements()
    {
        var cw = new MainGame.CALC_WORK();
        cw.Amp[3] = unchecked((sbyte)0xFF);
        Assert.Equal(-1, cw.mndAmp);
        // Accessors keep the low 8 bits, read by the element's type: 0x80 in a signed array is
        // -128, while 300 in Now becomes 300 - 256 = 44.
        cw.etcAmp = 0x180;                    // low 8 bits: 0x80
        Assert.Equal(-128, cw.Amp[7]);
        cw.strAll = 0x1FF;
        Assert.Equal(255, cw.All[0]);
        cw.chmNow = 300;
        Assert.Equal(44, cw.Now[6]);
        cw.pr_spcial = 9;
        Assert.Equal(9, cw.Pro[7]);
        cw.hpGrw = 5;
        Assert.Equal(5, cw.Grw[7]);
        cw.Itm[2] = 200;
        Assert.Equal(200, cw.hndItm);
    }

    [Fact]
    public void DamageCutRatesAppearOnFirstUse()
    {
        var cw = new MainGame.CALC_WORK();
        Assert.Null(cw.evDamageCutRate);

        // The first valid call creates the nine rates, and a rate above 100 is held at 100.
        cw.SetDamageCutRate(2, 150);
        Assert.Equal(9, cw.evDamageCutRate.Length);
        Assert.Equal(100, cw.evDamageCutRate[2]);
        Assert.Equal(0, cw.evDamageCutRate[0]);

        var table = cw.evDamageCutRate;
        // Kind 9 is no index but stands for all nine kinds, and the existing table is filled in
        // place.
        cw.SetDamageCutRate(9, 30);
        Assert.Same(table, cw.evDamageCutRate);
        Assert.All(cw.evDamageCutRate, r => Assert.Equal(30, r));

        cw.SetDamageCutRate(10, 50);          // no such kind: nothing changes
        cw.SetDamageCutRate(-1, 50);
        Assert.All(cw.evDamageCutRate, r => Assert.Equal(30, r));
        cw.SetDamageCutRate(0, 7);                                // the first kind is one
        Assert.Equal((7, 30), (cw.evDamageCutRate[0], cw.evDamageCutRate[1]));
    }

    [Fact]
    public void NewBattlerStartValues()
    {
        var cw = new MainGame.CALC_WORK();
        Assert.Equal(255, cw.iqLastTargetSet);
        Assert.Equal(100, cw.evMorvXDefRate);
        Assert.Empty(cw.evIgnoreSheldAtk);
        Assert.Equal(9, cw.evDamageSum.Length);
        // Array elements must exist from the start, so that code can reach into them without
        // creating them first.
        Assert.All(cw.bul, Assert.NotNull);
        Assert.All(cw.firePos, Assert.NotNull);
        Assert.All(cw.xyz, Assert.NotNull);
        Assert.NotNull(cw.posTbl);
    }

    [Theory]
    [InlineData(0, true, 0)]
    [InlineData(1, false, 0)]
    [InlineData(4, false, 1056)]
    [InlineData(128, true, 0)]
    [InlineData(129, false, 0)]
    [InlineData(132, false, 1056)]
    public void DecisionTablesOfBattlersWithinTheWork(int battler, bool fromB, int offset)
    {
        var iqB = new byte[512];
        var iq = new byte[1408];
        // Only the low seven bits of the number count, so 128 acts like 0. Battler 0 uses iqB;
        // battler n uses iq at (n - 1) * 352, which puts 4 at 1056.
        var r = MainGame.CALC_WORK.MakeIqTbl(iqB, iq, battler);
        Assert.Same(fromB ? iqB : iq, r.Buff);
        Assert.Equal(offset, r.Offset);
    }

    [Theory]
    [InlineData(5)]
    [InlineData(7)]
    [InlineData(9)]
    public void DecisionTablesPastTheWorkGetABlockOfTheirOwn(int battler)
    {
        var iqB = new byte[512];
        var iq = new byte[1408];
        // Battler 5 would start at 4 * 352 = 1408, just past the end of iq, so it gets a zeroed
        // block. Each call makes a new one, so a caller must keep the result.
        var r = MainGame.CALC_WORK.MakeIqTbl(iqB, iq, battler);
        Assert.NotSame(iq, r.Buff);
        Assert.NotSame(iqB, r.Buff);
        Assert.Equal(0, r.Offset);
        Assert.Equal(MainGame.CALC_WORK.IqWorkStride, r.Buff.Length);
        Assert.All(r.Buff, b => Assert.Equal(0, b));
        Assert.NotSame(r.Buff, MainGame.CALC_WORK.MakeIqTbl(iqB, iq, battler).Buff);
    }

    [Fact]
    public void CalculationCloneOwnsItsAttackAndResults()
    {
        var c = new MainGame.CALC { power = 12, DamCat = 3 };
        c.strRes = -4;
        c.atack.dCal = 7;

        var k = c.Clone();
        Assert.Equal((12u, 3, -4, 7), (k.power, (int)k.DamCat, k.strRes, (int)k.atack.dCal));

        // strRes and hpRes are elements 2 and 0 of Res, so a clone that copied only the array
        // reference would change the source here.
        k.strRes = 99;
        k.atack.dCal = 8;
        k.hpRes = -500;
        Assert.Equal(-4, c.strRes);
        Assert.Equal(0, c.hpRes);
        Assert.Equal(7, c.atack.dCal);
        Assert.NotSame(c.Res, k.Res);
        Assert.Equal(-500, k.Res[0]);
        Assert.Equal(99, k.Res[2]);
    }

    /// <summary>
    /// The limit note comes before the damage note, and each depends on its own flag alone.
    /// </summary>
    [Theory]
    [InlineData(3, 8, 1, 1, "3/8(弾数制限)(破損)")]
    [InlineData(3, 8, 0, 0, "3/8")]
    [InlineData(0, 6, 0, 1, "0/6(破損)")]
    [InlineData(2, 2, 1, 0, "2/2(弾数制限)")]
    public void AmmunitionText(byte cnt, byte max, byte limit, byte mask, string text)
        => Assert.Equal(text, new MainGame.CALC_WORK_BUL { Cnt = cnt, MaxCnt = max, Limit = limit, Mask = mask }.ToString());
}
