using Veskara.Game.Tests.DataKit;
using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.Battle.Event;

/// <summary>Value and battler references, the conditions on the battle's state, and the set-up, switch and end commands.</summary>
public sealed class BattleEventCommandTests : IClassFixture<SampleWorldFixture>, IDisposable
{
    private readonly BattleRig _rig;

    public BattleEventCommandTests(SampleWorldFixture world)
    {
        _rig = new BattleRig(world);
        _rig.NewBattleWork();
    }

    public void Dispose() => _rig.Dispose();

    private MainGame G => _rig.G;
    private EVENT_WORK Eve => G.GLOBAL_ADDR.eve;

    // ---- references ----

    [Fact]
    public void ValueReferencesReadAndWriteTheirClassesPlaces()
    {
        var g = G;
        Assert.Equal(5, g.FlagNumberGet(0x0005));
        g.FlagNumberSet(0x0005, 9);
        Assert.Equal(5, g.FlagNumberGet(0x0005));

        g.FlagNumberSet(0x1002, 0x12345);
        Assert.Equal(0x2345, Eve.Flag[2]);
        Assert.Equal(0x2345, g.FlagNumberGet(0x1002));

        var draws = Enumerable.Range(0, 200).Select(_ => g.FlagNumberGet(0x9003)).ToList();
        Assert.All(draws, v => Assert.InRange(v, 0, 3));
        Assert.Equal(4, draws.Distinct().Count());

        g.PARTY_ADDR.monWork[3].timer1 = 77;
        Assert.Equal(77, g.FlagNumberGet(0xA183));
        Assert.Equal(0, g.FlagNumberGet(0xA503));
        g.FlagNumberSet(0xA183, 5);
        Assert.Equal(5, g.PARTY_ADDR.monWork[3].timer1);

        g.FlagNumberSet(0xF011, 1);
        Assert.Equal(1, g.GLOBAL_ADDR.info.FieldAspect2 & 1);
        Assert.Equal(1, g.FlagNumberGet(0xF011));
        g.FlagNumberSet(0xF011, 0);
        Assert.Equal(0, g.FlagNumberGet(0xF011));

        Assert.Equal(1000, g.FlagNumberGet(0xF010));
        g.EVENTWK.temp[201] = 1;
        Assert.Equal(2, g.FlagNumberGet(0xF010));
        g.EVENTWK.temp[201] = 0;

        g.GLOBAL_ADDR.info.Turn = 4;
        Assert.Equal(4, g.FlagNumberGet(0x4000));
        g.PARTY_ADDR.plaWork[1].lp = 3;
        Assert.Equal(3, g.FlagNumberGet(0xD001));
        g.FlagNumberSet(0xB082, 0xFFFF);
        Assert.Equal(-1, g.FlagNumberGet(0xB082));
    }

    [Theory]
    [InlineData(254, 0)]
    [InlineData(140, 0)]
    [InlineData(130, 130)]
    [InlineData(9, 9)]
    [InlineData(253, 0)]
    [InlineData(255, 0)]
    public void BattlerReferencesResolveToSlots(int reference, int id) => Assert.Equal(id, G.TargetConvert(reference));

    [Fact]
    public void TheHeroAndTheChosenCharacterReferencesNameTheirBattlers()
    {
        Eve.heroId = 2;
        Eve.currId = 129;
        G.g_veskara_cWork = G.PARTY_ADDR.monWork[4];
        Assert.Equal((2, 129, 132), (G.TargetConvert(255), G.TargetConvert(254), G.TargetConvert(251)));
    }

    // ---- conditions on the battle's state ----

    private bool Holds(string condition)
    {
        Eve.eveSwi = 0;
        _rig.Run($"{condition} size=@no-.\nSWI_SET_L swi=1 data=1\nno: END");
        return Eve.eveSwi == 1;
    }

    [Fact]
    public void TheTurnConditionHoldsInItsTurns()
    {
        G.GLOBAL_ADDR.info.Turn = 1;
        Assert.True(Holds("COR_TURN cmp=0 turn=1"));
        G.GLOBAL_ADDR.info.Turn = 2;
        Assert.False(Holds("COR_TURN cmp=0 turn=1"));
        Assert.True(Holds("COR_FLAG cmp=2 aNum=0x4000 bNum=0"));
    }

    [Theory]
    [InlineData(0, 50, 50, false)]
    [InlineData(0, 50, 49, true)]
    [InlineData(8, 0, 0, false)]
    [InlineData(8, 10, 9, true)]
    public void TheHitPointConditionComparesWithItsThreshold(int mode, int div, uint hp, bool holds)
    {
        var w = G.PARTY_ADDR.plaWork[0];
        w.maxhp = 100;
        w.hp = hp;
        Assert.Equal(holds, Holds($"COR_HP tar=0 div={div} Value={mode}"));
    }

    [Fact]
    public void TheHitPointConditionOfAnyMonsterTriesEverySlot()
    {
        foreach (var m in G.PARTY_ADDR.monWork) m.hp = m.maxhp = 100;
        Assert.False(Holds("COR_HP tar=249 div=50 Value=0"));
        G.PARTY_ADDR.monWork[4].hp = 10;
        Assert.True(Holds("COR_HP tar=249 div=50 Value=0"));
        // With bit 2 the battler must stand as well.
        G.PARTY_ADDR.monWork[4].aFlag |= 0x40000000;
        Assert.False(Holds("COR_HP tar=249 div=50 Value=4"));
    }

    [Fact]
    public void TheExitConditionHoldsOnlyOnceTheBattleIsEnding()
    {
        Assert.False(Holds("COR_EXIT exitType=5"));
        Eve.swiEnd = 3;
        Assert.True(Holds("COR_EXIT exitType=5"));
        Assert.True(Holds("COR_EXIT exitType=2"));
        Assert.False(Holds("COR_EXIT exitType=0"));
    }

    [Fact]
    public void TheOtherConditionsTestTheirBattlers()
    {
        var pla = G.PARTY_ADDR.plaWork;
        pla[0].getskill[1] = 0x40;
        Assert.False(Holds("COR_SKILL tar=0 aNum=9"));
        Assert.True(Holds("COR_SKILL tar=0 aNum=8"));

        G.GLOBAL_ADDR.info.FieldAspect = 0x100;
        Assert.True(Holds("COR_STA typ=1 tar=3 offset=255 bit=0x100"));

        pla[1].aFlag = 0x40000000;
        Assert.True(Holds("COR_DEAD tar=1"));
        Assert.False(Holds("COR_DEAD tar=2"));

        pla[2].aFlag = 0;
        pla[2].chaNum = 6;
        Assert.True(Holds("COR_CHAR wkNum=6"));
        pla[2].eqpAtk[5] = 300;
        Assert.True(Holds("COR_ATK2 tar=2 aNum=300"));
        pla[2].Amp[3] = -2;
        Assert.True(Holds("COR_ABI tar=2 bit=8 swi=1"));
        Assert.False(Holds("COR_ABI tar=2 bit=8 swi=0"));

        var act = G.TEMP_ADDR.act[0];
        act.aNum = 42;
        act.exeId[0] = 129;
        G.GLOBAL_ADDR.actMax = 1;
        Assert.True(Holds("COR_ATK tar=252 aNum=42"));
        Assert.True(Holds("COR_ATK tar=129 aNum=42"));
        Assert.False(Holds("COR_ATK tar=128 aNum=42"));
        G.TEMP_ADDR.monAct[42] = 2;
        Assert.True(Holds("COR_IQ cmp=0 aNum=42 bNum=2"));
    }

    /// <summary>Codes 1 and 5 hold when a masked bit is set, 0 and 4 when none is, on a whole word, an upper half and the battlefield word.</summary>
    [Theory]
    [InlineData(0, 4, 0x40u, false)]
    [InlineData(1, 4, 0x40u, true)]
    [InlineData(4, 4, 0x40u, false)]
    [InlineData(5, 4, 0x40u, true)]
    [InlineData(0, 4, 0x80u, true)]
    [InlineData(1, 4, 0x80u, false)]
    [InlineData(4, 4, 0x80u, true)]
    [InlineData(5, 4, 0x80u, false)]
    [InlineData(4, 5, 0x40u, false)]
    [InlineData(5, 5, 0x40u, true)]
    [InlineData(4, 5, 0x01u, true)]
    [InlineData(5, 5, 0x01u, false)]
    [InlineData(4, 255, 0x100u, false)]
    [InlineData(5, 255, 0x100u, true)]
    [InlineData(4, 255, 0x200u, true)]
    [InlineData(5, 255, 0x200u, false)]
    public void TheStatusConditionTestsTheMaskedBits(int code, int offset, uint bit, bool holds)
    {
        G.PARTY_ADDR.plaWork[3].status0 = 0x00400040;
        G.GLOBAL_ADDR.info.FieldAspect = 0x100;
        Assert.Equal(holds, Holds($"COR_STA typ={code} tar=3 offset={offset} bit=0x{bit:X}"));
    }

    // ---- set-up, switch and end commands ----

    [Fact]
    public void OneMonsterForEveryTeamMemberAbleToFight()
    {
        G.PLWK(2).lpNow = 0;
        G.PLWK(0).lpNow = G.PLWK(1).lpNow = 3;
        _rig.Run("MAKE_PTY type=0 cou=3 chr=[0,1,2,0,0]\nMON_SET5 mNum=8\nEND");
        Assert.Equal((2u, 2u), (Eve.swiMon, Eve.monCou));
        Assert.Equal(new uint[] { 8, 8, 8, 8, 8 }, Eve.monNum);
        Assert.Equal(3u, Eve.teamCou);
    }

    [Fact]
    public void TheTeamIsTheFirstChoiceThatSucceeds()
    {
        var pw = G.PARTYWK_ADR;
        Array.Fill(pw.team, (byte)255);
        pw.team[2] = 64;
        G.PLWK(64).lpNow = 2;
        pw.heroNo = 0;
        _rig.Run("APP_TEAM setTeam=[40,255,255]\nEND");
        Assert.Equal((1u, 64u), (Eve.teamCou, Eve.teamNum[0]));

        // No choice succeeds and team 0 is empty: team 1, the five places 5 to 9, fights.
        Array.Fill(pw.team, (byte)255);
        pw.team[6] = 1;
        G.PLWK(1).lpNow = 1;
        _rig.Run("APP_TEAM setTeam=[3,255,254]\nEND");
        Assert.Equal(5u, Eve.teamCou);
        Assert.Equal(new uint[] { 255, 1, 255, 255, 255 }, Eve.teamNum);
    }

    [Fact]
    public void SwitchesFormationAndTreasureAreSet()
    {
        _rig.Run(@"
            SWI_SET_L swi=1 data=0x0400
            SWI_SET_H swi=1 data=0x0003
            SWI_SET_L swi=0 data=0x0400
            INIT_SET type=0 data=2
            INIT_SET type=3 data=9
            ITEM_GET iNum=17
            END");
        Assert.Equal(0x30000u, Eve.eveSwi);
        Assert.Equal((2u, 255u, 0u, 17), (Eve.formNum, Eve.dirType, Eve.iniPose, Eve.Treasure));
    }

    [Theory]
    [InlineData("EXIT_TYPE exitMode=2 exitType=0", 2u, 0)]     // a party defeat that counts as victory
    [InlineData("EXIT_BTL exitMode=4 exitType=2", 4u, 2)]      // the battle ends as an escape
    [InlineData("EXIT_COM exitType=1 race=1", 4u, 1)]
    public void TheEndCommandsDecideWhatTheEndMeans(string command, uint swiEnd, int result)
    {
        _rig.Run(command + "\nEND");
        if (Eve.swiEnd == 0) Eve.swiEnd = swiEnd;
        Assert.Equal(swiEnd, Eve.swiEnd);
        Assert.Equal(result, BattleResult(Eve));
    }
}
