/*
 * Pins the arithmetic of the effect helpers with exact integers, so a change in rounding, wrapping
 * or bit width fails a test. The static helpers take vectors and colours and write into the one
 * passed for the result, often prefilled with 9s so that a component left unwritten shows. Angles
 * count 4096 to a full turn, and fractions of a turn step use 4096 as one. Tests of helpers that
 * keep state build an EffectBed or DrawBed first and follow what is left behind: the current
 * matrix, the scatter counter or the queue of update functions.
 */
using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.Effect;

/// <summary>Vectors, angles and colour fades; colour-table rolls.</summary>
public sealed class VectorColourTests
{
    [Fact]
    public void LongVectorsShortenTowardZero()
    {
        var sv = new SVECTOR();
        // Each part is divided by 4096 and truncated: −4097 gives −1, where an arithmetic shift
        // would give −2, and 4095 gives 0.
        TC_CopySVV(sv, new VECTOR1 { vx = -4097, vy = 4095, vz = 8192 });
        Assert.Equal((-1, 0, 2), (sv.vx, sv.vy, sv.vz));
        // Equal points are 1 apart, not 0.
        Assert.Equal(1, TC_GetSVDis(new SVECTOR(5, 6, 7), new SVECTOR(5, 6, 7)));
        Assert.Equal(5, TC_GetSVDis(new SVECTOR(0, 0, 0), new SVECTOR(3, 0, -4)));
        // each axis's square counts: 2² + 3² + 6² = 7²
        Assert.Equal(7, TC_GetSVDis(new SVECTOR(1, 2, 3), new SVECTOR(3, 5, 9)));
    }

    [Fact]
    public void TheDirectionStraightAheadHasHeadingHalfATurn()
    {
        var ang = new SVECTOR(9, 9, 9);
        TC_SVToAng(new SVECTOR(0, 0, 0), new SVECTOR(0, 0, 100), ang);
        Assert.Equal((0, 2048, 0), (ang.vx, ang.vy, ang.vz));
    }

    [Theory]
    [InlineData(100, 4000, 1, 196)]
    [InlineData(4000, 100, -1, 196)]
    [InlineData(2148, 100, 1, 2048)]
    [InlineData(100, 100, -1, 0)]
    public void TurningTowardAnAngleTakesTheShorterWay(int angm, int ang, int sign, int dis)
    {
        // The sign is the way to go from the second angle to the first: from 4000, +196 reaches
        // 4196, which is 100 again. Exactly half a turn counts as +1, and equal angles give −1
        // with distance 0.
        Assert.Equal(sign, TC_AngAddAng(angm, ang, out ushort d));
        Assert.Equal(dis, d);
    }

    [Theory]
    [InlineData(0, 10, 200, 100, 50)]
    [InlineData(10, 10, 0, 0, 0)]
    [InlineData(5, 0, 0, 0, 0)]
    [InlineData(5, 10, 100, 50, 25)]
    public void AFadeOutRunsFromTheColourToBlack(int cnt, int max, int r, int g, int b)
    {
        var c = new CVECTOR(1, 2, 3) { cd = 44 };
        // The colour scales by what is left of the count: 5 of 10 turns 200 into 100. A maximum of
        // 0 gives black, and cd keeps its 44 throughout.
        TC_FadeOutRGB(c, 200, 100, 50, cnt, max);
        Assert.Equal((r, g, b, 44), (c.r, c.g, c.b, c.cd));
    }

    [Fact]
    public void AColourAnimationPastItsEndOvershootsInEightBits()
    {
        var co = new CVECTOR { cd = 44 };
        TC_AnimRGB(co, new CVECTOR(100, 40, 200), new CVECTOR(200, 100, 100), 5, 10);
        Assert.Equal((150, 70, 150), (co.r, co.g, co.b));
        // The count is not clamped to the end: 20 of 10 moves twice the difference, so red is 100
        // + 2 × 100 = 300, kept as 44, and blue is 200 − 2 × 100 = 0.
        TC_AnimRGB(co, new CVECTOR(100, 40, 200), new CVECTOR(200, 100, 100), 20, 10);
        Assert.Equal((300 & 0xFF, 160, 0, 44), (co.r, co.g, co.b, co.cd));
        // no steps: the start colour
        TC_AnimRGB(co, new CVECTOR(100, 40, 200), new CVECTOR(200, 100, 100), 3, 0x10000);
        Assert.Equal((100, 40, 200), (co.r, co.g, co.b));
    }

    [Fact]
    public void APointAlongAHeadingTurnsThroughTheGeometryAndLeavesTheBattleViewCurrent()
    {
        var g = new EffectBed().G;
        var world = g.Dveskara_cw.view.world;
        world.SetTrans(1000, 2000, 3000);
        g.TC_SetSiten();
        // a work matrix left with a translation of its own by an earlier use
        g.mEffect.mAngWorkM.SetTrans(7, 8, 9);
        // pitch and heading an eighth of a turn each: (0, 0, 100) turned about X, then Y gives
        // (100 sin 45° cos 45°, −100 sin 45°, 100 cos² 45°), in 4.12 steps truncating: 49.98 is 49
        var ang = new SVECTOR(512, 512, 300);
        var ssv = new SVECTOR();
        g.TC_AngToSVMZ(ang, 100, ssv);
        // −70.7 becomes −71, so the steps round down rather than toward zero. The call also clears
        // the roll of the angle it is given, from 300 to 0.
        Assert.Equal((49, -71, 49, 0), (ssv.vx, ssv.vy, ssv.vz, ang.vz));
        Assert.Equal((1000, 2000, 3000), (g.mGteRotMatrix.t0, g.mGteRotMatrix.t1, g.mGteRotMatrix.t2));
        Assert.Equal(world.Get(0, 2), g.mGteRotMatrix.Get(0, 2));
        var vv = new SVECTOR(10, 20, 30);
        // This variant adds the same offset to the vector it gets: 10 + 49, 20 − 71, 30 + 49.
        g.TC_AngAddSVMZ(new SVECTOR(512, 512, 300), 100, vv);
        Assert.Equal((59, -51, 79), (vv.vx, vv.vy, vv.vz));
        Assert.Equal((1000, 2000, 3000), (g.mGteRotMatrix.t0, g.mGteRotMatrix.t1, g.mGteRotMatrix.t2));
    }

    /// <summary>
    /// The count is cut to 8 bits before the remainder: 256 + 29 counts as 29, and 29 mod 15 is 14,
    /// while 285 mod 15 would be 0.
    /// </summary>
    [Theory]
    [InlineData(29, 15, 14f / 15)]
    [InlineData(30, 15, 0f)]
    [InlineData(256 + 29, 15, 14f / 15)]
    [InlineData(11, 8, 3f / 8)]
    public void TheRollRateIsTheStepWithinTheTable(int cnt, int n, float rate) => Assert.Equal(rate, RollRate(cnt, n), 5);

    [Fact]
    public void ARollOverAnEmptyRangePostsNothingInsteadOfDividingByZero()
    {
        var b = new DrawBed();
        var g = b.G;
        g.mBattleUpdateFunc.Clear();
        // The second and third arguments are the first and last entry, both included; here the
        // last lies before the first.
        g.TC_OClutRool2(0, 9, 2, 11, null);
        g.TC_OClutRool2(0, 3, 1, 11, null);
        Assert.Empty(g.mBattleUpdateFunc);
        g.TC_OClutRool2(0, 2, 9, 11, null);
        Assert.Single(g.mBattleUpdateFunc);
        // a one-entry range rolls
        g.TC_OClutRool2(0, 4, 4, 11, null);
        Assert.Equal(2, g.mBattleUpdateFunc.Count);
    }

    [Fact]
    public void EachRollInFlightHasAPostOfItsOwnAndARunPostIsTakenAgain()
    {
        var b = new DrawBed();
        var g = b.G;
        g.mBattleUpdateFunc.Clear();
        g.TC_OClutRool2(0, 2, 9, 11, null);
        g.TC_OClutRool2(0, 2, 9, 12, null);
        var first = g.mBattleUpdateFunc[0];
        Assert.NotSame(first, g.mBattleUpdateFunc[1]);
        // Emptying the queue does not free a post; running it does. Only the first is run, so the
        // next roll must take that one and not the second, which is still in flight.
        g.mBattleUpdateFunc.Clear();
        first();
        g.TC_OClutRool2(0, 2, 9, 13, null);
        Assert.Same(first, Assert.Single(g.mBattleUpdateFunc));
    }

    /// <summary>The offset along a heading and pitch: x and z from the heading (−sin, −cos), y from the pitch, the distance's low 16 bits.</summary>
    [Theory]
    [InlineData(0, 0, 100, 0, 0, -100)]
    [InlineData(0, 1024, 100, -100, 0, 0)]
    [InlineData(0, 2048, 100, 0, 0, 100)]
    [InlineData(1024, 0, 100, 0, 100, -100)]
    [InlineData(0, 3072, 0x10064, 100, 0, 0)]
    public void AnOffsetAlongAnAngleTakesXAndZFromTheHeadingAndYFromThePitch(int pitch, int heading, int dis, int x, int y, int z)
    {
        var v = new SVECTOR(9, 9, 9);
        // Pitch does not shorten the horizontal part: at pitch 1024, y is 100 while z stays −100.
        TC_AngToSV(new SVECTOR((short)pitch, (short)heading, 0), dis, v);
        Assert.Equal((x, y, z), (v.vx, v.vy, v.vz));
    }

    /// <summary>The direction between two points and its mirror: heading −1024 − atan2(dz, dx) or 1024 − it, pitch atan2(dy, horizontal) or its negation.</summary>
    [Theory]
    [InlineData(0, 0, 100, false, 0, 2048)]
    [InlineData(0, 0, 100, true, 0, 0)]
    [InlineData(100, 0, 0, false, 0, 3072)]
    [InlineData(100, 0, 0, true, 0, 1024)]
    [InlineData(0, 100, 100, false, 512, 2048)]
    [InlineData(0, 100, 100, true, 3584, 0)]
    public void TheDirectionAndItsMirror(int dx, int dy, int dz, bool mirror, int pitch, int heading)
    {
        // A start away from the origin shows that only the difference counts. Results wrap into
        // 0–4095: for dx = 100 the heading −1024 becomes 3072, and a mirrored pitch of −512
        // becomes 3584.
        var from = new SVECTOR(10, 20, 30);
        var to = new SVECTOR((short)(10 + dx), (short)(20 + dy), (short)(30 + dz));
        var ang = new SVECTOR(9, 9, 9);
        if (mirror) TC_SVToAngMZ(from, to, ang);
        else TC_SVToAng(from, to, ang);
        Assert.Equal((pitch, heading, 0), (ang.vx, ang.vy, ang.vz));
    }

    [Fact]
    public void ATurnByAFractionMovesPitchAndHeadingAlongTheShorterArcAndNeverWraps()
    {
        // pitch 0 → 100 (distance 100), heading 100 → 4000 (distance 196 the other way round); the roll is not touched
        var ang = new SVECTOR(0, 100, 9);
        // 2048 is half a step: pitch gains 50, and heading goes back 98 of its 196, from 100 to 2.
        TC_AngRAddAng(new SVECTOR(100, 4000, 7), ang, 2048);
        Assert.Equal((50, 2, 9), (ang.vx, ang.vy, ang.vz));
        // the rate's low 16 bits: 0x11000 is a whole step, and the heading goes below 0
        ang = new SVECTOR(0, 100, 9);
        TC_AngRAddAng(new SVECTOR(100, 4000, 7), ang, 0x11000);
        Assert.Equal((100, -96, 9), (ang.vx, ang.vy, ang.vz));
        ang = new SVECTOR(0, 100, 9);
        TC_AngRAddAng(new SVECTOR(100, 4000, 7), ang, 0);
        Assert.Equal((0, 100, 9), (ang.vx, ang.vy, ang.vz));
    }

    /// <summary>Eight scatters run the counter through 1-7 and 0: the first angle's band from bits 1 and 2 of the counter, the second's sign from bit 0.</summary>
    [Fact]
    public void TheScatterCounterPicksTheBandOfTheFirstAngleAndTheSignOfTheSecond()
    {
        var g = new EffectBed().G;
        g.TC_RandAng1_rand = 0;
        // The counter steps before it is used, so call 0 sees 1 and call 7 sees 0. Bands start at
        // 256 + 1024 × (counter >> 1) and are 512 wide.
        int[] bands = { 256, 1280, 1280, 2304, 2304, 3328, 3328, 256 };
        for (int call = 0; call < 16; call++)
        {
            var r = new SVECTOR(9, 9, 9);
            // Both scatters share the one counter; eight calls bring it back to 0, so the second
            // kind meets the same bands.
            bool xy = call >= 8;
            if (xy) g.TC_RandAngXY4(r);
            else g.TC_RandAngYZ4(r);
            var (first, second, zero) = xy ? (r.vx, r.vy, r.vz) : (r.vy, r.vz, r.vx);
            Assert.InRange(first, bands[call % 8], bands[call % 8] + 511);
            if (call % 2 == 0) Assert.InRange(second, 256, 767);
            else Assert.InRange(second, -767, -256);
            Assert.Equal(0, zero);
            Assert.Equal((call + 1) % 8, g.TC_RandAng1_rand);
        }
    }

    [Fact]
    public void ATargetsIndexCountsOnlyTheTasksTargets()
    {
        var bed = new EffectBed();
        var t = bed.Task();
        t.targetID[0] = 0x80;
        t.targetID[1] = 0x81;
        t.targetID[2] = 3;
        t.targetNo = 2;
        // Only the low byte of an ID is compared, so 0x181 finds 0x81. ID 3 sits in slot 2, past
        // the count of 2, and gives −1 like the absent 7.
        Assert.Equal(new[] { 0, 1, 1, -1, -1 }, new[] { 0x80, 0x81, 0x181, 3, 7 }.Select(bed.G.TC_GetTargetDataIdx));
    }
}
