using Veskara.Game.Tests.DataKit;
using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.Battle.Result;

/// <summary>Monster members absorbing abilities and changing form, mech members collecting programs.</summary>
public sealed class MonsterGrowthTests : IClassFixture<SampleWorldFixture>, IDisposable
{
    private readonly BattleRig _rig;

    public MonsterGrowthTests(SampleWorldFixture world) => _rig = new BattleRig(world);

    public void Dispose() => _rig.Dispose();

    private MainGame G => _rig.G;

    private uint? _seed;

    private BalloonHistory Shown()
    {
        _rig.DrainBattleActions();
        return G.BattleBalloonGrowHistory;
    }

    // A member of race bits race; three defeated enemies: two of kind 1 (monsters) and one of kind 2 (a mech).
    private CALC_WORK Member(byte race)
    {
        _rig.NewBattleWork();
        bool down = false;
        int frames = 0;
        _seed = null;
        G.FreeRunFrameWaits(() =>
        {
            if (++frames > BattleRig.FrameBudget) throw new TimeoutException($"still running after {BattleRig.FrameBudget} frames");
            // The battle's frames draw numbers too: the seed a row needs is set on each frame of the
            // selection, so the draws after the player's choice start from it.
            if (_seed is uint seed && G.mBattleWaitsForPlayer) G.rand_seed = seed;
            _rig.DrainBattleActions();
            down = G.mBattleWaitsForPlayer && !down;
            G.mGetButtonDown_Submit.SetFromUpdate(down, false);
        });
        var pw = G.PARTY_ADDR;
        var c = pw.plaWork[0];
        c.aFlag = 0;
        c.id = race;
        c.exeId = 0;
        c.name = "Mox";
        Array.Fill(c.eqpAtk, (ushort)0xFFFF);
        c.eqpAtk[0] = 1;
        G.g_veskara_cWork = c;
        for (int m = 0; m < 5; m++)
        {
            var e = pw.monWork[m];
            e.aFlag = m < 3 ? 0x40000000u : 0x80000000u;
            e.id = (byte)(m < 2 ? 8 : 4);
            e.objNum = (byte)(m < 2 ? 1 : 2);
            e.name = "Foe" + m;
            Array.Fill(e.ability, (ushort)0xFFFF);
        }
        return c;
    }

    [Fact]
    public void AMonsterAbsorbsFromTheFirstEnemyOfEachKindIntoItsFirstFreeSlotAndRefills()
    {
        var c = Member(8);
        var pw = G.PARTY_ADDR;
        pw.monWork[0].ability[0] = 40;
        c.wp = 0;
        c.maxwp = 30;
        G.GrowMonster();
        // Monsters and mystics can be absorbed from, mechs not.
        Assert.Equal(new[] { "Foe0" }, G.BattleAbilityAbsorbData!.AbsorbTargetNameList);
        Assert.Equal(40, c.eqpAtk[1]);
        Assert.NotEqual(0u, pw.monWork[0].aFlag & 0x400000);
        Assert.Equal(30, c.wp);
        // the balloon shows the battle texts with half-width letters
        Assert.Equal(MainGame.ConvertHalfStr(string.Format(G.bat_gui_str(BGS.Absorbed), G.GLOBAL_ADDR.WNamData(40))), Shown()[^1]);
        // The absorbed enemy is not offered again; the other of its kind still has nothing to give.
        G.GrowMonster();
        Assert.Equal(new[] { "Foe1" }, G.BattleAbilityAbsorbData!.AbsorbTargetNameList);
        Assert.Equal(G.bat_gui_str(BGS.CouldntAbsorb), Shown()[^1]);
    }

    [Fact]
    public void AnAbilityAlreadyEquippedIsNeverAbsorbedTwice()
    {
        var c = Member(8);
        var e = G.PARTY_ADDR.monWork[0];
        e.ability[0] = 1;          // equipped already
        G.GrowMonster();
        Assert.Equal(0xFFFF, c.eqpAtk[1]);
        Assert.Equal(G.bat_gui_str(BGS.CouldntAbsorb), Shown()[^1]);
    }

    [Fact]
    public void ASpecialFormNeedsAllItsAttacksAndTheFormTableIsSearchedFromTheMemberHp()
    {
        var c = Member(8);
        var gb = G.GLOBAL_ADDR;
        var savedSpecial = (gb.SMeData, gb.SMeDataVsk);
        var savedTable = gb.MetData;
        try
        {
            gb.SMeData = gb.SMeDataVsk = [new SP_META { mNum = 9, wNum = [1, 40, 0, 0, 0, 0, 0, 0] }];
            G.PARTY_ADDR.monWork[0].ability[0] = 40;
            G.GrowMonster();
            Assert.Equal(9, c.monWork.mon_mNum);

            // The form table: rows from 5 × hp; the first row (searching up from the member's) whose
            // groups the equipped attacks satisfy gives the form; a match with the current form ends the search.
            gb.SMeData = gb.SMeDataVsk = [];
            var rows = new METAMO[128];
            for (int r = 0; r < 128; r++)
            {
                rows[r] = new METAMO { hp = (byte)Math.Min(255, r * 2), mNum = (byte)(r + 20) };
                for (int k = 0; k < 24; k++) rows[r].wNumData[k] = 250;   // unreachable requirements
            }
            int part = gb.WazData[1].aParts;
            Array.Clear(rows[60].wNumData);
            rows[60].wNumData[4 * part + 2] = 1;                        // group of attack 1: alternative 2 is attack 1
            Array.Clear(rows[10].wNumData);                              // below the start row: no requirement at all
            gb.MetData = rows;
            c.maxhp = 200;                                               // start row 21 (hp 42 × 5 > 200)
            G.absorbAbilityRegistIndex = 0;
            Assert.Equal(-1, G.MetamoSub(60, ModelOf(gb, c)));
            G.SpMetamo();
            Assert.Equal(80, c.monWork.mon_mNum);
            c.maxhp = 300;                                               // start row 31, still reaches 60 upwards
            c.monWork.mon_mNum = 80;
            G.SpMetamo();
            Assert.Equal(80, c.monWork.mon_mNum);
        }
        finally
        {
            (gb.SMeData, gb.SMeDataVsk) = savedSpecial;
            gb.MetData = savedTable;
        }
    }

    private static int[] ModelOf(GLOBAL_WORK gb, CALC_WORK c)
    {
        var model = new int[6];
        foreach (ushort a in c.eqpAtk)
        {
            if (a == 0xFFFF) continue;
            int part = gb.WazData[a].aParts;
            if (part < 6 && model[part] == 0) model[part] = a;
        }
        return model;
    }

    [Fact]
    public void AMechCollectsAProgramOfItsBodyTypeOrIsRechargedWhenNothingIsLeft()
    {
        var c = Member(4);
        var gb = G.GLOBAL_ADDR;
        var saved = (gb.MPrgData, gb.WazGrow);
        try
        {
            c.mekWork.mek_mNum = 1;
            gb.WazGrow = new StrReader(Enumerable.Repeat((byte)255, 63).ToArray(), 0);
            gb.MPrgData = [new MEKA_PROG { aNum = 200, bType = 2, rate = 0 }, new MEKA_PROG { aNum = 201, bType = 1, rate = 0 }, new MEKA_PROG { aNum = 202, bType = 1, rate = 0 }];
            bool Learned(int n) => (c.getskill[n / 8] & (0x80 >> (n % 8))) != 0;
            G.GrowRobot();
            Assert.Equal(new[] { "Foe2" }, G.BattleAbilityAbsorbData!.AbsorbTargetNameList);
            Assert.False(Learned(200));
            Assert.True(Learned(201) || Learned(202));
            Assert.StartsWith(G.bat_gui_str(BGS.Collected).Split('{')[0], Shown()[^1]);
            // The only mech enemy is used up: no selection, no message.
            int shown = Shown().Count;
            G.GrowRobot();
            Assert.Equal(shown, Shown().Count);
            // A fresh mech enemy, every program learned: recharged.
            G.PARTY_ADDR.monWork[2].aFlag = 0x40000000;
            c.getskill[201 / 8] |= (byte)(0x80 >> (201 % 8));
            c.getskill[202 / 8] |= (byte)(0x80 >> (202 % 8));
            c.wp = 0;
            c.maxwp = 12;
            G.GrowRobot();
            Assert.Equal(12, c.wp);
            Assert.Equal(G.bat_gui_str(BGS.Recharged), Shown()[^1]);
        }
        finally
        {
            (gb.MPrgData, gb.WazGrow) = saved;
        }
    }

    // The ability draw goes from entry 3 to 0: entry 3 passes when the draw's low five bits are 0,
    // entry 2 its low four, entry 1 its low two, entry 0 always; one draw per entry tried.
    [Theory]
    [InlineData(3, 0, true)]
    [InlineData(3, 32, true)]
    [InlineData(3, 16, false)]
    [InlineData(3, 1, false)]
    [InlineData(2, 16, true)]
    [InlineData(2, 8, false)]
    [InlineData(1, 4, true)]
    [InlineData(1, 2, false)]
    [InlineData(1, 1, false)]
    [InlineData(0, 7, true)]
    public void AnAbilityEntryPassesItsDrawOneInThirtyTwoSixteenFourOrAlways(int entry, int low, bool taken)
    {
        var c = Member(8);
        G.PARTY_ADDR.monWork[0].ability[entry] = 40;
        var draws = new Func<uint, bool>?[Math.Max(1, 4 - entry)];
        if (entry > 0) draws[^1] = v => (v & 63) == low;
        _seed = RandomDraws.Where(draws);
        G.GrowMonster();
        Assert.Equal(taken ? 40 : 0xFFFF, c.eqpAtk[1]);
    }

    // Who may be chosen: an enemy sharing a race bit of the member's mask (monsters and mystics for a
    // monster member, mechs for a mech), not marked as used and taking part.
    [Theory]
    [InlineData(8, 8, 0x40000000u, true)]
    [InlineData(8, 2, 0x40000000u, true)]
    [InlineData(8, 10, 0x40000000u, true)]
    [InlineData(8, 4, 0x40000000u, false)]
    [InlineData(8, 1, 0x40000000u, false)]
    [InlineData(8, 8, 0x20000000u, true)]
    [InlineData(8, 8, 0u, true)]
    [InlineData(8, 8, 0x40400000u, false)]
    [InlineData(8, 8, 0x80000000u, false)]
    [InlineData(4, 4, 0x40000000u, true)]
    [InlineData(4, 8, 0x40000000u, false)]
    [InlineData(4, 6, 0x40000000u, true)]
    public void AnEnemyIsOfferedWhenItsRaceFitsAndItIsNeitherUsedNorAbsent(int member, int race, uint flag, bool offered)
    {
        Member((byte)member);
        var pw = G.PARTY_ADDR;
        for (int m = 0; m < 5; m++) pw.monWork[m].aFlag = 0x80000000;
        var e = pw.monWork[3];
        e.id = (byte)race;
        e.aFlag = flag;
        e.objNum = 7;
        G.BattleAbilityAbsorbData = null;
        if (member == 8) G.GrowMonster();
        else G.GrowRobot();
        Assert.Equal(offered ? new[] { "Foe3" } : null, G.BattleAbilityAbsorbData?.AbsorbTargetNameList);
    }

    // A program's difficulty: its rate − the chosen enemy's technique grade + 10, clamped to 0..20;
    // collected when the next byte of the battle's random table is below the factor there.
    [Theory]
    [InlineData(5, 3, 12, 99, true)]
    [InlineData(6, 3, 13, 99, true)]
    [InlineData(5, 4, 11, 99, true)]
    [InlineData(0, 11, 0, 99, true)]
    [InlineData(0, 10, 0, 99, true)]
    [InlineData(10, 0, 20, 99, true)]
    [InlineData(11, 0, 20, 99, true)]
    [InlineData(5, 3, 12, 100, false)]
    public void AProgramIsCollectedWhenTheTableByteIsBelowTheFactorOfItsDifficulty(int rate, int grade, int d, int b, bool collected)
    {
        var c = Member(4);
        var gb = G.GLOBAL_ADDR;
        var pw = G.PARTY_ADDR;
        var saved = (gb.MPrgData, gb.WazGrow);
        try
        {
            c.mekWork.mek_mNum = 1;
            c.wazaGrade = 9;
            pw.monWork[0].wazaGrade = 8;
            pw.monWork[2].wazaGrade = (byte)grade;
            gb.WazGrow = new StrReader(Enumerable.Range(0, 63).Select(i => (byte)(i == d ? 100 : 0)).ToArray(), 0);
            gb.MPrgData = [new MEKA_PROG { aNum = 201, bType = 1, rate = (byte)rate }];
            using var table = new Veskara.Game.Tests.Battle.Rules.RandTableScope((byte)b);
            G.GrowRobot();
            Assert.Equal(collected, (c.getskill[201 / 8] & (0x80 >> (201 % 8))) != 0);
        }
        finally
        {
            (gb.MPrgData, gb.WazGrow) = saved;
        }
    }

    // The form search starts at the first row whose HP × 5 is above the member's maximum (row 127
    // when none is); with no requirement anywhere that row gives the form.
    [Theory]
    [InlineData(99, 20)]
    [InlineData(100, 21)]
    [InlineData(104, 21)]
    [InlineData(105, 22)]
    [InlineData(0, 1)]
    [InlineData(634, 127)]
    [InlineData(635, 127)]
    [InlineData(5000, 127)]
    public void TheFormSearchStartsAtTheFirstRowAboveTheMembersHp(int maxhp, int row)
    {
        var c = Member(8);
        var gb = G.GLOBAL_ADDR;
        var saved = (gb.SMeData, gb.SMeDataVsk, gb.MetData);
        try
        {
            gb.SMeData = gb.SMeDataVsk = [];
            gb.MetData = Enumerable.Range(0, 128).Select(r => new METAMO { hp = (byte)r, mNum = (byte)(r + 100) }).ToArray();
            c.maxhp = (uint)maxhp;
            c.monWork.mon_mNum = 0;
            G.absorbAbilityRegistIndex = 0;
            G.SpMetamo();
            Assert.Equal(row + 100, c.monWork.mon_mNum);
        }
        finally
        {
            (gb.SMeData, gb.SMeDataVsk, gb.MetData) = saved;
        }
    }

    // A body-part group is met when any of its four alternatives is the model's attack of the group;
    // a group whose first alternative is 0 asks for nothing.
    [Theory]
    [InlineData(new[] { 1, 0, 0, 0 }, true)]
    [InlineData(new[] { 9, 1, 0, 0 }, true)]
    [InlineData(new[] { 9, 9, 1, 0 }, true)]
    [InlineData(new[] { 9, 9, 9, 1 }, true)]
    [InlineData(new[] { 9, 9, 9, 9 }, false)]
    [InlineData(new[] { 9, 0, 0, 0 }, false)]
    [InlineData(new[] { 0, 9, 9, 9 }, true)]
    public void APartGroupIsMetByAnyOfItsAlternatives(int[] alternatives, bool met)
    {
        var c = Member(8);
        var gb = G.GLOBAL_ADDR;
        var saved = gb.MetData;
        try
        {
            var row = new METAMO { hp = 0, mNum = 50 };
            for (int k = 0; k < 4; k++) row.wNumData[4 * 2 + k] = (byte)alternatives[k];
            gb.MetData = [row];
            c.monWork.mon_mNum = 0;
            var model = new int[6];
            model[2] = 1;
            model[3] = 9;                   // another group's attack never meets this one
            Assert.Equal(met ? -1 : 0, G.MetamoSub(0, model));
            Assert.Equal(met ? 50 : 0, c.monWork.mon_mNum);
        }
        finally
        {
            gb.MetData = saved;
        }
    }
}
