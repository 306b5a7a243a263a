using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.Effect;

/// <summary>Vectors, angles and colour fades; colour-table rolls.</summary>
public sealed class VectorColourTests
{
    [Fact]
    public void LongVectorsShortenTowardZero()
    {
        var sv = new SVECTOR();
        TC_CopySVV(sv, new VECTOR1 { vx = -4097, vy = 4095, vz = 8192 });
        Assert.Equal((-1, 0, 2), (sv.vx, sv.vy, sv.vz));
        Assert.Equal(1, TC_GetSVDis(new SVECTOR(5, 6, 7), new SVECTOR(5, 6, 7)));
        Assert.Equal(5, TC_GetSVDis(new SVECTOR(0, 0, 0), new SVECTOR(3, 0, -4)));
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
        TC_FadeOutRGB(c, 200, 100, 50, cnt, max);
        Assert.Equal((r, g, b, 44), (c.r, c.g, c.b, c.cd));
    }

    [Fact]
    public void AColourAnimationPastItsEndOvershootsInEightBits()
    {
        var co = new CVECTOR();
        TC_AnimRGB(co, new CVECTOR(100, 0, 200), new CVECTOR(200, 100, 100), 5, 10);
        Assert.Equal((150, 50, 150), (co.r, co.g, co.b));
        TC_AnimRGB(co, new CVECTOR(100, 0, 200), new CVECTOR(200, 100, 100), 20, 10);
        Assert.Equal((300 & 0xFF, 200, 0), (co.r, co.g, co.b));
    }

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
        g.mBattleUpdateFunc.Clear();
        first();
        g.TC_OClutRool2(0, 2, 9, 13, null);
        Assert.Same(first, Assert.Single(g.mBattleUpdateFunc));
    }
}
