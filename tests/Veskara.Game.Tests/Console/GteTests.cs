/*
 * Checks the software geometry library: point transforms, perspective projection, depth averages,
 * winding and the copying of its state to and from coprocessor control registers. Game() prepares
 * a MainGame whose kept and current values differ, a test then loads a translation, and Pers
 * projects a single point. The mirror tests use FakeGteRegs as the register file. PSXAsm2LibGte
 * copies one register into the library's state, while the setters and GteMirror methods write the
 * other way as long as GteCtrlTarget is set.
 */
using Veskara.Engine;
using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.Console;

/// <summary>A register file standing in for the effect processor's coprocessor.</summary>
internal sealed class FakeGteRegs : IGteCtrlRegisters
{
    public readonly int[] Regs = new int[32];
    /// <summary>
    /// Lists register numbers in the order they were written, so a test can check both the sequence
    /// and the absence of writes. Filling Regs directly is not logged.
    /// </summary>
    public readonly List<int> Written = new();

    public int ReadGteCtrl(int reg) => Regs[reg];

    public void WriteGteCtrlFromLib(int reg, int value)
    {
        Regs[reg] = value;
        Written.Add(reg);
    }
}

public class GteTests
{
    // The kept offset and distance are unlike the current ones, so that a transform reading the
    // kept values in place of the current ones lands elsewhere.
    private static MainGame Game(int h = 512, int ofx = 160, int ofy = 120)
    {
        var g = new MainGame();
        // The calls with true must come first, since they set the kept and the current values
        // together; the calls with false then move just the current ones.
        g.SetGeomOffset(213, 90, true);
        g.SetGeomScreen(700, true);
        g.SetGeomOffset(ofx, ofy, false);
        g.SetGeomScreen(h, false);
        // With a unit rotation a point's view position is the point plus the translation, which
        // keeps the expected numbers easy to work out. The translation is left to each test.
        var r = MATRIX.Unit();
        g.SetRotMatrix(r);
        return g;
    }

    /// <summary>
    /// Compares axis by axis, limit included, so a tolerance of 0 asks for equality. A NaN fails,
    /// because no comparison with it is true.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tol = 1e-3f) =>
        Assert.True(Math.Abs(expected.x - actual.x) <= tol && Math.Abs(expected.y - actual.y) <= tol && Math.Abs(expected.z - actual.z) <= tol,
            $"expected {expected}, got {actual}");

    private static (Vector3 sxy, int p, int flag, int otz) Pers(MainGame g, int x, int y, int z)
    {
        // The outputs start at values the tests do not expect, so one that is left unwritten shows
        // up.
        var sxy = new Vector3(9, 9, 9);
        int p = -7, flag = -7;
        int otz = g.RotTransPers(new SVECTOR(x, y, z), ref sxy, ref p, ref flag);
        return (sxy, p, flag, otz);
    }

    [Fact]
    public void InitialState()
    {
        var g = new MainGame();
        Assert.Equal((160, 120, 160, 120), (g.mGteGeomOffsetX, g.mGteGeomOffsetY, g.mGteGeomOffsetXKeep, g.mGteGeomOffsetYKeep));
        Assert.Equal((512, 512), (g.mGteGeomScreen, g.mGteGeomScreenKeep));
        Assert.Equal(30f, g.mGteEngineFov);
        Assert.Equal((0, 0), ((int)g.mGteDQA, g.mGteDQB));
        // The rotation starts as zero bytes, not as an identity, so a matrix has to be loaded
        // before a transform gives a useful result.
        Assert.All(g.mGteRotMatrix.psMatrixBuff, b => Assert.Equal(0, b));
        Assert.False(g.mGteRotMatrixCache.Enable);
        Assert.Equal((255, 255, 255, 255), (g.mBackColor.r, g.mBackColor.g, g.mBackColor.b, g.mBackColor.cd));
        Assert.Equal(255, g.mGteFarColor.r);
    }

    [Fact]
    public void ProjectsAKnownPoint()
    {
        var g = Game();
        g.SetTransMatrix(new MATRIX().SetTrans(0, 0, 1000));
        var (sxy, p, flag, otz) = Pers(g, 100, 50, 0);
        // The scale is 512 / 1000 = 0.512, so x = 100 * 0.512 + 160 and y = 50 * 0.512 + 120. The
        // returned depth is 1000 / 4 = 250.
        Near(new Vector3(211.2f, 145.6f, 1000f), sxy);
        Assert.Equal(0, flag);
        Assert.Equal(0, p);
        Assert.Equal(250, otz);
    }

    /// <summary>
    /// The scale is distance over depth but stops at 2, which is reached at depth 512 / 2 = 256.
    /// From there inward x = 10 * 2 + 160 = 180 and y = 20 * 2 + 120 = 160.
    /// </summary>
    [Theory]
    [InlineData(0, 10, 20, 180f, 160f)]      // at the eye: scale 2
    [InlineData(-500, 10, 20, 180f, 160f)]   // behind the viewer counts as depth 0
    [InlineData(256, 10, 20, 180f, 160f)]    // exactly half the screen distance is still near
    public void NearPointsScaleByTwoAndRaiseBit31(int tz, int x, int y, float sx, float sy)
    {
        var g = Game();
        g.SetTransMatrix(new MATRIX().SetTrans(0, 0, tz));
        var (sxy, _, flag, otz) = Pers(g, x, y, 0);
        Assert.Equal(unchecked((int)0x80000000), flag);
        Near(new Vector3(sx, sy, Math.Max(tz, 0)), sxy);
        Assert.Equal(Math.Max(tz, 0) / 4, otz);
    }

    /// <summary>
    /// At depth 1024 the scale is 0.5: 9680 gives 4840 + 160 = 5000, held to 1023, and -10320 gives
    /// -5000, held to -1024. 1000 stays in range, at 660 and 620.
    /// </summary>
    [Theory]
    [InlineData(9680, 1023f, 1023f)]
    [InlineData(-10320, -1024f, -1024f)]
    [InlineData(1000, 660f, 620f)]
    public void ScreenPointIsClampedTo11Bits(int v, float sx, float sy)
    {
        var g = Game();
        g.SetTransMatrix(new MATRIX().SetTrans(0, 0, 1024));
        Assert.Equal(sx, Pers(g, v, 0, 0).sxy.x);
        Assert.Equal(sy, Pers(g, 0, v, 0).sxy.y);
    }

    [Fact]
    public void ViewSpaceIsClampedBeforeProjection()
    {
        var g = Game();
        g.SetTransMatrix(new MATRIX().SetTrans(100000, 0, 200000));
        var (sxy, _, flag, otz) = Pers(g, 0, 0, 0);
        Assert.Equal(65535f, sxy.z);
        Assert.Equal(16383, otz);
        Assert.Equal(0, flag);
        // x is held to 32767 and depth to 65535 before the division, giving about 416; an
        // unclamped x of 100000 would give about 941. Neither clamp raises the flag.
        Assert.Equal(MathF.Min(1023f, 512f / 65535f * 32767f + 160f), sxy.x);
    }

    /// <summary>
    /// p is (scale * 65536 * DQA + DQB) / 4096, held to 0 to 4096, with scale 512 / 1000. For -100
    /// and 16777216 that is 13421772.8 / 4096, truncated to 3276.
    /// </summary>
    [Theory]
    [InlineData(0, 16777216, 4096)]
    [InlineData(0, 33554432, 4096)]
    [InlineData(0, -1, 0)]
    [InlineData(0, 8192000, 2000)]
    [InlineData(100, 0, 819)]          // 0.512 × 100 × 65536 = 3355443.2 → 819
    [InlineData(-100, 16777216, 3276)]
    public void DepthCue(int dqa, int dqb, int p)
    {
        var g = Game();
        g.mGteDQA = (short)dqa;
        g.mGteDQB = dqb;
        g.SetTransMatrix(new MATRIX().SetTrans(0, 0, 1000));
        Assert.Equal(p, Pers(g, 0, 0, 0).p);
    }

    [Fact]
    public void TheCacheIsUsedWhileEnabledAndNotRefreshed()
    {
        var g = Game();
        g.SetTransMatrix(new MATRIX().SetTrans(0, 0, 1000));
        // Takes a snapshot of rotation and translation. The translation set next is stored but has
        // no effect until the cache is cleared.
        g.SetRotMatrixCache();
        g.SetTransMatrix(new MATRIX().SetTrans(0, 0, 2000));
        Near(new Vector3(211.2f, 145.6f, 1000f), Pers(g, 100, 50, 0).sxy);
        g.ClearRotMatrixCache();
        Assert.Equal(2000f, Pers(g, 100, 50, 0).sxy.z);

        // A rotation with no zero element and a translation on every axis, so that each element
        // and axis counts, from the cache and from the matrix.
        var r = MatrixTests.Rows(4000, 300, -200, -100, 3900, 500, 250, -350, 4100).SetTrans(10, -20, 1000);
        g.SetRotMatrix(r);
        g.SetTransMatrix(r);
        g.SetRotMatrixCache();
        g.SetTransMatrix(new MATRIX().SetTrans(40, -30, 2000));
        var v = new Vector3();
        int flag = 5;
        g.RotTrans(new Vector3(3, -2, 5), ref v, ref flag);
        // First axis: (4000 * 3 + 300 * -2 - 200 * 5) / 4096 = 2.5390625, plus the cached
        // translation of 10. After the clear the same product is added to 40.
        Near(new Vector3(12.5390625f, -21.3671875f, 1005.3588867f), v);
        Assert.Equal(0, flag);
        g.ClearRotMatrixCache();
        g.RotTrans(new Vector3(3, -2, 5), ref v, ref flag);
        Near(new Vector3(42.5390625f, -31.3671875f, 2005.3588867f), v);
    }

    [Fact]
    public void SeveralPointsAndAverages()
    {
        var g = Game();
        var a = new Vector3(); var b = new Vector3(); var c = new Vector3(); var d = new Vector3();
        int p = 0, flag = 0;
        g.SetTransMatrix(new MATRIX().SetTrans(0, 0, 0));
        int otz = g.RotAverage4(new SVECTOR(0, 0, 4), new SVECTOR(0, 0, 4), new SVECTOR(0, 0, 4), new SVECTOR(0, 0, 8),
            ref a, ref b, ref c, ref d, ref p, ref flag);
        // The depths 4, 4, 4 and 8 sum to 20, and 20 / 16 truncates to 1. The last point alone
        // would give 2.
        Assert.Equal(1, otz);
        g.SetTransMatrix(new MATRIX().SetTrans(0, 0, 1000));
        otz = g.RotTransPers3(new SVECTOR(0, 0, -1000), new SVECTOR(0, 0, 0), new SVECTOR(0, 0, 400), ref a, ref b, ref c, ref p, ref flag);
        // The result is the third point's depth over four, 1400 / 4, not an average.
        Assert.Equal(350, otz);
        Assert.Equal(0, flag);   // the third point's flag, not the first's
        Assert.Equal(0f, a.z);
        otz = g.RotTransPers4_Avr(new SVECTOR(0, 0, 100), new SVECTOR(0, 0, 200), new SVECTOR(0, 0, 300), new SVECTOR(0, 0, -1000),
            ref a, ref b, ref c, ref d, ref p, ref flag);
        // Here too the last point decides both results: its depth of -1000 + 1000 = 0 gives 0 and
        // raises the near flag. An average over the four would be 3600 / 16 = 225.
        Assert.Equal(0, otz);
        Assert.Equal(unchecked((int)0x80000000), flag);
        Assert.Equal((1100f, 1200f, 1300f), (a.z, b.z, c.z));   // each point into its own screen point
        otz = g.RotTransPers4_Avr(new Vector3(0, 0, 10), new Vector3(0, 0, 20), new Vector3(0, 0, 30), new Vector3(0, 0, 6.5f),
            ref a, ref b, ref c, ref d, ref p, ref flag);
        // 1006.5 / 4 = 251.6, truncated.
        Assert.Equal(251, otz);
        Assert.Equal((1010f, 1020f, 1030f, 1006.5f), (a.z, b.z, c.z, d.z));
    }

    [Fact]
    public void IntegerRotTrans()
    {
        var g = Game();
        // A quarter turn about z, as 4096 is a full circle: (100, 0, 0) turns into (0, 100, 0)
        // before the translation is added.
        var r = MatrixTests.Rot(0, 0, 1024).SetTrans(10, 20, 30);
        g.SetRotMatrix(r);
        g.SetTransMatrix(r);
        var v1 = new VECTOR(1, 1, 1);
        var before = v1;
        int flag = 3;
        g.RotTrans(new SVECTOR(100, 0, 0), ref v1, ref flag);
        Assert.Equal((10, 120, 30), (v1.vx, v1.vy, v1.vz));
        // RotTrans puts a new object into v1, so a reference taken earlier keeps the old values.
        // ApplyRotMatrix below fills the object it is given instead, and keeps its pad.
        Assert.Equal((1, 1, 1), (before.vx, before.vy, before.vz));
        Assert.Equal(0, flag);
        var m = new MATRIX();
        g.RotTrans(new SVECTOR(0, 100, 0), ref m, ref flag);
        Assert.Equal((-90, 20, 30), (m.t0, m.t1, m.t2));
        // The matrix also holds its translation as floats in f.t, with y negated; both forms must
        // be updated together.
        Near(new Vector3(-90, -20, 30), m.f.t);

        var into = new VECTOR(5, 5, 5, 77);
        Assert.Same(into, g.ApplyRotMatrix(new SVECTOR(0, 100, 0), ref into));
        Assert.Equal((-100, 0, 0, 77), (into.vx, into.vy, into.vz, into.pad));
        ApplyMatrixLV(r, new VECTOR(0, 0, -7), ref into);
        Assert.Equal((0, 0, -7), (into.vx, into.vy, into.vz));
    }

    [Fact]
    public void ShortAndFloatMatrixApplications()
    {
        // No element zero, so that every product counts.
        var m = MatrixTests.Rows(16384, 1024, -512, 2048, -16384, 256, 128, -64, 4096);
        var sv = new SVECTOR(0, 0, 0, 9);
        Assert.Same(sv, ApplyMatrixSV(m, new SVECTOR(10000, 10000, -3), ref sv));
        // The first two rows come to 42500 and about -35000 and saturate. The third is 627712 /
        // 4096 = 153.25, rounded down.
        Assert.Equal((32767, -32768, 153, 9), (sv.vx, sv.vy, sv.vz, sv.pad));
        ApplyMatrixSV(m, new SVECTOR(-300, 200, 100), ref sv);
        Assert.Equal((-1163, -944, 87), (sv.vx, sv.vy, sv.vz));   // within range; the shift rounds down
        var f = new Vector3();
        ApplyMatrixSV(m, new Vector3(1.00012f, -0.5f, 2.9999f), ref f);
        // 1.00012 * 4096 truncates to 4096, -0.5 to -2048 and 2.9999 * 4096 to 12287. Each row's
        // sum is then shifted down to an integer again, so a tolerance of 0 holds.
        Near(new Vector3(14336f / 4096f, 11007f / 4096f, 12447f / 4096f), f, 0f);   // the inputs are truncated to 4.12 first
        ApplyMatrixV3(m, new Vector3(1, 1, 1), ref f);
        Near(new Vector3(4.125f, -3.4375f, 1.015625f), f, 0f);
    }

    /// <summary>
    /// These points make the cross product equal to r. A magnitude strictly between 0.1 and 1 gives
    /// 1 with the sign of r, so the winding is not lost to truncation; other values truncate toward
    /// zero.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1)]
    [InlineData(-0.5f, -1)]
    [InlineData(-0.05f, 0)]
    [InlineData(0.1f, 0)]          // the band is open: 0.1 itself truncates
    [InlineData(0.99f, 1)]
    [InlineData(1f, 1)]
    [InlineData(12.7f, 12)]
    [InlineData(-12.7f, -12)]
    [InlineData(0f, 0)]
    public void NormalClipWinding(float r, int expected) =>
        Assert.Equal(expected, NormalClip(new Vector3(0, 0, 0), new Vector3(1, 0, 0), new Vector3(0, r, 0)));

    [Fact]
    public void NormalClipOfPackedPoints()
    {
        static int P(int x, int y) => ConsoleMath.Pack16(x, y);
        // Swapping the last two points flips the sign: the edges (20, 0) and (0, 10) give 200 one
        // way round and -200 the other.
        Assert.Equal(-200, NormalClip(P(0, 0), P(0, 10), P(20, 0)));
        Assert.Equal(200, NormalClip(P(0, 0), P(20, 0), P(0, 10)));
        // The same triangle moved by -5, which works only if both packed halves are sign-extended.
        Assert.Equal(200, NormalClip(P(-5, -5), P(15, -5), P(-5, 5)));
    }

    [Fact]
    public void DepthAverages()
    {
        Assert.Equal(0, AverageZ3(1, 1, 1));
        Assert.Equal(-1, AverageZ3(-13, 7, -7));          // −13 / 12 toward zero; each term counts
        // The floats are added before truncation; cutting each term first would give 23 / 12 = 1.
        Assert.Equal(2, AverageZ3(10.9f, 10.9f, 3.3f));   // 25.1 → 25 → 2
        Assert.Equal(1, AverageZ4(4, 4, 4, 4));
        // -31 / 16 rounds toward zero to -1, where an arithmetic shift would give -2.
        Assert.Equal(-1, AverageZ4(-16, -15, 0, 0));
        Assert.Equal(1, AverageZ4(8.5f, 8.5f, 20.25f, -20.5f));   // 16.75 → 16 → 1
    }

    [Fact]
    public void BarOffsetOnlyInBattleFromTheKeptYOffset()
    {
        var g = new MainGame();
        g.SetGeomOffset(150, 120, true);
        g.SetGeomOffset(140, 30, false);   // the current offset is not the one the bar follows
        Assert.Equal(0, g.GetCurBarOffset());
        g.mBattleMode = BtlMode.Battle;
        Assert.Equal(16, g.GetCurBarOffset());
        g.mBattleMode = BtlMode.Region;
        Assert.Equal(0, g.GetCurBarOffset());
    }

    [Fact]
    public void ReadRotMatrixAndCaches()
    {
        var g = Game();
        var r = MatrixTests.Rot(100, 200, 300);
        g.SetRotMatrix(r);
        var back = new MATRIX().SetTrans(1, 2, 3);
        g.ReadRotMatrix(back);
        Assert.Equal(MatrixTests.RotOf(r), MatrixTests.RotOf(back));
        // Only the rotation and its quaternion are copied; the target's own translation stays.
        Assert.Equal((1, 2, 3), (back.t0, back.t1, back.t2));
        Assert.Equal(r.f.q, back.f.q);
        // This is the current distance, not the kept 700.
        Assert.Equal(512, g.ReadGeomScreen());
        g.mGteLocalLightMatrix.m00 = 7;
        g.mGteLocalColorMatrix.m22 = 9;
        g.SetLightMatrixCache();
        // One call fills and enables both the light and the colour cache, and one call disables
        // both.
        Assert.True(g.mGteLocalLightMatrixCache.Enable && g.mGteLocalColorMatrixCache.Enable);
        Assert.Equal((7f, 9f), (g.mGteLocalLightMatrixCache.m00, g.mGteLocalColorMatrixCache.m22));
        g.ClearLightMatrixCache();
        Assert.False(g.mGteLocalLightMatrixCache.Enable || g.mGteLocalColorMatrixCache.Enable);
    }
}

public class GteMirrorTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so the registers and the write log
    /// start empty.
    /// </summary>
    private readonly FakeGteRegs _regs = new();

    [Fact]
    public void ProcessorStoresReachTheLibrary()
    {
        var g = new MainGame();
        var q = g.mGteRotMatrix.f.q;
        var regs = _regs.Regs;
        // The first element sits in the low half of a register and the second in the high half,
        // running on across rows: the next register holds R13 and R21.
        regs[GTE_R11R12] = ConsoleMath.Pack16(4096, -2);
        regs[GTE_R13R21] = ConsoleMath.Pack16(3, 4);
        regs[GTE_R22R23] = ConsoleMath.Pack16(5, 6);
        regs[GTE_R31R32] = ConsoleMath.Pack16(7, 8);
        regs[GTE_R33] = -9;
        regs[GTE_TRX] = 100; regs[GTE_TRY] = 200; regs[GTE_TRZ] = -300;
        // The light and colour blocks: every element its own value, so that a register read into
        // the neighbouring element, block or half shows.
        regs[GTE_L11L12] = ConsoleMath.Pack16(11, 12);
        regs[GTE_L13L21] = ConsoleMath.Pack16(13, 21);
        regs[GTE_L22L23] = ConsoleMath.Pack16(22, 23);
        regs[GTE_L31L32] = ConsoleMath.Pack16(31, 32);
        regs[GTE_L33] = 0x12345678;       // the high half is no element
        regs[GTE_LR1LR2] = ConsoleMath.Pack16(-101, 102);
        regs[GTE_LR3LG1] = ConsoleMath.Pack16(103, -104);
        regs[GTE_LG2LG3] = ConsoleMath.Pack16(105, 106);
        regs[GTE_LB1LB2] = ConsoleMath.Pack16(107, 108);
        regs[GTE_LB3] = 0x0000FFFF;
        regs[GTE_RBK] = unchecked((int)0xFFFFF5A0);
        regs[GTE_GBK] = 0x7F0;
        regs[GTE_BBK] = 0x1230;
        regs[GTE_RFC] = 0x550;
        regs[GTE_GFC] = 0x660;
        regs[GTE_BFC] = 0x770;
        // The library keeps whole numbers, and the shift by 16 rounds down, so -0.5 arrives as -1.
        regs[GTE_OFX] = -32768;           // -0.5 in 16.16
        regs[GTE_OFY] = 104 << 16;
        regs[GTE_H] = 0x1_02BC;           // low 16 bits 700
        regs[GTE_DQA] = 0xFFFF;
        regs[GTE_DQB] = 0x01000000;
        regs[GTE_ZSF3] = 77;
        // Numbers outside 0-31 name no register and change nothing.
        for (int reg = -1; reg <= 32; reg++) g.PSXAsm2LibGte(_regs, reg);

        var m = g.mGteRotMatrix;
        Assert.Equal(new[] { 4096, -2, 3, 4, 5, 6, 7, 8, -9 }, MatrixTests.RotOf(m));
        Assert.Equal((100, 200, -300), (m.t0, m.t1, m.t2));
        Assert.Equal(-200f, m.f.t.y);
        // Rotation stores change just the integer elements: the quaternion keeps its earlier value
        // and the matrix is not marked modified. The float translation above does follow, with y
        // negated.
        Assert.Equal(q, m.f.q);
        Assert.False(m.isModified);
        Assert.Equal(new[] { 11, 12, 13, 21, 22, 23, 31, 32, 0x5678 }, MatrixTests.RotOf(g.mGteLocalLightMatrix));
        // Nine 16-bit elements fill the first 18 bytes; the rest must stay untouched.
        Assert.All(g.mGteLocalLightMatrix.psMatrixBuff[18..], b => Assert.Equal(0, b));
        Assert.Equal(new[] { -101, 102, 103, -104, 105, 106, 107, 108, -1 }, MatrixTests.RotOf(g.mGteLocalColorMatrix));
        // A channel is the register shifted right by 4 and cut to a byte: 0xFFFFF5A0 gives 0x5A,
        // and 0x1230 gives 0x123, then 0x23.
        Assert.Equal((0x5A, 127, 0x23), (g.mBackColor.r, g.mBackColor.g, g.mBackColor.b));
        // far colour registers are not mirrored back
        Assert.Equal((255, 255, 255), (g.mGteFarColor.r, g.mGteFarColor.g, g.mGteFarColor.b));
        Assert.Equal((-1, 104), (g.mGteGeomOffsetX, g.mGteGeomOffsetY));
        // Register stores move the current offset and distance but leave the kept ones alone.
        Assert.Equal((160, 120, 512), (g.mGteGeomOffsetXKeep, g.mGteGeomOffsetYKeep, g.mGteGeomScreenKeep));
        Assert.Equal(700, g.mGteGeomScreen);
        Assert.Equal(-1, g.mGteDQA);
        Assert.Equal(0x01000000, g.mGteDQB);
        // Reading the registers in must not write them back out.
        Assert.Empty(_regs.Written);
    }

    [Fact]
    public void LibrarySettersWriteTheRegistersOnlyWhileAProcessorIsActive()
    {
        var g = new MainGame();
        var r = MatrixTests.Rows(4096, -2, 3, 4, 5, 6, 7, 8, -9).SetTrans(100, -200, 300);
        g.SetRotMatrix(r);
        Assert.Empty(_regs.Written);

        g.GteCtrlTarget = _regs;
        g.SetRotMatrix(r);
        g.SetTransMatrix(r);
        // The rotation fills registers 0 to 4 and the translation 5 to 7, each written once and in
        // ascending order.
        Assert.Equal(Enumerable.Range(0, 8), _regs.Written);
        Assert.Equal(ConsoleMath.Pack16(4096, -2), _regs.Regs[GTE_R11R12]);
        Assert.Equal(-9, _regs.Regs[GTE_R33]);
        Assert.Equal(-200, _regs.Regs[GTE_TRY]);

        // Assigning a field reaches no register by itself; the GteMirror calls below carry these
        // values over.
        g.mGteGeomOffsetX = -1; g.mGteGeomOffsetY = 104; g.mGteGeomScreen = 700;
        g.mGteDQA = -5; g.mGteDQB = 123456;
        // Colours and blocks unlike the defaults and unlike each other, channel by channel.
        g.mBackColor = new CVECTOR(95, 40, 7);
        g.mGteFarColor = new CVECTOR(16, 33, 200);
        g.mGteLocalLightMatrix = MatrixTests.Rows(11, 12, 13, 21, 22, 23, 31, 32, -33);
        g.mGteLocalColorMatrix = MatrixTests.Rows(-101, 102, 103, -104, 105, 106, 107, 108, 109);
        g.GteMirrorGeomOffset(); g.GteMirrorGeomScreen(); g.GteMirrorDepthCue();
        g.GteMirrorBackColor(); g.GteMirrorFarColor(); g.GteMirrorLightMatrix(); g.GteMirrorColorMatrix();
        Assert.Equal((unchecked((int)0xFFFF0000), 104 << 16, 700), (_regs.Regs[GTE_OFX], _regs.Regs[GTE_OFY], _regs.Regs[GTE_H]));
        Assert.Equal((-5, 123456), (_regs.Regs[GTE_DQA], _regs.Regs[GTE_DQB]));
        // Colours go out shifted left by 4, the reverse of the read: 95 becomes 1520 and comes
        // back as 95.
        Assert.Equal((95 << 4, 40 << 4, 7 << 4), (_regs.Regs[GTE_RBK], _regs.Regs[GTE_GBK], _regs.Regs[GTE_BBK]));
        Assert.Equal((16 << 4, 33 << 4, 200 << 4), (_regs.Regs[GTE_RFC], _regs.Regs[GTE_GFC], _regs.Regs[GTE_BFC]));
        // A last element has a register to itself and is written as a full signed word, so -33
        // reads back as -33.
        Assert.Equal((ConsoleMath.Pack16(13, 21), -33), (_regs.Regs[GTE_L13L21], _regs.Regs[GTE_L33]));
        Assert.Equal((ConsoleMath.Pack16(103, -104), 109), (_regs.Regs[GTE_LR3LG1], _regs.Regs[GTE_LB3]));

        // Both directions agree: what the library wrote reads back as the same state.
        var h = new MainGame();
        for (int reg = 0; reg < 32; reg++) h.PSXAsm2LibGte(_regs, reg);
        Assert.Equal(g.mGteRotMatrix.psMatrixBuff, h.mGteRotMatrix.psMatrixBuff);
        Assert.Equal((g.mGteGeomOffsetX, g.mGteGeomOffsetY, g.mGteGeomScreen), (h.mGteGeomOffsetX, h.mGteGeomOffsetY, h.mGteGeomScreen));
        Assert.Equal((g.mGteDQA, g.mGteDQB), (h.mGteDQA, h.mGteDQB));
        Assert.Equal(g.mGteLocalLightMatrix.psMatrixBuff, h.mGteLocalLightMatrix.psMatrixBuff);
        Assert.Equal(g.mGteLocalColorMatrix.psMatrixBuff, h.mGteLocalColorMatrix.psMatrixBuff);
        Assert.Equal((g.mBackColor.r, g.mBackColor.g, g.mBackColor.b), (h.mBackColor.r, h.mBackColor.g, h.mBackColor.b));

        g.GteCtrlTarget = null;
        // The log already holds the earlier writes, so it is the unchanged count that shows a
        // detached target receives nothing.
        int count = _regs.Written.Count;
        g.SetRotMatrix(r);
        g.SetTransMatrix(r);
        g.GteMirrorGeomOffset(); g.GteMirrorGeomScreen(); g.GteMirrorDepthCue();
        g.GteMirrorBackColor(); g.GteMirrorFarColor(); g.GteMirrorLightMatrix(); g.GteMirrorColorMatrix();
        Assert.Equal(count, _regs.Written.Count);
    }
}
