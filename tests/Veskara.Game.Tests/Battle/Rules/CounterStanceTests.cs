using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.Battle.Rules;

/// <summary>The stances taken at turn set-up and the reactions that enter after an action, on the standard pair.</summary>
public sealed class CounterStanceTests
{
    private readonly Rig _r = new();

    private MainGame G => _r.G;
    private GLOBAL_WORK Gb => _r.H.Global;
    private ACTION[] List => _r.H.Actions;

    [Fact]
    public void StanceOnlyTechniquesTakeTheirStanceAndLeaveTheList()
    {
        for (int i = 1; i <= 3; i++) _r.H.Join(i, 0x81);
        _r.Act.aNum = 29;
        _r.H.Act(1, 30, -1, 0x80);
        _r.H.Act(2, 23, -1, 0x80);
        _r.H.Act(3, 69, -1, 0x80);
        _r.H.Act(0x80, Rig.Tech, -1, 0);
        G.CounterSet();
        G.CounterPack();
        Assert.Equal(new uint[] { 30, Rig.Tech }, List.Take(Gb.actMax).Select(a => a.aNum));
        Assert.Equal(new uint[] { 0x20, 0x800, 0x8, 0x40 }, Enumerable.Range(0, 4).Select(i => _r.H.Battler(i).status2));
    }

    [Theory]
    [InlineData(3, 12, 0x10u)]
    [InlineData(3, 17, 0x100u)]
    [InlineData(40, 12, 0u)]       // not a sword technique
    [InlineData(100, 102, 0x1u)]
    [InlineData(100, 107, 0x2u)]
    [InlineData(100, 116, 0x4u)]
    [InlineData(3, 102, 0u)]       // not a martial art
    [InlineData(3, 407, 0x80u)]    // whatever the action
    public void AnEquippedCounterTechniqueGivesItsStanceForTheRightKindOfAction(int chosen, int equipped, uint stance)
    {
        _r.A.eqpAtk[9] = (ushort)equipped;
        G.CounterSetSub(_r.A, (uint)chosen);
        Assert.Equal(stance, _r.A.status2);
    }

    [Fact]
    public void TheSwordOfLightInTheLastSlotAndATwoHandedTechniqueMarkTheBattler()
    {
        _r.A.eqpItm[9] = 47;
        _r.Atk.Value2 = 0x80;
        G.CounterSetSub(_r.A, Rig.Tech);
        Assert.Equal(0x2200u, _r.A.status2);
    }

    /// <summary>Resolves nothing: lets the reactions to slot 0 (already resolved) enter before slot 1.</summary>
    private void React()
    {
        if (Gb.actMax < 2) _r.H.Act(0x80, Rig.Tech, -1, 0);
        Gb.actCou = 1;
        G.ActionInsert(List[1]);
    }

    [Fact]
    public void ASpellFromAPsychicPrisonSpringsBackOnTheCaster()
    {
        _r.Act.wTyp = 6;
        _r.A.status3 = 0x4;
        React();
        Assert.Equal((295u, 0u, 2u, 1u, 0), (List[1].aNum, List[1].exeId[0], List[1].sp, List[1].counter, (int)List[1].tar[0].id));
        Assert.Equal((0u, 3), (_r.A.status3, Gb.actMax));
    }

    [Theory]
    [InlineData(0x8000u, 187u, 0xC00u)]
    [InlineData(0x4000u, 188u, 0x3000u)]
    [InlineData(0x2000u, 189u, 0xC000u)]
    [InlineData(0x1000u, 190u, 0u)]
    public void AKeepStateTargetRetortsOnItsAttackerAndLosesItsBarriers(uint state, uint retort, uint barriers)
    {
        _r.Atk.Value3 = 0x20;
        _r.T.status0 = state;
        _r.T.status3 = 0xFC00;
        React();
        Assert.Equal((retort, 0x80u, 0), (List[1].aNum, List[1].exeId[0], (int)List[1].tar[0].id));
        Assert.Equal(0xFC00u & ~barriers, _r.T.status3);
    }

    [Fact]
    public void NoRetortAfterAMissOrAManyTargetHit()
    {
        _r.Atk.Value3 = 0x20;
        _r.T.status0 = 0x8000;
        _r.Act.tar[0].dispType = 0x40;
        React();
        Assert.Equal(2, Gb.actMax);
        _r.Act.tar[0].dispType = 0;
        _r.Act.tarCou = 2;
        React();
        Assert.Equal(2, Gb.actMax);
    }

    [Fact]
    public void AGenmaTargetCutsBackAndWhenFaintedForTheLastTime()
    {
        _r.Atk.Value3 = 0x20;
        Gb.WazData[31] = new ATACK_DATA { Value7 = 3, Value6 = 31 };
        _r.T.status2 = 0x800;
        _r.T.wp = 3;
        _r.T.aFlag = 0x20000000;
        React();
        var g = List[1];
        Assert.Equal((31u, 0x80u, 0, 1u, 1), (g.aNum, g.exeId[0], (int)g.tar[0].id, g.counter, (int)g.argPos[0].vx));
        Assert.Equal((0, 0u), ((int)_r.T.wp, _r.T.status2 & 0x800));
        // A genma battler that has already acted does not answer.
        Gb.actMax = 1;
        _r.T.status2 = 0x8800;
        _r.T.wp = 3;
        React();
        Assert.Equal(2, Gb.actMax);
    }

    [Fact]
    public void AMagiciansTrapCatchesTheMeleeAttackerFromTheMagiciansPlace()
    {
        _r.Atk.Value3 = 0x20;
        _r.T.aFlag = 0x40;
        React();
        var m = List[1];
        Assert.Equal((343u, 0u, 0), (m.aNum, m.exeId[0], (int)m.tar[0].id));
        Assert.Equal((120, 48, 0), ((int)m.argPos[0].vx, (int)m.argPos[0].vy, (int)m.argPos[0].vz));
    }

    [Fact]
    public void TheMysticsGearTechniqueTurnsCharacterFiveIntoItsMysticForm()
    {
        _r.A.chaNum = 5;
        _r.Act.aNum = 448;
        React();
        Assert.Equal((80u, 0u, 1u, 0), (List[1].aNum, List[1].exeId[0], List[1].sp, (int)List[1].tar[0].id));
        Gb.actMax = 1;
        _r.A.aFlag = 0x2000;
        React();
        Assert.Equal(2, Gb.actMax);
    }

    [Fact]
    public void TheShadowServantCopiesAnOrdinaryActionUnnamedFreeAndOnlyOnce()
    {
        _r.Atk.dCal = 56;
        _r.Temps(200, 5, 0, 255);
        _r.Atk.Value7 = 4;
        _r.A.wp = 10;
        _r.A.status3 = 0x2;
        _r.H.Turn();
        Assert.Equal(2, Gb.actHalf);
        var (body, copy) = (List[0], List[1]);
        Assert.Equal((1u, 3u, 0x4000), (body.shadow, body.combo, body.status[0] & 0x4000));
        Assert.Equal((2u, 2u, 1u, 1u), (copy.shadow, copy.sp, copy.namPrnt, copy.skipCost));
        Assert.Equal((6, 190u), ((int)_r.A.wp, _r.T.hp));
    }

    [Fact]
    public void AfterASwayTheSameExecutorsNextActionOnThatTargetIsUpgradedAndRunsNext()
    {
        Gb.CouComb = new StrReader(BuildCouComb(new IReadOnlyList<(int, int)>[] { new[] { (9, 10), (40, 41) }, [], [] }), 0);
        _r.H.Join(1, 0x81);
        var sway = _r.Act;
        sway.aNum = 102;
        sway.counter = 2;
        _r.H.Act(1, 40, -1, 0x80);          // another executor: not taken
        _r.H.Act(0, 7, -1, 0x80);           // not in the block
        _r.H.Act(0, 40, -1, 0x80);          // upgraded to 41 and pulled forward
        Gb.actCou = 1;
        G.ActionInsert(List[1]);
        Assert.Equal(new uint[] { 102, 41, 40, 7 }, List.Take(Gb.actMax).Select(a => a.aNum));
        Assert.Equal(new uint[] { 0, 0, 1, 0 }, List.Take(Gb.actMax).Select(a => a.exeId[0]));
    }
}
