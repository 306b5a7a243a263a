using Veskara.Game.Tests.DataKit;
using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.Battle;

/// <summary>The target choice of the monsters' decisions: the selection rules, the standard rule's draws, the arc of sight, confusion and charm, and the techniques a lasting state forbids.</summary>
public sealed class MonsterDecisionTests : IClassFixture<SampleWorldFixture>, IDisposable
{
    private readonly BattleRig _rig;

    public MonsterDecisionTests(SampleWorldFixture world)
    {
        _rig = new BattleRig(world);
        _rig.NewBattleWork();
        var pw = G.PARTY_ADDR;
        for (int i = 0; i < 5; i++)
        {
            Reset(pw.plaWork[i], (byte)i, i < 3 ? 0u : 0x80000000u);
            Reset(pw.monWork[i], (byte)(128 + i), i < 3 ? 0u : 0x80000000u);
        }
        G.GLOBAL_ADDR.actNow = 128;
        G.g_veskara_cWork = pw.monWork[0];
    }

    private static void Reset(CALC_WORK w, byte id, uint flag)
    {
        (w.exeId, w.aFlag, w.aFlag2, w.status0, w.status3, w.hp, w.id, w.vPose, w.posi) = (id, flag, 0, 0, 0, 100, 0, 0, 0);
        w.iqLastTargetSet = 255;
    }

    public void Dispose() => _rig.Dispose();

    private MainGame G => _rig.G;
    private CALC_WORK P(int i) => G.PARTY_ADDR.plaWork[i];

    // Members 0, 1 and 2 as the main targets of monster 0, which stands at (0, 0): member 0 at
    // distance 100 with 30 hit points, member 1 at 300 with 10, member 2 at 200 with 20.
    private void ThreeTargets()
    {
        var gb = G.GLOBAL_ADDR;
        Array.Fill(gb.mainTarget, 255);
        (gb.mainTarget[0], gb.mainTarget[1], gb.mainTarget[2], gb.mainCou) = (0, 1, 2, 3);
        G.PARTY_ADDR.monWork[0].xyz[0].vx = G.PARTY_ADDR.monWork[0].xyz[0].vz = 0;
        int[] distance = [100, 300, 200];
        uint[] hp = [30, 10, 20];
        for (int i = 0; i < 3; i++)
        {
            (P(i).xyz[0].vx, P(i).xyz[0].vz) = ((short)distance[i], 0);
            P(i).hp = hp[i];
        }
    }

    private int Pick(int rule, uint second = 0)
    {
        G.PARTY_ADDR.mact.TarType = rule + 1;
        // The first draw is the intelligence draw (not used with a rule from the decision), the
        // second the random pick.
        G.rand_seed = RandomDraws.Where(null, v => v % 3 == second);
        var act = G.TEMP_ADDR.act[0];
        act.tarCou = 0;
        G.SortTargetSet(act);
        Assert.Equal(1u, act.tarCou);
        return act.tar[0].id;
    }

    // The selection rules over members 0, 1 and 2 (kept ones, or every candidate when none is):
    // random (the second draw modulo the count), most or fewest hit points, male, female,
    // farthest, nearest, the leader, a victory pose 4 to 15, and the last target again.
    [Theory]
    [InlineData(0, 1u, 1)]
    [InlineData(0, 2u, 2)]
    [InlineData(1, 0u, 0)]
    [InlineData(2, 0u, 1)]
    [InlineData(3, 0u, 2)]
    [InlineData(4, 0u, 0)]
    [InlineData(5, 0u, 1)]
    [InlineData(6, 0u, 0)]
    [InlineData(7, 2u, 2)]                     // kept never: every candidate, at random
    [InlineData(9, 0u, 1)]
    [InlineData(10, 0u, 2)]
    [InlineData(11, 1u, 1)]
    [InlineData(18, 1u, 1)]
    [InlineData(19, 0u, 1)]
    [InlineData(20, 2u, 2)]
    public void EachSelectionRuleKeepsAndPicksItsTargets(int rule, uint draw, int target)
    {
        ThreeTargets();
        P(2).id = 0x80;                        // male
        P(0).id = 0x40;                        // female
        P(1).aFlag = 0x10000000;               // the leader
        (P(0).vPose, P(1).vPose, P(2).vPose) = (3, 16, 15);
        G.PARTY_ADDR.monWork[0].iqLastTargetSet = 1;
        Assert.Equal(target, Pick(rule, draw));
        Assert.Equal(target, G.PARTY_ADDR.monWork[0].iqLastTargetSet);
    }

    [Theory]
    [InlineData(3, 4, 16, 1)]
    [InlineData(16, 15, 3, 1)]
    [InlineData(-1, 3, 4, 2)]
    public void AVictoryPoseCountsFrom4To15(int first, int second, int third, int target)
    {
        ThreeTargets();
        (P(0).vPose, P(1).vPose, P(2).vPose) = ((sbyte)first, (sbyte)second, (sbyte)third);
        Assert.Equal(target, Pick(10));
    }

    [Theory]
    [InlineData(255, 0u, 0)]                   // no last target: every one with hit points
    [InlineData(2, 0u, 2)]
    [InlineData(1, 1u, 1)]                     // the last target has no hit points: nothing kept, all at random
    public void TheLastTargetRuleKeepsTheLastTargetWhileItHasHitPoints(int last, uint draw, int target)
    {
        ThreeTargets();
        P(1).hp = (uint)(last == 1 ? 0 : 10);
        G.PARTY_ADDR.monWork[0].iqLastTargetSet = (byte)last;
        Assert.Equal(target, Pick(19, draw));
    }

    // A monster without a rule from its decision uses the standard rule when the draw modulo 100
    // is above its intelligence byte, else the technique's own rule (here most hit points: member
    // 1); the standard rule takes the nearest (member 0) at its first draw of 0 modulo 3.
    [Theory]
    [InlineData(49, 50, true)]
    [InlineData(50, 50, false)]
    [InlineData(50, 51, true)]
    [InlineData(99, 99, false)]
    [InlineData(0, 1, true)]
    [InlineData(0, 0, false)]
    public void TheIntelligenceDrawDecidesBetweenTheTechniquesRuleAndTheStandardOne(int iq, int draw, bool standard)
    {
        ThreeTargets();
        P(1).hp = 50;
        G.PARTY_ADDR.monWork[0].iq[1] = (byte)iq;
        G.PARTY_ADDR.mact.TarType = 0;
        var act = G.TEMP_ADDR.act[0];
        act.aData = new ATACK_DATA { tSel = 1 };
        G.rand_seed = RandomDraws.Where(v => v % 100 == draw, v => v % 3 == 0);
        G.SortTargetSet(act);
        Assert.Equal(standard ? 0 : 1, (int)act.tar[0].id);
    }

    // The standard rule goes from the nearest to the farthest, taking an able target other than
    // the actor at a draw of 0 modulo 3; a fallen or stoned target is passed over without a draw.
    [Theory]
    [InlineData(new uint[] { 0 }, 0u, 0)]
    [InlineData(new uint[] { 1, 0 }, 0u, 2)]
    [InlineData(new uint[] { 2, 1, 0 }, 0u, 1)]
    [InlineData(new uint[] { 0 }, 0x20000000u, 2)]
    [InlineData(new uint[] { 1, 0 }, 0x20000000u, 1)]
    public void TheStandardRuleTakesTheNearestAbleTargetAtADrawOfOneInThree(uint[] draws, uint nearestFlag, int target)
    {
        ThreeTargets();
        P(0).aFlag = nearestFlag;
        G.PARTY_ADDR.mact.TarType = 9;         // rule 8
        var checks = new List<Func<uint, bool>?> { null };
        checks.AddRange(draws.Select(d => (Func<uint, bool>?)(v => v % 3 == d)));
        G.rand_seed = RandomDraws.Where(checks.ToArray());
        var act = G.TEMP_ADDR.act[0];
        G.SortTargetSet(act);
        Assert.Equal(target, (int)act.tar[0].id);
    }

    // With the choice switch every candidate another monster already chose is passed over.
    [Fact]
    public void TheChoiceSwitchPassesOverTargetsAlreadyChosen()
    {
        ThreeTargets();
        P(0).aFlag2 = P(2).aFlag2 = AFLAG2_SELECT;
        G.PARTY_ADDR.mact.SelType = 1;
        Assert.Equal(1, Pick(0, 2));
        ThreeTargets();
        P(1).aFlag2 = AFLAG2_SELECT;
        G.PARTY_ADDR.mact.SelType = 1;
        var act = G.TEMP_ADDR.act[0];
        act.tarCou = 0;
        G.PARTY_ADDR.mact.TarType = 1;
        G.GLOBAL_ADDR.mainCou = 1;
        (G.GLOBAL_ADDR.mainTarget[0], G.GLOBAL_ADDR.mainTarget[1]) = (1, 255);
        G.SortTargetSet(act);
        Assert.Equal(0u, act.tarCou);
    }

    // A candidate in the arc: its direction at most the arc's width past the arc's start, and
    // seen at its centre (a counter above 4096) unless any part will do (bit 0x40).
    [Theory]
    [InlineData(0, 0, 4097, true)]
    [InlineData(0, 0, 4096, false)]
    [InlineData(0x40, 0, 1, true)]
    [InlineData(0, 1, 4097, false)]            // one step past the arc's end
    [InlineData(0, -1, 4097, true)]
    [InlineData(0, -1024, 4097, true)]         // the arc's start itself
    [InlineData(0, -1025, 4097, false)]        // one step before it
    public void ACandidateMustLieInTheArcAndBeSeen(int bits, int past, int counter, bool added)
    {
        var gb = G.GLOBAL_ADDR;
        (G.PARTY_ADDR.monWork[0].xyz[0].vx, G.PARTY_ADDR.monWork[0].xyz[0].vz) = (0, 0);
        (P(1).xyz[0].vx, P(1).xyz[0].vz) = (300, 200);
        int angle = G.Angle(128, 1);
        const int Width = 1024;
        // The arc ends Width / 2 past its centre: a centre of angle − Width / 2 − past puts the
        // target `past` steps beyond the end.
        int centre = (angle - Width / 2 - past + 8192) % 4096;
        gb.mainCou = 0;
        Array.Fill(gb.mainTarget, 255);
        G.MainTargetAngle(bits, centre, Width, counter, 1);
        Assert.Equal(added ? 1 : 0, gb.mainCou);
    }

    // Members 0 to 7 stand around monster 0 at 1000, member k at 256 + 512k steps of the turn
    // (between the arcs' ends), each seen with its centre; the arc follows the monster's facing
    // (centre 2560, 1536, 3584 or 512 for facings 0 to 3) and bits 4-5 of the target code: a
    // quarter, the quarter behind (centre turned by a half and cut to a multiple of 512),
    // three quarters, or the whole turn.
    [Theory]
    [InlineData(0, 0x00, new[] { 4, 5 })]
    [InlineData(1, 0x00, new[] { 2, 3 })]
    [InlineData(2, 0x00, new[] { 6, 7 })]
    [InlineData(3, 0x00, new[] { 0, 1 })]
    [InlineData(0, 0x10, new[] { 0, 1 })]
    [InlineData(1, 0x10, new[] { 6, 7 })]
    [InlineData(2, 0x10, new[] { 2, 3 })]
    [InlineData(3, 0x10, new[] { 4, 5 })]
    [InlineData(0, 0x20, new[] { 2, 3, 4, 5, 6, 7 })]
    [InlineData(1, 0x20, new[] { 0, 1, 2, 3, 4, 5 })]
    [InlineData(2, 0x30, new[] { 0, 1, 2, 3, 4, 5, 6, 7 })]
    public void TheArcOfSightFollowsTheFacingAndTheTargetCode(int facing, int arc, int[] seen)
    {
        var gb = G.GLOBAL_ADDR;
        var movie = G.COMM_ADDR.movieTbl_get(128);
        movie.movieNum = (byte)((movie.movieNum & ~3) | facing);
        movie.angOffset = (byte)facing;
        Assert.Equal(facing, G.GetBasicAnimAng(128));
        (G.PARTY_ADDR.monWork[0].xyz[0].vx, G.PARTY_ADDR.monWork[0].xyz[0].vz) = (0, 0);
        var buf = G.TEMP_ADDR.disturbBuf;
        Array.Fill(buf, 0xFFFFFFFFu);
        for (int k = 0; k < 8; k++)
        {
            double a = (256 + 512 * k) * Math.PI / 2048;
            (P(k).xyz[0].vx, P(k).xyz[0].vz, P(k).posi) = ((short)Math.Round(1000 * Math.Sin(a)), (short)Math.Round(1000 * Math.Cos(a)), 0);
            buf[k * 8] = (uint)k | 0x1000;
        }
        gb.mainCou = 0;
        Array.Fill(gb.mainTarget, 255);
        G.MainTargetSet(arc);
        Assert.Equal(seen, gb.mainTarget.Take(gb.mainCou));
    }

    [Fact]
    public void ABattlerFillsTheDirectionsOfItsHalfWidthOnEachSideAndMarksItsCentre()
    {
        (G.PARTY_ADDR.monWork[0].xyz[0].vx, G.PARTY_ADDR.monWork[0].xyz[0].vz) = (0, 0);
        (P(1).xyz[0].vx, P(1).xyz[0].vz, P(1).w) = (0, 200, 101);
        // Seen straight ahead (direction 0) at 200: half of 101 is 50, atan(50 / 200) is 159 steps.
        var buf = G.TEMP_ADDR.disturbBuf;
        Array.Fill(buf, 0xFFFFFFFFu);
        G.DisturbFill(1, 200, 1);
        Assert.Equal(2 * 159, buf.Count(e => (e & 0xFFF) == 1));
        Assert.Equal((1u, 1u, 0xFFFFFFFFu, 0xFFFFFFFFu), (buf[4096 - 159], buf[158], buf[159], buf[4096 - 160]));
        Assert.Equal(0x1001u, buf[0]);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(7, 7)]
    [InlineData(8, 255)]      // only the first eight slots give the candidates' item
    public void EachCandidatesItemIsTheFirstEquippedSlotOfTheFirstEight(int slot, int item)
    {
        var w = G.PARTY_ADDR.monWork[0];
        Array.Fill(w.eqpItm, (byte)255);
        w.eqpItm[slot] = BattleRig.IronSword;
        G.MactClear();
        Assert.All(G.PARTY_ADDR.mact.Item, i => Assert.Equal(item, (int)i));
    }

    [Fact]
    public void ARandomActionTakesTheFirstEightTechniquesFromARandomStart()
    {
        var w = G.PARTY_ADDR.monWork[0];
        for (int i = 0; i < 10; i++) w.eqpAtk[i] = (ushort)(10 + i);
        G.MactClear();
        G.rand_seed = BattleRulesHarness.SeedBefore(0x15);    // the start is the draw's low three bits: 5
        G.MonRandamAct();
        Assert.Equal(new uint[] { 15, 16, 17, 10, 11, 12, 13, 14 }, G.PARTY_ADDR.mact.Candi.Select(c => (uint)c));
    }

    // Confusion and derangement draw the side (own side at an even draw), charm then swaps it;
    // both sides (3) are never redirected. Monster 0 acts; its own side is the monsters.
    [Theory]
    [InlineData(0u, 1, 0u, true, false)]
    [InlineData(0u, 2, 0u, false, true)]
    [InlineData(0x08000000u, 2, 0u, true, false)]
    [InlineData(0x08000000u, 1, 1u, false, true)]
    [InlineData(0x04000000u, 1, 1u, false, true)]
    [InlineData(0x04000000u, 2, 0u, true, false)]
    [InlineData(0x02000000u, 1, 0u, false, true)]
    [InlineData(0x02000000u, 2, 0u, true, false)]
    [InlineData(0x0A000000u, 2, 0u, false, true)]  // confused to its own side, charmed back across
    [InlineData(0x08000000u, 3, 0u, true, true)]
    public void ConfusionDrawsTheSideAndCharmSwapsIt(uint status, int side, uint draw, bool own, bool other)
    {
        G.PARTY_ADDR.monWork[0].status0 = status;
        G.rand_seed = RandomDraws.Where(v => (v & 1) == draw);
        int n = G.MainTargetSelect(0x8 | side, 0);
        var ids = G.GLOBAL_ADDR.mainTarget.Take(n).ToArray();
        Assert.Equal((own, other), (ids.Any(i => i >= 128), ids.Any(i => i < 128)));
    }

    // The techniques a lasting state forbids while it is on.
    [Theory]
    [InlineData(269, 0u, 0x2u, 0)]
    [InlineData(269, 0u, 0x8u, 1)]
    [InlineData(277, 0u, 0x8u, 0)]
    [InlineData(285, 0u, 0x8u, 0)]
    [InlineData(322, 0u, 0x8u, 0)]
    [InlineData(322, 0u, 0x2u, 1)]
    [InlineData(309, 0x100000u, 0u, 0)]
    [InlineData(335, 0x80000u, 0u, 0)]
    [InlineData(423, 0x40000u, 0u, 0)]
    [InlineData(423, 0x20000u, 0u, 1)]
    [InlineData(270, 0x1C0000u, 0xAu, 1)]
    public void ALastingStateForbidsItsOwnTechniques(int technique, uint status, uint status3, int usable)
    {
        var w = G.PARTY_ADDR.monWork[0];
        (w.status0, w.status3) = (status, status3);
        Assert.Equal(usable, G.PiledUpCheck(technique));
    }
}
