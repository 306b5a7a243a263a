using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.Battle.Rules;

/// <summary>The twelve end-of-turn steps after the standard pair's one action (a flat 5 on the monster).</summary>
public sealed class EndOfTurnTests
{
    private readonly Rig _r = new();

    private GLOBAL_WORK Gb => _r.H.Global;

    public EndOfTurnTests()
    {
        _r.Atk.dCal = 56;
        _r.Temps(200, 5, 0, 255);
        _r.H.Join(1, 0x81);
        foreach (int n in new[] { 318, 287, 480, 44, 278, 45, 294, 481, 427, 270, 342 })
            Gb.WazData[n] = new ATACK_DATA { dCal = 60, temp4 = 255, Value6 = 31 };
    }

    private ACTION[] EndActions => _r.H.Actions.Skip(Gb.actHalf).Take(Gb.actMax - Gb.actHalf).ToArray();

    private static (uint aNum, uint exe, byte[] targets) Row(ACTION a) => (a.aNum, a.exeId[0], a.tar.Take((int)a.tarCou).Select(t => t.id).ToArray());

    [Fact]
    public void WithNoLastingStateNothingIsAdded()
    {
        _r.H.Turn();
        Assert.Equal((1, 1), (Gb.actHalf, Gb.actMax));
    }

    [Fact]
    public void ABitAttackThatEndsTheBattleAtStepFourLeavesTheLaterStepsUnrun()
    {
        Gb.WazData[480] = new ATACK_DATA { dCal = 56, temp1 = 200, temp2 = 250, temp4 = 255, Value6 = 31 };
        var bit = _r.H.Battler(1);
        bit.status3 = 0x1;
        bit.aFlag = 0x20000000;                 // fainted, yet its bits attack
        _r.A.status0 = 0x800000;                // poisoned: would suffer at step 10
        _r.A.status3 = 0x20;                    // regenerating: would heal at step 9
        _r.T.hp = _r.T.inithp = 200;
        _r.T.lp = 1;
        _r.H.Turn();
        Assert.Equal(1u, Gb.eve.swiEnd);
        var end = EndActions;
        Assert.Equal(new[] { (480u, 1u, new byte[] { 0x80 }) }, end.Select(Row).ToArray(), new RowComparer());
        Assert.Equal((2u, 1u, 0x1000), (end[0].sp, end[0].event_, end[0].status[0] & 0x1000));
        Assert.Equal(Gb.actCou, Gb.actMax);
    }

    [Fact]
    public void AFaintedPossessedMemberDoesNotAttackButAnAbleOneDoesAllMonsters()
    {
        _r.H.Join(0x81, 0x08);
        var possessed = _r.H.Battler(1);
        possessed.status3 = 0x100;
        possessed.aFlag = 0x20000000;
        _r.H.Turn();
        Assert.Empty(EndActions);
        _r.H.Global.actMax = 0;
        _r.H.Act(0, Rig.Tech, -1, 0x80);
        possessed.aFlag = 0;
        _r.H.Turn();
        Assert.Equal(new[] { (318u, 1u, new byte[] { 0x80, 0x81 }) }, EndActions.Select(Row).ToArray(), new RowComparer());
    }

    [Fact]
    public void TheEndOfQNoxGivesOneActionOnItselfAndTakesThePenalty()
    {
        var member = _r.H.Battler(1);
        member.aFlag = 0x400;
        member.status0 = 0x40000;               // still Q-NOX: no end (only the state's damage)
        _r.H.Turn();
        Assert.Equal(new uint[] { 481 }, EndActions.Select(a => a.aNum));
        Gb.actMax = 0;
        _r.H.Act(0, Rig.Tech, -1, 0x80);
        member.status0 = 0;
        _r.H.Turn();
        Assert.Equal(new[] { (427u, 1u, new byte[] { 1 }) }, EndActions.Select(Row).ToArray(), new RowComparer());
        Assert.Equal(0u, member.aFlag & 0x400);
    }

    [Fact]
    public void OneRecoveryActionHealsEveryRecoveringBattlerPartyFirstAfterTheGuardEnded()
    {
        _r.T.eqpAtk[0] = 383;                   // self repair (its state comes from the technique)
        _r.T.status1 = 0x80;
        var member = _r.H.Battler(1);
        member.status3 = 0x20;                  // regeneration
        member.status2 = 0x1000;                // guarded this turn
        _r.T.status2 = 0x1000;
        _r.H.Turn();
        Assert.Equal(0u, _r.T.aFlag);
        Assert.Equal(new[] { (294u, 0u, new byte[] { 1, 0x80 }) }, EndActions.Select(Row).ToArray(), new RowComparer());
        Assert.Equal((0u, 0u), (member.status2 & 0x1000, _r.T.status2 & 0x1000));
        // The recovery was resolved.
        Assert.Equal((Gb.actMax, 0x1000), (Gb.actCou, EndActions[0].status[0] & 0x1000));
    }

    [Fact]
    public void AMonsterWhoseClawBitsEndedCallsThemBackOnce()
    {
        _r.T.aFlag = 0x200;
        _r.H.Turn();
        Assert.Equal(new[] { (45u, 0x80u, new byte[] { 0x80 }) }, EndActions.Select(Row).ToArray(), new RowComparer());
        Assert.Equal(0u, _r.T.aFlag & 0x200);
        // While the claw bits are out, no recall.
        Gb.actMax = 0;
        _r.H.Act(0, Rig.Tech, -1, 0x80);
        _r.T.aFlag = 0x200;
        _r.T.status3 = 0x10000;
        _r.H.Turn();
        Assert.Equal(new uint[] { 44 }, EndActions.Select(a => a.aNum));
    }

    [Fact]
    public void TheDamageStepHitsEveryAbleSufferingBattler()
    {
        _r.A.status0 = 0x20000000;              // asleep: loses the action, suffers at the end
        _r.H.Battler(1).status3 = 0x800;        // limit burning
        _r.T.status0 = 0x800000;                // poisoned
        _r.H.Turn();
        Assert.Equal(new[] { (481u, 0u, new byte[] { 0, 1, 0x80 }) }, EndActions.Select(Row).ToArray(), new RowComparer());
    }

    // Each lasting state alone, on party member 1 or on the monster: the one end-of-turn action it
    // brings (technique, executor, targets; "random" for one of the party's two). The recovering
    // states of word 1 come from the equipped technique that gives them; the states of one side
    // only bring nothing on the other.
    [Theory]
    [InlineData("member", "status3", 0x100u, 318u, 1u, "128")]
    [InlineData("member", "status3", 0x1u, 480u, 1u, "128")]
    [InlineData("member", "status3", 0x80000u, 278u, 1u, "128")]
    [InlineData("member", "status3", 0x20u, 294u, 0u, "1")]
    [InlineData("member", "status3", 0x800u, 481u, 0u, "1")]
    [InlineData("member", "status3", 0x2000u, 481u, 0u, "1")]
    [InlineData("member", "status3", 0x8000u, 481u, 0u, "1")]
    [InlineData("member", "status3", 0x400u, 0u, 0u, "")]       // self burning: not the limit kind
    [InlineData("member", "status3", 0x40000u, 0u, 0u, "")]     // Qorn 9 is the monsters'
    [InlineData("member", "status3", 0x10000u, 0u, 0u, "")]     // claw bits are the monsters'
    [InlineData("member", "status1", 0x10u, 294u, 0u, "1")]
    [InlineData("member", "status1", 0x20u, 294u, 0u, "1")]
    [InlineData("member", "status1", 0x80u, 294u, 0u, "1")]
    [InlineData("member", "status1", 0x100u, 294u, 0u, "1")]
    [InlineData("member", "status0", 0x40000000u, 481u, 0u, "1")]
    [InlineData("member", "status0", 0x20000000u, 481u, 0u, "1")]
    [InlineData("member", "status0", 0x10000000u, 481u, 0u, "1")]
    [InlineData("member", "status0", 0x08000000u, 481u, 0u, "1")]
    [InlineData("member", "status0", 0x04000000u, 481u, 0u, "1")]
    [InlineData("member", "status0", 0x02000000u, 481u, 0u, "1")]
    [InlineData("member", "status0", 0x01000000u, 481u, 0u, "1")]
    [InlineData("member", "status0", 0x00800000u, 481u, 0u, "1")]
    [InlineData("member", "status0", 0x00100000u, 481u, 0u, "1")]
    [InlineData("member", "status0", 0x00080000u, 481u, 0u, "1")]
    [InlineData("member", "status0", 0x00040000u, 481u, 0u, "1")]
    [InlineData("member", "status0", 0x00010000u, 481u, 0u, "1")]
    [InlineData("member", "status0", 0x00200000u, 0u, 0u, "")]
    [InlineData("member", "status0", 0x00400000u, 0u, 0u, "")]
    [InlineData("member", "status0", 0x00020000u, 0u, 0u, "")]
    [InlineData("member", "aFlag", 0x400u, 427u, 1u, "1")]
    [InlineData("member", "aFlag", 0x20u, 270u, 1u, "1")]
    [InlineData("monster", "status3", 0x100u, 318u, 0x80u, "0 1")]
    [InlineData("monster", "status3", 0x40000u, 287u, 0x80u, "0 1")]
    [InlineData("monster", "status3", 0x1u, 480u, 0x80u, "random")]
    [InlineData("monster", "status3", 0x10000u, 44u, 0x80u, "random")]
    [InlineData("monster", "status3", 0x80000u, 0u, 0u, "")]    // the satellite is the party's
    [InlineData("monster", "status3", 0x20u, 294u, 0u, "128")]
    [InlineData("monster", "status0", 0x00800000u, 481u, 0u, "128")]
    [InlineData("monster", "aFlag", 0x200u, 45u, 0x80u, "128")]
    // A called double (party slot 5) is none of the party's five, and a fainted member does not suffer.
    [InlineData("double", "status3", 0x100u, 0u, 0u, "")]
    [InlineData("double", "status3", 0x1u, 0u, 0u, "")]
    [InlineData("double", "status3", 0x20u, 0u, 0u, "")]
    [InlineData("double", "aFlag", 0x400u, 0u, 0u, "")]
    [InlineData("fainted member", "status0", 0x00800000u, 0u, 0u, "")]
    public void EachLastingStateBringsItsOwnAction(string who, string word, uint bits, uint technique, uint exe, string targets)
    {
        var w = who switch { "member" => _r.H.Battler(1), "double" => _r.H.Join(5, 0x81), "fainted member" => _r.H.Battler(1), _ => _r.T };
        if (who == "fainted member") w.aFlag = 0x20000000;
        switch (word)
        {
            case "status0": w.status0 = bits; break;
            case "status1":
                w.status1 = bits;
                w.eqpAtk[0] = bits switch { 0x10 => 254, 0x20 => 255, 0x80 => 383, _ => 382 };
                break;
            case "status3": w.status3 = bits; break;
            default: w.aFlag = bits; break;
        }
        _r.H.Turn();
        var end = EndActions;
        if (technique == 0)
        {
            Assert.Empty(end);
            return;
        }
        Assert.Single(end);
        Assert.Equal((technique, exe), (end[0].aNum, end[0].exeId[0]));
        var got = end[0].tar.Take((int)end[0].tarCou).Select(t => (int)t.id).ToArray();
        if (targets == "random") Assert.True(got is [0] or [1], string.Join(" ", got));
        else Assert.Equal(targets, string.Join(" ", got));
    }

    [Theory]
    // Each of two battlers in the state acts in turn; when the first ends the battle, the second
    // does not act even though the beaten monster, fainted with LP left, could still be targeted.
    [InlineData(318, 0x100u, false)]
    [InlineData(318, 0x100u, true)]
    [InlineData(480, 0x1u, false)]
    [InlineData(480, 0x1u, true)]
    public void TwoBattlersInTheStateActInTurnUntilTheBattleEnds(int technique, uint state, bool ends)
    {
        if (ends) Gb.WazData[technique] = new ATACK_DATA { dCal = 56, temp1 = 200, temp2 = 250, temp4 = 255, Value6 = 31 };
        _r.H.Battler(1).status3 = state;
        _r.H.Join(2, 0x81).status3 = state;
        _r.H.Turn();
        var expected = ends
            ? new[] { ((uint)technique, 1u, new byte[] { 0x80 }) }
            : new[] { ((uint)technique, 1u, new byte[] { 0x80 }), ((uint)technique, 2u, new byte[] { 0x80 }) };
        Assert.Equal(expected, EndActions.Select(Row).ToArray(), new RowComparer());
        Assert.Equal(ends ? 1u : 0u, Gb.eve.swiEnd);
        if (ends) Assert.Equal(0x20000000u, _r.T.aFlag & 0x60000000);
    }

    [Theory]
    // Two battlers whose Q-NOX ended each take their action; when the first one's fells the last
    // able member (the other two fainted, the second still carrying its penalty), the second does not act.
    [InlineData(false)]
    [InlineData(true)]
    public void TwoBattlersWhoseQNoxEndedEachTakeTheirActionUntilTheBattleEnds(bool ends)
    {
        _r.H.Battler(1).aFlag = 0x400;
        _r.H.Join(2, 0x81).aFlag = ends ? 0x20000400u : 0x400u;
        if (ends)
        {
            Gb.WazData[427] = new ATACK_DATA { dCal = 56, temp1 = 200, temp2 = 250, temp4 = 255, Value6 = 31 };
            _r.A.aFlag = 0x20000000;
            Gb.actMax = 0;
        }
        _r.H.Turn();
        var expected = ends
            ? new[] { (427u, 1u, new byte[] { 1 }) }
            : new[] { (427u, 1u, new byte[] { 1 }), (427u, 2u, new byte[] { 2 }) };
        Assert.Equal(expected, EndActions.Select(Row).ToArray(), new RowComparer());
        Assert.Equal(ends ? 2u : 0u, Gb.eve.swiEnd);
    }

    [Theory]
    // A monster that cannot be targeted or is dead gives the ghost and the bit no target, so no
    // action is added; a fainted one still is a target.
    [InlineData(0x40000000u, 0x100u, 0u)]
    [InlineData(0x40000000u, 0x1u, 0u)]
    [InlineData(0x01000000u, 0x100u, 0u)]
    [InlineData(0x01000000u, 0x1u, 0u)]
    [InlineData(0x20000000u, 0x100u, 318u)]
    [InlineData(0x20000000u, 0x1u, 480u)]
    public void AnEndOfTurnAttackWithoutATargetIsNotAdded(uint monsterFlag, uint state, uint technique)
    {
        _r.H.Battler(1).status3 = state;
        _r.T.aFlag = monsterFlag;
        _r.H.Join(0x81, 0x08).aFlag = 0x01000000;   // a second monster, out of reach
        Gb.actMax = 0;                              // no action of the turn's own
        _r.H.Turn();
        var end = EndActions;
        if (technique == 0) Assert.Empty(end);
        else Assert.Equal(new[] { (technique, 1u, new byte[] { 0x80 }) }, end.Select(Row).ToArray(), new RowComparer());
        Assert.Equal(Gb.actMax, Gb.actCou);     // a dropped action is not resolved
    }

    [Theory]
    // The candidates of a ghost's or a bit's attack: in the battle, targetable, and alive or in a
    // combo (a monster felled inside the turn's last combo is still hit); only the first count.
    [InlineData(0u, true)]
    [InlineData(0x20000000u, true)]
    [InlineData(0x40000080u, true)]
    [InlineData(0x40000000u, false)]
    [InlineData(0x00000080u, true)]
    [InlineData(0x01000000u, false)]
    [InlineData(0x80000000u, false)]
    [InlineData(0x01000080u, false)]
    public void TheEndOfTurnCandidatesAreAliveOrInACombo(uint monsterFlag, bool candidate)
    {
        _r.T.aFlag = monsterFlag;
        _r.H.Join(0x81, 0x08);                      // a second monster, beyond the count
        Gb.mainCou = 0;
        _r.G.MainTargetAll(_r.G.PARTY_ADDR.monWork, 1);
        Assert.Equal(candidate ? new[] { 0x80 } : [], Gb.mainTarget.Take(Gb.mainCou));
    }

    [Fact]
    public void AMemberFelledByTheDamageStepUnderReviveIsRevived()
    {
        Gb.WazData[481] = new ATACK_DATA { dCal = 56, temp1 = 200, temp2 = 250, temp4 = 255, Value6 = 31 };
        var member = _r.H.Battler(1);
        member.status0 = 0x800000;          // poisoned
        member.status3 = 0x80;              // under revive
        _r.H.Turn();
        Assert.Equal(new uint[] { 481, ReviveTechnique }, EndActions.Select(a => a.aNum));
        Assert.Equal(new byte[] { 1 }, EndActions[1].tar.Take((int)EndActions[1].tarCou).Select(t => t.id));
    }

    private sealed class RowComparer : IEqualityComparer<(uint, uint, byte[])>
    {
        public bool Equals((uint, uint, byte[]) x, (uint, uint, byte[]) y) => x.Item1 == y.Item1 && x.Item2 == y.Item2 && x.Item3.SequenceEqual(y.Item3);

        public int GetHashCode((uint, uint, byte[]) obj) => HashCode.Combine(obj.Item1, obj.Item2);
    }
}
