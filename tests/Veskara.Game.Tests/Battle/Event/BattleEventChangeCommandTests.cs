using Veskara.Game.Tests.DataKit;

using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.Battle.Event;

/// <summary>The battle event commands that change battlers and values, the special battles, the new edition's commands and the messages.</summary>
[Collection("GameStatics")]
public sealed class BattleEventChangeCommandTests : IDisposable
{
    private readonly BattleRig _rig;

    public BattleEventChangeCommandTests(SampleWorldFixture world)
    {
        _rig = new BattleRig(world);
        _rig.NewBattleWork();
        var pw = G.PARTY_ADDR;
        for (int i = 0; i < 5; i++)
        {
            pw.plaWork[i].aFlag = i < 2 ? 0u : 0x80000000u;
            pw.plaWork[i].exeId = (byte)i;
            pw.monWork[i].aFlag = i < 2 ? 0u : 0x80000000u;
            pw.monWork[i].exeId = (byte)(128 + i);
        }
    }

    public void Dispose() => _rig.Dispose();

    private MainGame G => _rig.G;
    private EVENT_WORK Eve => G.GLOBAL_ADDR.eve;
    private CALC_WORK P(int i) => G.PARTY_ADDR.plaWork[i];
    private CALC_WORK M(int i) => G.PARTY_ADDR.monWork[i];

    [Fact]
    public void TechniqueListsKeepClearOrSetSlotsWithTheirLearningIndexAndTheSkillLearned()
    {
        P(0).eqpAtk[1] = 7;
        P(0).eqpAtk[2] = 8;
        _rig.Run("EQP_ATK tar=0 eqpAtk=[0x0A05,0xFFFE,0xFFFF,0xFFFE,0xFFFE,0xFFFE,0xFFFE,0xFFFE]\nEND");
        Assert.Equal((5, 5), ((int)P(0).eqpAtk[0], (int)P(0).eqpLea[0]));
        Assert.Equal((7, 0xFFFF), ((int)P(0).eqpAtk[1], (int)P(0).eqpAtk[2]));
        Assert.NotEqual(0, P(0).getskill[0] & (0x80 >> 5));
        // The roster may fix a battler's list: then the command leaves it alone.
        P(0).evIgnore_eqp_atk = true;
        _rig.Run("EQP_ATK tar=0 eqpAtk=[9,9,9,9,9,9,9,9]\nEND");
        Assert.Equal(5, P(0).eqpAtk[0]);
    }

    [Theory]
    [InlineData(1, -3, 4, 0)]
    [InlineData(1, 5, 3, 2)]
    [InlineData(0, 2, 4, 2)]
    public void AStepAlongTheGroundPointsStaysInsideTheList(int from, int step, int len, int to)
    {
        P(0).posi = (short)from;
        P(0).posiLen = (short)len;
        _rig.Run($"MOVE_ADD tar=0 posi={step}\nEND");
        Assert.Equal(to, P(0).posi);
    }

    [Fact]
    public void StatusWordsTakeBitsByOffsetAndAFallenBattlerChangesWithoutAPicture()
    {
        _rig.Run("STA_SWI tar=0 swi=1 offset=5 bit=1\nSTA_SWI tar=0 swi=1 offset=12 bit=0x40\nEND");
        Assert.Equal(0x10000u, P(0).status0);
        Assert.Equal(0x40, P(0).statusNew);
        M(0).aFlag = 0x40000000;
        _rig.Run("STA_SWI tar=128 swi=1 offset=0 bit=0x80\nSTA_SWI tar=128 swi=0 offset=1 bit=0x4000\nEND");
        Assert.Equal(0x80u, M(0).aFlag);
    }

    [Fact]
    public void HitPointsAreMultipliedInTenthsOrAddedWithTheirMaximum()
    {
        Eve.Flag[2] = 15;
        P(0).hp = 20;
        P(0).maxhp = P(0).inithp = 40;
        _rig.Run("HP_MUL tar=0 type=7 num=0x1002\nEND");
        Assert.Equal((300u, 600u, 600u), (P(0).hp, P(0).maxhp, P(0).inithp));
        _rig.Run("HP_MUL tar=0 type=4 num=5\nEND");
        Assert.Equal((305u, 605u), (P(0).hp, P(0).maxhp));
    }

    [Theory]
    [InlineData("FLAG_CALC type=0 fNum=0x1000", 0xFFFF, 0, 0xFFFF)]
    [InlineData("FLAG_CALC type=1 fNum=0x1000", 0, 0, 0)]
    [InlineData("FLAG_CALC type=0 fNum=0x1000", 4, 0, 5)]
    [InlineData("FLAG_CALC2 type=1 fNumA=0x1000 fNumB=0x1001", 9, 0, 0)]
    [InlineData("FLAG_CALC2 type=2 fNumA=0x1000 fNumB=0x1001", 6, 3, 2)]
    [InlineData("CALC4 typ=1 ans=0x1000 calca=3 calcb=5", 0, 0, 0)]
    [InlineData("CALC4 typ=2 ans=0x1000 calca=300 calcb=300", 0, 0, 65535)]
    [InlineData("CALC4 typ=3 ans=0x1000 calca=7 calcb=0x1001", 0, 0, 7)]
    [InlineData("CALC4 typ=4 ans=0x1000 calca=7 calcb=3", 0, 0, 1)]
    public void ValueCommandsComputeIntoTheirReference(string command, int flag0, int flag1, int result)
    {
        Eve.Flag[0] = (ushort)flag0;
        Eve.Flag[1] = (ushort)flag1;
        _rig.Run(command + "\nEND");
        Assert.Equal(result, Eve.Flag[0]);
    }

    [Fact]
    public void TurnFactsAndTheCurrentCharacterComeFromTheActionsAndTheParty()
    {
        G.GLOBAL_ADDR.actHalf = 0;
        _rig.Run("TYPE_GET tar=0 flagA=0x1000 flagB=0x1001\nCUR_SET wkNum=77\nEND");
        Assert.Equal((0xFFFF, 0xFFFF), ((int)Eve.Flag[0], (int)Eve.Flag[1]));
        Assert.Equal(0, Eve.currId);
        M(1).hp = 1234;
        _rig.Run("HP_FSET flagA=0x1003 flagB=129\nEND");
        Assert.Equal(1234, Eve.Flag[3]);
    }

    [Fact]
    public void AMonsterChangedWithoutItsPointsKeepsThemButNotItsLife()
    {
        M(0).objNum = 1;
        M(0).hp = 33;
        M(0).maxhp = 90;
        M(0).wp = 4;
        _rig.Run("MON_REVENGE Value=0 tar=128 mNum=2 eNum=273\nEND");
        Assert.Equal(2, M(0).objNum);
        Assert.Equal((33u, 90u, 4), (M(0).hp, M(0).maxhp, (int)M(0).wp));
    }

    [Fact]
    public void TheMirrorBattleCopiesEachStandingMemberAndLeavesOutTheFallen()
    {
        P(0).id = 2;
        P(0).eqpAtk[0] = 3;
        P(0).hp = 77;
        P(1).aFlag = 0x40000000;
        _rig.Run("CUSTOM10 aNum=[10,11,12,13]\nEND");
        Assert.Equal((11, 3), ((int)M(0).eqpAtk[0], (int)M(0).eqpAtk[1]));
        Assert.Equal((77u, 1), (M(0).hp, (int)M(0).lp));
        Assert.NotEqual(0u, M(1).aFlag & 0x40000000);
        P(0).id = 0x0C;
        _rig.Run("CUSTOM10 aNum=[10,11,12,13]\nEND");
        Assert.Equal(13, M(0).eqpAtk[0]);
    }

    [Fact]
    public void TheRosterPutsPlaceZeroIntoSlotZeroAtRateHundredAndForgetsAFallenPlace()
    {
        _rig.Run("CUSTOM12_I mNum=[1,1,0,0,0,0,0,0,0,0] hp=[50,40,0,0,0,0,0,0,0,0]\n" +
                 "VSK_CUS12_STA idx=0 val=[9,254,254,254,254,254,254,0] type=0\n" +
                 "CUSTOM12_F type=0 rate=100\nEND");
        Assert.Equal(0, Eve.eve12.attend[0]);
        Assert.Equal(50u, M(0).hp);
        Assert.Equal(9, M(0).Now[0]);
        Assert.True(M(0).evIgnore_eqp_sta);
        // Places 2-9 are free places with no monster; they count as standing, so slots 1-4 fill too.
        M(0).aFlag |= 0x40000000;
        _rig.Run("CUSTOM12_F type=1 rate=0\nEND");
        Assert.Equal(0, Eve.Flag[0]);
        Assert.NotEqual(0u, Eve.eve12.aFlag[0] & 0x40000000);
    }

    [Fact]
    public void NewEditionCommandsRaiseStatsSetRatesAndTakeHitPointsByPartyLevel()
    {
        P(0).Now[0] = 45;
        P(0).Now[1] = 12;
        M(1).hp = 10;
        _rig.Run("VSK_STAT_UP tar=0 stat=30\nVSK_GET_PARAM tar=0 flag=9 type=19 option=250\n" +
                 "VSK_GET_PARAM tar=0 flag=4096 type=4 option=1\nVSK_GET_PARAM tar=0 flag=0x1005 type=17 option=2\nEND");
        Assert.Equal((45, 30), ((int)P(0).Now[0], (int)P(0).Now[1]));
        Assert.Equal(Enumerable.Repeat((ushort)100, 9), P(0).evDamageCutRate);
        Assert.Equal(0, P(0).evProAdd[1]);
        // Only monster slot 1 besides slot 0 stands: it is the one locked.
        Assert.Equal(129, Eve.Flag[5]);
        Assert.Equal(336, M(1).eqpAtk[7]);
        var each = G.PARTYWK_ADR.each;
        each.parLev = 0xA0;
        G.PARTYWK_ADR.each = each;
        _rig.Run("VSK_SET_HP tar=128 flag=0x1006 hp=[500,600,700,800,900]\nEND");
        Assert.Equal((500u, 5), (M(0).maxhp, (int)Eve.Flag[6]));
    }

    [Fact]
    public void TheNewHitPointTestRunsItsBlockWhenAnyMonsterIsBelowItsShare()
    {
        M(0).maxhp = 100;
        M(0).hp = 80;
        M(1).maxhp = 100;
        M(1).hp = 60;
        const string Script = "VSK_COR_HP tar=249 div=50 Value=0 hp=0 size=@skip-.\nFLAG_CALC type=0 fNum=0x1000\nskip: END";
        _rig.Run(Script);
        Assert.Equal(0, Eve.Flag[0]);
        M(1).hp = 40;
        _rig.Run(Script);
        Assert.Equal(1, Eve.Flag[0]);
    }

    [Fact]
    public void AMagicFieldOutsideFourToFifteenPlaysNothingAndAWaitLastsThirtyFramesAPiece()
    {
        var inf = G.GLOBAL_ADDR.info;
        inf.MagField = 7;
        Eve.Flag[0] = 3;
        _rig.Run("STAGE_MAGIC flag=0x1000\nEND");
        Assert.Equal(7, inf.MagField);
        uint start = G.mGameBtlFrame;
        _rig.Run("WAIT wait=2\nEND");
        Assert.Equal(60u, G.mGameBtlFrame - start);
    }

    [Fact]
    public void AValueReferenceOutsideItsClassIsRefusedWithAnError()
    {
        using var log = new LogCapture();
        Assert.Equal(0, G.FlagNumberGet(0x1FFF));
        G.FlagNumberSet(0x1FFF, 5);
        Assert.True(log.Has(Veskara.Engine.LogLevel.Error, "0x1FFF"));
    }

    // ---- messages ----

    [Fact]
    public void TheReadAheadLaysOutLinesPagesAndPrintedNumbers()
    {
        var g = G;
        var labels = new List<BattleEventMessageData>
        {
            new() { labelID = "one@@two", numMessage = "" },
            new() { labelID = "three$four", numMessage = " 42" },
        };
        g.EveMessageLayout(labels);
        // The pieces of one line run on across labels.
        Assert.Equal("twothree 42", g.maxWidthStr);
        Assert.Equal(3, g.lineCount);
        Assert.Equal("one\n\ntwothree 42\nfour 42", g.dispAllText);
    }

    [Fact]
    public void AMessageBlockPrintsItsNumberRightAlignedAndAnUnknownMarkerEndsMessageMode()
    {
        Eve.Flag[0] = 42;
        // "#", marker 4, the reference 0x1000, width 5; then the end marker.
        _rig.Run("WIN_PUT tar=253 xSize=10 ySize=1\nMSG_NUM 0x1000 5\nMSG_END\nFLAG_CALC type=0 fNum=0x1001\nEND");
        _rig.DrainBattleActions();
        Assert.Equal("   42", G.BattleBalloonEventHistory[^1]);
        Assert.Equal(1, Eve.Flag[1]);
        using var log = new LogCapture();
        var bytes = new byte[] { 66, 253, 10, 1, (byte)'#', 9, 0, 0, 0, 0 };
        G.EVENT_ADDR = new StrReader(bytes, 0);
        G.MainEventSet(G.EVENT_ADDR);
        Assert.Equal(0, Eve.WinSwi);
        Assert.True(log.Has(Veskara.Engine.LogLevel.Error, "message marker 9"));
    }

    [Fact]
    public void StatisticsTokensAreReplacedOnceTheTextsAreMadeAndImpressionsFollowTheThresholds()
    {
        var g = G;
        Assert.Equal("<<data07>>", g._eveConvDataStr("<<data07>>"));
        g._eveMakeDataStr();
        Assert.Equal(unchecked((uint)SaveUtility.SystemDataTotalKillNum).ToString() + "!", g._eveConvDataStr("<<data07>>!"));
        if (SaveUtility.SystemDataMaxComboNum < 10 && SaveUtility.SystemDataMaxComboAttack < 50000 && SaveUtility.SystemDataTotalFireworksNum < 100
            && SaveUtility.SystemDataTotalRunawayNum < 200 && SaveUtility.SystemDataMaxTurnNum < 50 && Eve.dataTotalOrunBossNum_Root < 8)
            Assert.Equal(0, g._eveGetDataImpressions());
    }
}
