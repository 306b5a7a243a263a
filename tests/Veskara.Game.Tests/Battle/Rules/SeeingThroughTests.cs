using Veskara.Engine;
using Veskara.Testing;
using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.Battle.Rules;

/// <summary>
/// Learning a seeing-through technique on the spot and seeing through, with the monster's
/// technique 40 (grade 4 in list 0, teaching 352) hitting the human party member.
/// </summary>
public sealed class SeeingThroughTests : IDisposable
{
    private readonly Rig _r = new();
    private readonly RandTableScope _rand = new(0);
    private readonly ACTION _hit;

    private MainGame G => _r.G;
    private GLOBAL_WORK Gb => _r.H.Global;

    public SeeingThroughTests()
    {
        Gb.WazChan = new StrReader(BuildWazChan(new (int, IReadOnlyList<(int, int)>)[]
        {
            (352, new[] { (41, 1), (40, 4) }),
            (353, new[] { (40, 30), (40, 0) }),
        }), 0);
        var chances = Enumerable.Repeat(100, 21).ToArray();
        chances[0] = 10;
        chances[20] = 200;
        Gb.WazGrow = new StrReader(BuildWazGrow(chances), 0);
        _r.T.wazaGrade = 4;
        _hit = _r.H.Act(0x80, 40, -1, 0);
    }

    public void Dispose() => _rand.Dispose();

    private static void RandIs(byte b) => RandTableScope.Fill(b);

    private int Learn(ACTION act = null)
    {
        act ??= _hit;
        _r.H.Prime(act, 0);
        return G.MikiriLearning(act);
    }

    private int See(ACTION act = null)
    {
        act ??= _hit;
        _r.H.Prime(act, 0);
        return G.Mikiri(act);
    }

    [Fact]
    public void AHumanPartyMemberHitByAMonsterLearnsIntoTheFirstFreeEntry()
    {
        _r.A.eqpAtk[0] = 3;
        _r.A.aFlag = 0x80;
        Assert.Equal(1, Learn());
        Assert.Equal((3, 352, 0xFFFF), ((int)_r.A.eqpAtk[0], (int)_r.A.eqpAtk[1], (int)_r.A.eqpAtk[8]));
        Assert.Equal(0x80 >> (352 & 7), _r.A.getskill[352 / 8]);
        Assert.Equal((0x40u, 6, 0u), (_r.C.typRes, (int)_r.C.dPose, _r.A.aFlag & 0x80));
        // Known now: list 0 is not offered again; list 1 teaches 353 from the same attack.
        Assert.Equal(1, Learn());
        Assert.Equal(353, _r.A.eqpAtk[2]);
    }

    [Theory]
    [InlineData("monster target")]
    [InlineData("party attacker")]
    [InlineData("mech")]
    [InlineData("mystic")]
    [InlineData("party monster")]
    [InlineData("asleep")]
    [InlineData("stunned")]
    [InlineData("learning already")]
    [InlineData("no free entry")]
    public void OnlyAnAbleHumanPartyMemberWithAFreeEntryLearnsFromAMonster(string why)
    {
        var act = _hit;
        switch (why)
        {
            case "monster target": act = _r.Act; break;
            case "party attacker": _r.H.Join(1, 0x81); act = _r.H.Act(1, 40, -1, 0); break;
            case "mech": _r.A.id = 0x04; break;
            case "mystic": _r.A.id = 0x42; break;
            case "party monster": _r.A.id = 0x88; break;
            case "asleep": _r.A.status0 = 0x20000000; break;
            case "stunned": _r.A.status2 = 0x4000; break;
            case "learning already": _r.A.eqpAtk[8] = 90; break;
            default: for (int i = 0; i < 8; i++) _r.A.eqpAtk[i] = (ushort)(60 + i); break;
        }
        Assert.Equal(0, Learn(act));
        Assert.Equal(0, Rand_Counter);
    }

    // The grade gap (the pair's grade less the attacker's) picks the chance: 10 or more below takes
    // the first (byte 21), each step up the next, 10 or more above the last (byte 41). The chances
    // differ by entry (10 + 9 × entry, the last 200), and each row rolls one below its chance (learns)
    // and at it (does not).
    [Theory]
    [InlineData(-40, 0)]
    [InlineData(-11, 0)]
    [InlineData(-10, 0)]
    [InlineData(-9, 1)]
    [InlineData(-1, 9)]
    [InlineData(0, 10)]
    [InlineData(1, 11)]
    [InlineData(9, 19)]
    [InlineData(10, 20)]
    [InlineData(11, 20)]
    [InlineData(40, 20)]
    public void TheGradeGapPicksTheChanceFromByte21ToByte41(int gap, int entry)
    {
        var chances = Enumerable.Range(0, 21).Select(i => i == 20 ? 200 : 10 + 9 * i).ToArray();
        Gb.WazGrow = new StrReader(BuildWazGrow(chances), 0);
        _r.T.wazaGrade = 50;
        Gb.WazChan = new StrReader(BuildWazChan(new (int, IReadOnlyList<(int, int)>)[] { (352, new[] { (40, 50 + gap) }) }), 0);
        RandIs((byte)chances[entry]);
        Assert.Equal(0, Learn());
        RandIs((byte)(chances[entry] - 1));
        Assert.Equal(1, Learn());
        Assert.Equal(1, Rand_Counter);
    }

    [Fact]
    public void EveryMatchingPairGetsItsOwnRoll()
    {
        // List 1 holds attack 40 twice: grades 30 (chance 200) and 0 (chance 100 for gap −4).
        _r.A.getskill[352 / 8] = 0x80 >> (352 & 7);     // list 0 is known
        Rand_Table[0] = 250;                             // the first pair fails
        Rand_Table[1] = 50;                              // the second learns
        Rand_Counter = 0;
        Assert.Equal(1, Learn());
        Assert.Equal((2, 353), (Rand_Counter, (int)_r.A.eqpAtk[0]));
    }

    [Fact]
    public void ASeeingThroughTechniqueAvoidsEveryAttackOfItsClassOnEitherSide()
    {
        Gb.EffNum[40].Value = 3u << 17;
        Gb.EffNum[41].Value = 3u << 17;
        Gb.EffNum[42].Value = 4u << 17;
        Gb.EffNum[353].Value = 3u << 17;
        _r.A.eqpAtk[5] = 353;
        _r.A.aFlag = 0x80;
        Assert.Equal(1, See());
        Assert.Equal((0x100u, 6, 0u), (_r.C.typRes, (int)_r.C.dPose, _r.A.aFlag & 0x80));
        _hit.aNum = 41;
        Assert.Equal(1, See());
        _hit.aNum = 42;
        Assert.Equal(0, See());
        // A monster sees through the party too; allies and a stunned battler do not.
        _r.T.eqpAtk[0] = 353;
        Rig.SetNow(_r.T, 20, 20, 20, 20, 20, 20, 20);
        _r.Act.aNum = 41;
        Assert.Equal(1, See(_r.Act));
        _r.H.Join(1, 0x81);
        Assert.Equal(0, See(_r.H.Act(1, 41, -1, 0)));
        _r.T.status2 = 0x4000;
        Assert.Equal(0, See(_r.Act));
        // A technique outside 352..383 of the same class sees nothing.
        _r.A.eqpAtk[5] = 41;
        _hit.aNum = 40;
        Assert.Equal(0, See());
    }

    [Fact]
    public void ADamagedLearningTableStopsTheWalkWithOneLoggedError()
    {
        using var log = new LogCapture();
        var bytes = BuildWazChan(new (int, IReadOnlyList<(int, int)>)[] { (352, new[] { (40, 4) }) });
        bytes[2 * (WazChanOffsetIndex + 0)] = 0xF0;     // list 0 starts past the end
        bytes[2 * (WazChanOffsetIndex + 0) + 1] = 0x7F;
        Gb.WazChan = new StrReader(bytes, 0);
        Assert.Equal(0, Learn());
        Assert.Equal(0, Learn());
        Assert.Single(log.Lines, l => l.Level == LogLevel.Error && l.Text.StartsWith("battle table WazChan", StringComparison.Ordinal));
    }
}
