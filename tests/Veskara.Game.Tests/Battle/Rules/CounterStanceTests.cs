using Veskara.Engine;
using Veskara.Testing;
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
        _r.H.Act(0x80, 29, -1, 0);
        Gb.actMax--;                         // a stale action just past the list's end: no stance, not removed
        G.CounterSet();
        G.CounterPack();
        Assert.Equal(new uint[] { 30, Rig.Tech }, List.Take(Gb.actMax).Select(a => a.aNum));
        Assert.Equal(new uint[] { 0x20, 0x800, 0x8, 0x40 }, Enumerable.Range(0, 4).Select(i => _r.H.Battler(i).status2));
        Assert.Equal(0u, _r.T.status2);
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
    [InlineData(0, 17, 0x100u)]    // the sword techniques run from 0 to 39
    [InlineData(39, 12, 0x10u)]
    [InlineData(95, 102, 0u)]      // the martial arts from 96 to 127
    [InlineData(96, 102, 0x1u)]
    [InlineData(127, 116, 0x4u)]
    [InlineData(128, 107, 0u)]
    [InlineData(30, 12, 0x810u)]   // the stance techniques are sword techniques too
    [InlineData(29, 17, 0x120u)]
    [InlineData(23, 12, 0x18u)]
    [InlineData(69, 102, 0x40u)]   // the reaction shot is no martial art
    public void AnEquippedCounterTechniqueGivesItsStanceForTheRightKindOfAction(int chosen, int equipped, uint stance)
    {
        _r.A.eqpAtk[9] = (ushort)equipped;
        // A battler with two actions this turn takes each stance once.
        G.CounterSetSub(_r.A, (uint)chosen);
        G.CounterSetSub(_r.A, (uint)chosen);
        Assert.Equal(stance, _r.A.status2);
    }

    [Fact]
    public void TheSwordOfLightInTheLastSlotAndATwoHandedTechniqueMarkTheBattler()
    {
        _r.A.eqpItm[9] = 47;
        _r.Atk.Value2 = 0x80;
        G.CounterSetSub(_r.A, Rig.Tech);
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
        _r.A.status3 = 0x4 | 0x2;      // with the shadow servant up too: the first reaction alone enters
        React();
        Assert.Equal((295u, 0u, 2u, 1u, 0), (List[1].aNum, List[1].exeId[0], List[1].sp, List[1].counter, (int)List[1].tar[0].id));
        Assert.Equal((0x2u, 3), (_r.A.status3, Gb.actMax));
    }

    // A spell is a technique of kind 4 to 15; technique 286 does not spring back while the field's first bit is set.
    [Theory]
    [InlineData(3, 0u, 0, false)]
    [InlineData(4, 0u, 0, true)]
    [InlineData(15, 0u, 0, true)]
    [InlineData(16, 0u, 0, false)]
    [InlineData(6, 286u, 0, true)]
    [InlineData(6, 286u, 1, false)]
    [InlineData(6, 286u, 2, true)]
    [InlineData(6, 285u, 1, true)]
    [InlineData(6, 0u, 0, false, false)]   // a spell from outside a prison
    public void OnlyASpellFromAPsychicPrisonSpringsBack(uint kind, uint technique, int field, bool springs, bool prison = true)
    {
        _r.Act.wTyp = kind;
        if (technique != 0) _r.Act.aNum = technique;
        _r.Info.FieldAspect2 = (ushort)field;
        _r.A.status3 = prison ? 0x4u : 0u;
        React();
        Assert.Equal(springs, Gb.actMax == 3 && List[1].aNum == 295);
        Assert.Equal(springs || !prison ? 0u : 0x4u, _r.A.status3);
    }

    // The mystic's gear techniques are 432, 448 and 464, for character 5 alone.
    [Theory]
    [InlineData(5, 432u, true)]
    [InlineData(5, 448u, true)]
    [InlineData(5, 464u, true)]
    [InlineData(5, 431u, false)]
    [InlineData(5, 433u, false)]
    [InlineData(5, 447u, false)]
    [InlineData(5, 465u, false)]
    [InlineData(4, 448u, false)]
    [InlineData(6, 448u, false)]
    public void OnlyCharacterFivesGearTechniquesTransform(uint character, uint technique, bool transforms)
    {
        _r.A.chaNum = (byte)character;
        _r.Act.aNum = technique;
        React();
        Assert.Equal(transforms, Gb.actMax == 3 && List[1].aNum == 80);
    }

    // The shadow servant copies every action but these seven.
    [Theory]
    [InlineData(80u, false)]
    [InlineData(81u, false)]
    [InlineData(269u, false)]
    [InlineData(300u, false)]
    [InlineData(324u, false)]
    [InlineData(342u, false)]
    [InlineData(511u, false)]
    [InlineData(79u, true)]
    [InlineData(82u, true)]
    [InlineData(299u, true)]
    [InlineData(510u, true)]
    public void TheShadowServantCopiesAllButItsSevenExceptions(uint technique, bool copied)
    {
        _r.Act.aNum = technique;
        _r.Act.status[0] = 0x8003;     // a glimmer, and the pose: the copy keeps the pose only
        _r.A.status3 = 0x2;
        React();
        Assert.Equal(copied, Gb.actMax == 3 && List[1].shadow == 2 && List[1].aNum == technique);
        Assert.Equal(copied ? 1u : 0u, List[0].shadow);
        if (copied) Assert.Equal((0xC003, 0x0003), (List[0].status[0], List[1].status[0]));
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
        _r.A.status3 = 0x2;            // the shadow servant would copy: the retort alone enters
        _r.H.Join(1, 0x81);
        _r.H.Act(0x80, Rig.Tech, -1, 0);
        _r.H.Act(1, Rig.Tech, -1, 0x80);   // the retort answers the previous action, not the next one
        React();
        Assert.Equal((retort, 0x80u, 0), (List[1].aNum, List[1].exeId[0], (int)List[1].tar[0].id));
        Assert.Equal(0xFC00u & ~barriers, _r.T.status3);
        Assert.Equal(4, Gb.actMax);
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

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AGenmaTargetCutsBackAndWhenFaintedForTheLastTime(bool fainted)
    {
        _r.Atk.Value3 = 0x20;
        Gb.WazData[31] = new ATACK_DATA { Value7 = 3, Value6 = 31 };
        _r.T.status2 = 0x800;
        _r.T.wp = 3;
        _r.T.aFlag = fainted ? 0x20000000u : 0u;
        _r.T.eqpItm[2] = 17;
        _r.T.uSlot = 2;
        _r.A.status3 = 0x2;            // the shadow servant would copy: the genma cut alone enters
        React();
        var g = List[1];
        Assert.Equal((31u, 0x80u, 0, 1u, fainted ? 1 : 0), (g.aNum, g.exeId[0], (int)g.tar[0].id, g.counter, (int)g.argPos[0].vx));
        Assert.Equal((0, fainted ? 0u : 0x800u, 17u, 3), ((int)_r.T.wp, _r.T.status2 & 0x800, g.wNum, Gb.actMax));
        // A genma battler that has already acted does not answer.
        Gb.actMax = 1;
        _r.A.status3 = 0;
        _r.T.status2 = 0x8800;
        _r.T.wp = 3;
        React();
        Assert.Equal(2, Gb.actMax);
    }

    [Theory]
    // Among the action's targets the first in the stance that can pay answers; a battler beyond
    // the action's target count is none of its targets.
    [InlineData(2, 3, 0x80)]
    [InlineData(2, 2, 0x81)]
    [InlineData(1, 2, 0)]
    public void TheFirstGenmaTargetThatCanPayAnswers(int targets, int firstWp, int answers)
    {
        _r.Atk.Value3 = 0x20;
        Gb.WazData[31] = new ATACK_DATA { Value7 = 3, Value6 = 31 };
        var second = _r.H.Join(0x81, 0x08);
        _r.Act.tarCou = (uint)targets;
        _r.Act.tar[1].id = 0x81;
        _r.T.status2 = second.status2 = 0x800;
        _r.T.wp = (ushort)firstWp;
        second.wp = 3;
        React();
        Assert.Equal(answers != 0, Gb.actMax == 3 && List[1].aNum == 31);
        if (answers != 0) Assert.Equal((uint)answers, List[1].exeId[0]);
    }

    [Theory]
    // The magician must be one of the action's targets (the first of them that is one); the trap
    // is aimed from its place.
    [InlineData(1, 0, true)]
    [InlineData(2, 1, true)]
    [InlineData(1, 1, false)]
    public void AMagiciansTrapCatchesTheMeleeAttackerFromTheMagiciansPlace(int targets, int magician, bool caught)
    {
        _r.Atk.Value3 = 0x20;
        var second = _r.H.Join(0x81, 0x08);
        second.xyz[0].vx = 90;
        second.xyz[0].vz = 30;
        _r.Act.tarCou = (uint)targets;
        _r.Act.tar[1].id = 0x81;
        (magician == 0 ? _r.T : second).aFlag = 0x40;
        _r.A.status3 = 0x2;            // the shadow servant would copy: the trap alone enters
        React();
        var m = List[1];
        Assert.Equal(caught, m.aNum == 343);
        Assert.Equal(3, Gb.actMax);
        if (!caught) return;
        Assert.Equal((0u, 0), (m.exeId[0], (int)m.tar[0].id));
        Assert.Equal(magician == 0 ? (120, 48, 0) : (90, 48, 30), ((int)m.argPos[0].vx, (int)m.argPos[0].vy, (int)m.argPos[0].vz));
    }

    [Fact]
    public void TheMysticsGearTechniqueTurnsCharacterFiveIntoItsMysticForm()
    {
        _r.A.chaNum = 5;
        _r.Act.aNum = 448;
        _r.A.status3 = 0x2;            // the shadow servant would copy: the transformation alone enters
        React();
        Assert.Equal((80u, 0u, 1u, 0, 3), (List[1].aNum, List[1].exeId[0], List[1].sp, (int)List[1].tar[0].id, Gb.actMax));
        Gb.actMax = 1;
        _r.A.status3 = 0;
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
        _r.H.Act(0, 9, -1, 0x80);           // in the block too, but only the first is taken
        Gb.actCou = 1;
        G.ActionInsert(List[1]);
        Assert.Equal(new uint[] { 102, 41, 40, 7, 9 }, List.Take(Gb.actMax).Select(a => a.aNum));
        Assert.Equal(new uint[] { 0, 0, 1, 0, 0 }, List.Take(Gb.actMax).Select(a => a.exeId[0]));
    }

    [Theory]
    // The counter combo follows a sway (102), a counter throw (107) or a dragon screw (116), each
    // with its own block of the table, only while its target is below the fainted flag; a block's
    // eight pairs end where the next block begins, and a "to" of 0 is technique 0. An action past
    // the list's end is none of the turn's; with the shadow servant the copy comes first and ends it.
    [InlineData(102u, 0x10000000u, "102 41 7")]
    [InlineData(102u, 0x20000000u, "102 7 40")]
    [InlineData(107u, 0u, "107 0 40")]
    [InlineData(116u, 0u, "116 43 7")]
    [InlineData(116u, 0u, "116 7", "stale")]
    [InlineData(102u, 0u, "102 102 7 40", "shadow")]
    public void ACounterComboNeedsATargetStillStanding(uint counter, uint targetFlag, string after, string variant = "")
    {
        Gb.CouComb = new StrReader(BuildCouComb(new IReadOnlyList<(int, int)>[] { new[] { (40, 41) }, new[] { (7, 0), (40, 42) }, new[] { (40, 43) } }), 0);
        var sway = _r.Act;
        sway.aNum = counter;
        sway.counter = 2;
        if (variant == "shadow")
        {
            sway.counter = 0;
            _r.A.status3 = 0x2;
        }
        _r.H.Act(0, 7, -1, 0x80);
        _r.H.Act(0, 40, -1, 0x80);
        if (variant == "stale") Gb.actMax--;
        _r.T.aFlag = targetFlag;
        Gb.actCou = 1;
        G.ActionInsert(List[1]);
        Assert.Equal(after, string.Join(" ", List.Take(Gb.actMax).Select(a => a.aNum)));
    }

    [Theory]
    // The genma counter needs room for its action before it is paid: the list keeps its last slot
    // for the end marker, so with all other slots in use it is refused and the battler keeps its WP.
    [InlineData(ACTION.ListLength - 2, 31u, 0)]
    [InlineData(ACTION.ListLength - 1, 0u, 3)]
    public void AGenmaCounterIsPaidOnlyWhenItFits(int inUse, uint inserted, int wpLeft)
    {
        _r.Atk.Value3 = 0x20;
        Gb.WazData[31] = new ATACK_DATA { Value7 = 3, Value6 = 31 };
        _r.T.status2 = 0x800;
        _r.T.wp = 3;
        _r.H.Act(0x80, Rig.Tech, -1, 0);
        Gb.actMax = inUse;
        using var log = new LogCapture();
        React();
        Assert.Equal((inserted != 0 ? inUse + 1 : inUse, wpLeft), (Gb.actMax, (int)_r.T.wp));
        Assert.Equal(inserted != 0 ? 0 : 1, log.Lines.Count(l => l.Level == LogLevel.Warning && l.Text.StartsWith("battle action list full", StringComparison.Ordinal)));
        if (inserted != 0) Assert.Equal((inserted, 0x80u), (List[1].aNum, List[1].exeId[0]));
    }
}
