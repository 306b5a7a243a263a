/*
 * Checks MATRIX, which keeps two forms of one transform: an integer image with 16-bit elements,
 * where 4096 is 1.0, and 32-bit translations, and a float mirror in engine axes made of its own
 * level f and a stack of inner levels. Rows and Rot build inputs and RotOf reads the nine elements
 * back, so images are compared exactly while Near and SameLevel allow the mirror a small
 * tolerance. The tests go from layout and arithmetic to composition, copying and the reuse of
 * level objects, then to overlay memory, threads and the float cache. MatrixPlacementTests borrows
 * Rot for its own matrices.
 */
using Veskara.Engine;
using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.Console;

public class MatrixTests
{
    /// <summary>
    /// Fills the image in row order: index 5 goes to row 1, column 2. The cast to short wraps
    /// larger values, and the mirror stays at its default because element writes do not reach it.
    /// Fewer than nine values throw.
    /// </summary>
    internal static MATRIX Rows(params int[] e)
    {
        var m = new MATRIX();
        for (int i = 0; i < 9; i++) m.Set(i / 3, i % 3, (short)e[i]);
        return m;
    }

    internal static int[] RotOf(MATRIX m)
    {
        var r = new int[9];
        for (int i = 0; i < 9; i++) r[i] = m.Get(i / 3, i % 3);
        return r;
    }

    /// <summary>
    /// Angles count 4096 to a full turn, so 1024 is 90 degrees. The matrix is new, so its
    /// translation is zero and its stack empty.
    /// </summary>
    internal static MATRIX Rot(int x, int y, int z)
    {
        var m = new MATRIX();
        RotMatrix(new SVECTOR(x, y, z), ref m);
        return m;
    }

    /// <summary>
    /// The tolerance applies to each component separately. A tolerance of 0 demands equal values.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tol = 1e-3f)
    {
        Assert.True(Math.Abs(expected.x - actual.x) <= tol && Math.Abs(expected.y - actual.y) <= tol && Math.Abs(expected.z - actual.z) <= tol,
            $"expected {expected}, got {actual}");
    }

    [Fact]
    public void ImageLayoutIsTheConsoleRecord()
    {
        var m = new MATRIX();
        m.m00 = 1; m.m01 = 2; m.m02 = 3; m.m10 = 4; m.m11 = 5; m.m12 = 6; m.m20 = 7; m.m21 = 8; m.m22 = -1;
        m.t0 = 0x01020304; m.t1 = -2; m.t2 = 9;
        var b = m.psMatrixBuff;
        // The nine elements take 18 bytes, then two zero bytes bring the translation to offset 20,
        // for 32 bytes in all. Numbers are little-endian, so 0x01020304 is stored as 4, 3, 2, 1.
        Assert.Equal(new byte[] { 1, 0, 2, 0, 3, 0, 4, 0, 5, 0, 6, 0, 7, 0, 8, 0, 0xFF, 0xFF, 0, 0, 4, 3, 2, 1, 0xFE, 0xFF, 0xFF, 0xFF, 9, 0, 0, 0 }, b);
        Assert.Equal((0x01020304, -2, 9), (m.TransX, m.TransY, m.TransZ));
    }

    [Fact]
    public void UnitIsTheIdentityWithADefaultMirror()
    {
        var u = MATRIX.Unit();
        Assert.Equal(new[] { 4096, 0, 0, 0, 4096, 0, 0, 0, 4096 }, RotOf(u));
        Assert.Equal((0, 0, 0), (u.t0, u.t1, u.t2));
        Assert.True(u.f.IsUnit);
        Assert.Empty(u.stack);
        Assert.False(u.isModified);
    }

    /// <summary>
    /// 512 is 45 degrees, and 4096 × cos 45° gives 2896. In the last row 2896 × 2896 &gt;&gt; 12 is
    /// 2047.56 rounded down, hence 2047, while the negative product rounds down to -2048. An
    /// implementation that rounds to nearest would fail on these elements.
    /// </summary>
    public static TheoryData<int, int, int, int[]> KnownRotations => new()
    {
        { 1024, 0, 0, new[] { 4096, 0, 0, 0, 0, -4096, 0, 4096, 0 } },
        { 0, 1024, 0, new[] { 0, 0, 4096, 0, 4096, 0, -4096, 0, 0 } },
        { 0, 0, 1024, new[] { 0, -4096, 0, 4096, 0, 0, 0, 0, 4096 } },
        { 2048, 0, 0, new[] { 4096, 0, 0, 0, -4096, 0, 0, 0, -4096 } },
        { 1024, 1024, 0, new[] { 0, 0, 4096, 4096, 0, 0, 0, 4096, 0 } },
        { 512, 0, 0, new[] { 4096, 0, 0, 0, 2896, -2896, 0, 2896, 2896 } },
        { 512, 512, 0, new[] { 2896, 0, 2896, 2047, 2896, -2048, -2048, 2896, 2047 } },
    };

    [Theory]
    [MemberData(nameof(KnownRotations))]
    public void RotMatrixForKnownAngles(int x, int y, int z, int[] expected)
    {
        Assert.Equal(expected, RotOf(Rot(x, y, z)));
        // Angles wrap at 4096: a turn more or less builds the same image.
        Assert.Equal(expected, RotOf(Rot(x - 4096, y + 4096, z - 4096)));
    }

    [Fact]
    public void RotMatrixSetsTheMirrorAndKeepsTheTranslation()
    {
        var m = new MATRIX();
        // The matrix is first given a translation, an extra level, a scale and the modified mark,
        // so the checks below can tell what RotMatrix resets from what it keeps.
        m.SetTrans(5, 6, 7);
        m.stack.AddLast(new SRT());
        m.f.s = new Vector3(2, 2, 2);
        m.isModified = true;
        RotMatrix(new SVECTOR(1024, 0, 0), ref m);
        // A positive quarter turn about x in console axes is -90 degrees in the mirror, because
        // flipping y reverses the sense of that rotation.
        Near(new Vector3(-90, 0, 0), m.f.r);
        Near(Vector3.One, m.f.s);
        Assert.Empty(m.stack);
        Assert.False(m.isModified);
        Assert.Equal((5, 6, 7), (m.t0, m.t1, m.t2));
        Near(new Vector3(5, -6, 7), m.f.t);
    }

    [Theory]
    [InlineData(300, -700, 1500, false)]
    [InlineData(-1024, 512, 2048, false)]
    [InlineData(100, 2000, -900, true)]
    [InlineData(1024, 1024, 1024, true)]
    public void MirrorRotationIsTheImageInEngineAxes(int ax, int ay, int az, bool yxz)
    {
        var m = new MATRIX();
        if (yxz) RotMatrixYXZ(new SVECTOR(ax, ay, az), ref m);
        else RotMatrix(new SVECTOR(ax, ay, az), ref m);
        var probes = new[] { new Vector3(1000, 0, 0), new Vector3(0, 1000, 0), new Vector3(0, 0, 1000), new Vector3(300, -200, 700) };
        foreach (var v in probes)
        {
            // Console (x, y, z) is engine (x, -y, z).
            var console = MATRIX._mXv(m, (long)v.x, (long)v.y, (long)v.z, new VECTOR());
            // The same point goes through both forms: the integer image in console axes and the
            // quaternion in engine axes. The tolerance of 3 absorbs the rounding of elements to
            // 1/4096, multiplied by coordinates of up to 1000.
            var engine = m.f.q * new Vector3(v.x, -v.y, v.z);
            Near(new Vector3(console.vx, -console.vy, console.vz), engine, 3f);
        }
    }

    [Fact]
    public void RotMatrixYXZDiffersFromXYZ()
    {
        Assert.NotEqual(RotOf(Rot(512, 512, 0)), RotOf(RotYXZ(512, 512, 0)));
        // The zero moves from row 0, column 1 to row 1, column 0, because here the y rotation is
        // the left factor rather than the x rotation.
        Assert.Equal(new[] { 2896, 2047, 2047, 0, 2896, -2896, -2896, 2047, 2047 }, RotOf(RotYXZ(512, 512, 0)));

        static MATRIX RotYXZ(int x, int y, int z)
        {
            var m = new MATRIX();
            RotMatrixYXZ(new SVECTOR(x, y, z), ref m);
            return m;
        }
    }

    /// <summary>
    /// After the shift by 12, a sum fits 16 bits from -0x8000000 to 0x7FFFFFF. The rows test both
    /// borders from either side; 8191 × 16386 + 1, for example, is exactly the upper one.
    /// </summary>
    [Theory]
    [InlineData(16384, 0, 0, 16384, 0, 0, 32767)]          // sum 0x10000000 saturates
    [InlineData(8191, 1, 0, 16386, 1, 0, 32767)]           // sum exactly 0x7FFFFFF: 32767 by the shift
    [InlineData(-8192, 0, 0, 16384, 0, 0, -32768)]         // sum exactly -0x8000000: by the shift
    [InlineData(-8192, -1, 0, 16384, 1, 0, -32768)]        // one below saturates
    [InlineData(-32768, -32768, -32768, -32768, -32768, -32768, -32768)]  // 3 × 2^30 wraps at 32 bits first
    [InlineData(-1, 0, 0, 1, 0, 0, -1)]                    // the shift rounds toward minus infinity
    [InlineData(4096, 0, 0, 4096, 0, 0, 4096)]
    public void ProductSaturation(int a00, int a01, int a02, int b00, int b10, int b20, int expected)
    {
        // With values just in the first row of a and the first column of b, the sum under test is
        // the one that lands in m00.
        var a = Rows(a00, a01, a02, 0, 0, 0, 0, 0, 0);
        var b = Rows(b00, 0, 0, b10, 0, 0, b20, 0, 0);
        var o = new MATRIX();
        MATRIX._mXm0(a, b, o);
        Assert.Equal(expected, o.m00);
    }

    [Fact]
    public void ProductMayWriteIntoAnOperand()
    {
        var a = Rot(300, 200, 100);
        var b = Rot(-50, 700, 1300);
        var o = new MATRIX();
        MATRIX._mXm0(a, b, o);
        // The operands are cloned so that a and b stay intact for the second case. A product that
        // stored elements before reading all its inputs would mix old and new values here.
        var a2 = a.Clone();
        MATRIX._mXm0(a2, b, a2);
        Assert.Equal(RotOf(o), RotOf(a2));
        var b2 = b.Clone();
        MATRIX._mXm0(a, b2, b2);
        Assert.Equal(RotOf(o), RotOf(b2));
    }

    [Fact]
    public void VectorProductShiftsIn64BitsAndRoundsDown()
    {
        var m = Rows(1, 0, 0, 0, 4096, 0, 0, 0, -4096);
        // The large y checks the width of the arithmetic: 2^32 × 4096 needs more than 32 bits
        // before the shift, and the shifted result 2^32 has nothing in its low 32 bits.
        var v = MATRIX._mXv(m, -1, 0x1_0000_0000L, 5, new VECTOR());
        Assert.Equal(-1, v.vx);          // -1 >> 12, not 0
        Assert.Equal(0, v.vy);           // 2^32 kept to its low 32 bits
        Assert.Equal(-5, v.vz);
        var w = new Vector3();
        // The float overload divides without rounding: 3 × 2048 / 4096 is 1.5.
        MATRIX._mXv(Rows(2048, 0, 0, 0, 4096, 0, 0, 0, 4096), 3f, 1.5f, -2f, ref w);
        Near(new Vector3(1.5f, 1.5f, -2f), w, 0f);
    }

    [Fact]
    public void ColumnScalingWrapsWithoutSaturation()
    {
        var m = Rows(20000, 4096, 100, 20000, 4096, 100, 1, 2, 3);
        // Each factor applies to a whole column. 20000 × 8192 >> 12 is 40000, which wraps to 40000
        // - 65536 = -25536, unlike the matrix product, which clamps.
        MATRIX._mXs(m, 8192, 2048, -4096);
        Assert.Equal(new[] { -25536, 2048, -100, -25536, 2048, -100, 2, 1, -3 }, RotOf(m));
        var s = Rot(0, 0, 0);
        ScaleMatrix(s, new VECTOR(8192, 4096, 2048));
        Near(new Vector3(2, 1, 0.5f), s.f.s, 0f);
        Assert.Equal(new[] { 8192, 0, 0, 0, 4096, 0, 0, 0, 2048 }, RotOf(s));
    }

    [Fact]
    public void TranslationSettersKeepTheMirrorInEngineAxes()
    {
        var m = new MATRIX();
        m.t1 = 100;
        Assert.Equal(-100f, m.f.t.y);
        m.SetTrans(new Vector3(1.7f, -2.5f, 3.9f));
        // The image cuts fractions toward zero, so -2.5 becomes -2, while the mirror keeps the
        // full value with y negated.
        Assert.Equal((1, -2, 3), (m.t0, m.t1, m.t2));
        Near(new Vector3(1.7f, 2.5f, 3.9f), m.f.t, 0f);
        // The fourth component, 99, has no place in the matrix and is dropped.
        m.SetTrans(new Vector4(-1.5f, 0, 2, 99));
        Assert.Equal((-1, 0, 2), (m.t0, m.t1, m.t2));
        m.SetTrans((short)-3, (short)4, (short)5);
        Assert.Equal((-3, 4, 5), (m.t0, m.t1, m.t2));
        m.SetTrans(70000, -70000, 1);
        var sv = m.GetTransSV();
        // The short vector keeps the low 16 bits, so 70000 reads back as 4464. The long and float
        // getters return the full value, in console axes.
        Assert.Equal((70000 - 65536, -70000 + 65536, 1, 0), (sv.vx, sv.vy, sv.vz, sv.pad));
        var lv = m.GetTransLV();
        Assert.Equal((70000, -70000, 1), (lv.vx, lv.vy, lv.vz));
        Near(new Vector3(70000, -70000, 1), m.GetTransV3(), 0f);
        // Element writes leave the mirror alone.
        var q = m.f.q;
        m.m00 = 123;
        Assert.Equal(q, m.f.q);
    }

    [Fact]
    public void CompMatrixComposesImageTranslationAndMirror()
    {
        var m0 = Rot(0, 0, 1024).SetTrans(10, 20, 30);
        var m1 = Rot(1024, 0, 0).SetTrans(100, 0, 0);
        var inner = new SRT(new Vector3(2, 2, 2), Quaternion.Identity, Vector3.Zero);
        // A level added by hand changes the mirror alone; the image does not see its scale of 2.
        m1.stack.AddLast(inner);
        var m2 = new MATRIX();
        CompMatrix(m0, m1, ref m2);
        // The quarter turn about z takes (100, 0, 0) to (0, 100, 0), and adding (10, 20, 30) gives
        // (10, 120, 30).
        Assert.Equal((10, 120, 30), (m2.t0, m2.t1, m2.t2));
        Near(new Vector3(10, -120, 30), m2.f.t);
        var expected = new MATRIX();
        MATRIX._mXm0(m0, m1, expected);
        Assert.Equal(RotOf(expected), RotOf(m2));
        Assert.Equal(m0.f.q, m2.f.q);
        Near(m0.f.r, m2.f.r);
        // Innermost first: m1's own stack (its values, in the product's own record), then m1's
        // level (a new record with t zero).
        Assert.Equal(2, m2.stack.Count);
        SameLevel(inner, m2.stack.First!.Value);
        Assert.NotSame(inner, m2.stack.First!.Value);
        Assert.NotSame(m1.f, m2.stack.Last!.Value);
        Assert.Equal(m1.f.q, m2.stack.Last!.Value.q);
        Near(Vector3.Zero, m2.stack.Last!.Value.t);
        // m0's own stack follows, so composing a composite on the left keeps its levels.
        var m3 = new MATRIX();
        // The right operand contributes its own level first, then the two levels of m2 follow, so
        // the inner level moves to index 1.
        CompMatrix(m2, Rot(0, 512, 0), ref m3);
        Assert.Equal(3, m3.stack.Count);
        SameLevel(inner, m3.stack.ElementAt(1));
        SameLevel(m2.stack.Last!.Value, m3.stack.Last!.Value);
        Assert.Equal(m0.f.q, m3.f.q);

        // Composing into an operand gives the same image.
        var a = m0.Clone();
        CompMatrix(a, m1, ref a);
        Assert.Equal(RotOf(m2), RotOf(a));
        Assert.Equal((10, 120, 30), (a.t0, a.t1, a.t2));
        // Here the target is the right operand, whose stack is both source and destination. A
        // count of 2 shows that its levels were neither lost nor doubled.
        var b = m1.Clone();
        CompMatrix(m0, b, ref b);
        Assert.Equal(RotOf(m2), RotOf(b));
        Assert.Equal((10, 120, 30), (b.t0, b.t1, b.t2));
        Assert.Equal(2, b.stack.Count);
    }

    [Fact]
    public void CompMatrixRepeatedIntoOneTargetAllocatesNothingAndKeepsItsResult()
    {
        // The battle camera composes its world matrix this way on every frame.
        var m0 = Rot(0, 0, 1024).SetTrans(10, 20, 30);
        var m1 = Rot(1024, 0, 0).SetTrans(100, 0, 0);
        var m2 = new MATRIX();
        // The first rounds create the level and the spare nodes that later rounds reuse, so they
        // must run before measuring.
        for (int i = 0; i < 3; i++) CompMatrix(m0, m1, ref m2);
        // RotOf allocates an array, so it is called outside the measured stretch.
        var rot = RotOf(m2);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 8; i++) CompMatrix(m0, m1, ref m2);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, bytes);
        Assert.Equal((10, 120, 30), (m2.t0, m2.t1, m2.t2));
        Assert.Equal(rot, RotOf(m2));
    }

    [Fact]
    public void ReservedSpareLevelsServeAnyMatrixOfTheThreadAndCarryNoOldValues()
    {
        var m0 = Rot(0, 0, 1024).SetTrans(10, 20, 30);
        var m1 = Rot(1024, 0, 0).SetTrans(100, 0, 0);
        var warm = new MATRIX();
        // Runs the composition once beforehand, so that one-time setup costs are not counted
        // against the measurement.
        CompMatrix(m0, m1, ref warm);
        long bytes = Allocations.Fewest(3, () =>
        {
            var x = new MATRIX();
            var y = new MATRIX();
            // Composing these operands stacks one level per target, so two spares serve x and y.
            // Creating the matrices and the spares stays outside the inner measurement.
            MATRIX.ReserveLevels(MATRIX.SpareLevels + 2);
            return Allocations.Of(() =>
            {
                CompMatrix(m0, m1, ref x);
                CompMatrix(m0, m1, ref y);
            });
        });
        Assert.Equal(0, bytes);

        // A level one matrix clears is taken by the next matrix with that one's values; a copy of
        // the first matrix keeps its own, and a level handed in from outside is never taken back.
        var a = new MATRIX();
        CompMatrix(m0, m1, ref a);
        var copy = a.Clone();
        var level = a.stack.First!.Value;
        // Clearing a returns its level to the thread's spares, and the next composition picks up
        // that same object. It must be fully overwritten, or z would show the rotation of m1.
        RotMatrix(new SVECTOR(0, 0, 0), ref a);
        var z = new MATRIX();
        var n0 = Rot(0, 512, 0);
        var n1 = Rot(0, 0, 512);
        CompMatrix(n0, n1, ref z);
        Assert.Same(level, z.stack.First!.Value);
        SameLevel(new SRT(n1.f.s, n1.f.q, n1.f.r), z.stack.First!.Value);
        SameLevel(new SRT(m1.f.s, m1.f.q, m1.f.r), copy.stack.First!.Value);
        var outside = new MATRIX();
        // The same object now sits in two stacks. Were ClearStack to put it among the spares,
        // another matrix could overwrite a level that z still uses.
        outside.stack.AddLast(z.stack.First!.Value);
        int spare = MATRIX.SpareLevels;
        outside.ClearStack();
        Assert.Equal(spare, MATRIX.SpareLevels);
        Assert.Single(z.stack);
    }

    [Fact]
    public void MulMatrixVariantsLeaveTheTranslation()
    {
        var m0 = Rot(0, 0, 1024).SetTrans(1, 2, 3);
        var m1 = Rot(1024, 0, 0).SetTrans(4, 5, 6);
        var both = new MATRIX();
        MATRIX._mXm0(m0, m1, both);
        var x = m0.Clone();
        // MulMatrix writes into its left operand and MulMatrix2 into its right one; either way the
        // target keeps its own translation.
        MulMatrix(x, m1);
        Assert.Equal(RotOf(both), RotOf(x));
        Assert.Equal((1, 2, 3), (x.t0, x.t1, x.t2));
        var y = m1.Clone();
        MulMatrix2(m0, y);
        Assert.Equal(RotOf(both), RotOf(y));
        Assert.Equal((4, 5, 6), (y.t0, y.t1, y.t2));
        // The former own level of m1 has moved to the stack, since f now holds the rotation of m0.
        Assert.Single(y.stack);
        Assert.Same(y, TransMatrix(y, new VECTOR(7, 8, 9)));
        Assert.Equal((7, 8, 9), (y.t0, y.t1, y.t2));
    }

    [Fact]
    public void VectorOperatorsAndInverse()
    {
        var m = Rot(0, 0, 1024).SetTrans(10, 20, 30);
        var v = m * new SVECTOR(100, 0, 0);
        Assert.Equal((10, 120, 30), (v.vx, v.vy, v.vz));
        v = m * new VECTOR(0, 100, 0);
        Assert.Equal((-90, 20, 30), (v.vx, v.vy, v.vz));
        Near(new Vector3(10, 120.5f, 30), m * new Vector3(100.5f, 0, 0));
        // The inverse takes off the translation and turns back. The fractions .9 and .2 do not
        // survive, so the result is 100, 0, 0 rather than 100.2, 0, -0.9 or the like.
        Near(new Vector3(100, 0, 0), m.GetMulInverse(new Vector3(10.9f, 120.2f, 30)));
        Near(new Vector3(0, 100, 0), m.GetMulInverse(new Vector3(-90, 20, 30)));
    }

    [Fact]
    public void CopiesCarryTheLevelsByValueButNotTheOwnLevel()
    {
        var src = Rot(100, 200, 300).SetTrans(1, 2, 3);
        var e = new SRT(new Vector3(2, 3, 4), Quaternion.Euler(10, 20, 30), new Vector3(10, 20, 30));
        src.stack.AddLast(e);
        src.isModified = true;
        var c = src.Clone();
        Assert.Equal(src.psMatrixBuff, c.psMatrixBuff);
        Assert.True(c.isModified);
        Assert.NotSame(src.f, c.f);
        Assert.Equal(src.f.q, c.f.q);
        Assert.NotSame(src.stack, c.stack);
        SameLevel(e, c.stack.First!.Value);

        var r = new MATRIX().SetTrans(7, 8, 9);
        // Returning the target itself allows chaining. The rotation and the stacked levels are
        // replaced, while the translation stays in both the image and the mirror.
        Assert.Same(r, r.CopyRotFrom(src));
        Assert.Equal(RotOf(src), RotOf(r));
        Assert.Equal((7, 8, 9), (r.t0, r.t1, r.t2));
        Near(new Vector3(7, -8, 9), r.f.t);
        SameLevel(e, r.stack.First!.Value);
        Assert.Same(r, r.CopyTransFrom(src));
        Assert.Equal((1, 2, 3), (r.t0, r.t1, r.t2));
        Near(new Vector3(1, -2, 3), r.f.t);

        c.Clear();
        // Clear zeroes the image, so the elements are not an identity even though the mirror level
        // is unit.
        Assert.All(c.psMatrixBuff, b => Assert.Equal(0, b));
        Assert.False(c.isModified);
        Assert.True(c.f.IsUnit);
        Assert.Empty(c.stack);
        Assert.Single(src.stack);

        // Rebuilding a matrix reuses its own cleared levels: neither a copy taken before nor a
        // level handed in from outside changes with it.
        var before = new SRT(e.s, e.q, e.r);
        RotMatrix(new SVECTOR(0, 0, 0), ref src);
        Assert.Empty(src.stack);
        CompMatrix(Rot(0, 0, 1024), Rot(1024, 0, 0), ref src);
        Assert.Single(src.stack);
        SameLevel(before, e);
        SameLevel(before, r.stack.First!.Value);
        // This level was made by the composition, so the matrix may reuse it: the next rebuild
        // fills the same object with new values, while the clone d keeps the old ones in an object
        // of its own.
        var kept = src.stack.First!.Value;
        var d = src.Clone();
        CompMatrix(Rot(0, 512, 0), Rot(0, 0, 512), ref src);
        Assert.Same(kept, src.stack.First!.Value);
        SameLevel(new SRT(Rot(1024, 0, 0).f.s, Rot(1024, 0, 0).f.q, Rot(1024, 0, 0).f.r), d.stack.First!.Value);
        SameLevel(new SRT(Rot(0, 0, 512).f.s, Rot(0, 0, 512).f.q, Rot(0, 0, 512).f.r), src.stack.First!.Value);
    }

    /// <summary>
    /// Angles, rotation order, and the x and y scale. The last row goes to the limits of 16-bit
    /// angles, and its factor of 40000 overflows: an element of 4096 becomes 40000, which wraps to
    /// -25536.
    /// </summary>
    public static TheoryData<int, int, int, bool, int, int> Placements => new()
    {
        { 0, 0, 0, false, 4096, 4096 },
        { 123, -456, 789, false, 2730, 6144 },
        { 1024, 2048, -3000, true, 8192, -4096 },
        { -32768, 32767, 77, false, 40000, 1 },
    };

    // The one-step placement of the sprite puts against the steps it stands for (rotation, product
    // with the view, scale, copy into the current matrix), bit for bit: the image and the mirror's
    // every level, whatever levels the current matrix held before and however deep the view is.
    [Theory]
    [MemberData(nameof(Placements))]
    public void PlacingInOneStepLeavesTheMatrixAsTheStepsDo(int x, int y, int z, bool yxz, int scx, int scy)
    {
        var ang = new SVECTOR(x, y, z);
        var deepView = Rot(5, 6, 7).SetTrans(1, 2, 3);
        CompMatrix(Rot(300, 0, 0), deepView, ref deepView);
        CompMatrix(Rot(0, 0, 900), deepView, ref deepView);
        // Two compositions leave two stacked levels, and the uneven scale makes the view's own
        // level differ from a pure rotation.
        ScaleMatrix(deepView, new VECTOR(2048, 4096, 6144));
        foreach (var view in new[] { null, Rot(100, 200, 300), deepView })
        {
            foreach (var before in StartingLevels())
            {
                // Both routes start from separate clones, because the levels and translation
                // already present are part of what is compared.
                var steps = before.Clone();
                var w = new MATRIX();
                if (yxz) RotMatrixYXZ(ang, ref w);
                else RotMatrix(ang, ref w);
                // The order matters: the view multiplies from the left before the scale is applied
                // to the columns. Without a view the product is skipped altogether.
                if (view != null) MulMatrix0(view, w, w);
                ScaleMatrix(w, new VECTOR(scx, scy, 4096));
                steps.CopyRotFrom(w);
                var oneStep = before.Clone();
                oneStep.SetPlacedRotation(ang, yxz, view, scx, scy);
                Assert.Equal(Mirror(steps), Mirror(oneStep));
                Assert.Equal(steps.psMatrixBuff, oneStep.psMatrixBuff);
                Assert.Equal(steps.isModified, oneStep.isModified);
                // and again over what the first placement left
                oneStep.SetPlacedRotation(ang, yxz, view, scx, scy);
                Assert.Equal(Mirror(steps), Mirror(oneStep));
            }
        }
    }

    // Current matrices with no levels, with three of their own, and with one handed in from outside.
    private static IEnumerable<MATRIX> StartingLevels()
    {
        yield return new MATRIX().SetTrans(7, 8, 9);
        var own = Rot(10, 20, 30);
        // Each composition pushes the previous own level onto the stack, so three rounds leave
        // three levels there.
        for (int k = 0; k < 3; k++) CompMatrix(Rot(k, 0, 0), own, ref own);
        yield return own;
        var outside = Rot(40, 50, 60);
        outside.stack.AddLast(new SRT(new Vector3(2, 3, 4), Quaternion.Identity, new Vector3(1, 1, 1)));
        yield return outside;
    }

    // Every value of the mirror, the levels in order, as exact numbers.
    private static string Mirror(MATRIX m)
    {
        // The R format writes floats so that they read back to the same value, so comparing the
        // strings amounts to an exact comparison, and a failure shows which number differs.
        static string Level(SRT e) => $"s({e.s.x:R},{e.s.y:R},{e.s.z:R}) q{e.HeldRotation} r({e.r.x:R},{e.r.y:R},{e.r.z:R}) t({e.t.x:R},{e.t.y:R},{e.t.z:R})";
        return Level(m.f) + " | " + string.Join(" | ", m.stack.Select(Level));
    }

    private static void SameLevel(SRT expected, SRT actual)
    {
        Near(expected.s, actual.s);
        Near(expected.r, actual.r);
        Near(expected.t, actual.t);
        // Rotations are compared by the angle between them rather than component by component.
        Assert.True(Quaternion.Angle(expected.q, actual.q) < 1e-3f, $"{expected.q} != {actual.q}");
    }

    [Fact]
    public void OverlayImagesCopy32BytesAndMarkTheMatrix()
    {
        var mem = new MainGame.StrReader(new byte[64], 0);
        for (int i = 0; i < 64; i++) mem[i] = (byte)i;
        var m = Rot(1024, 0, 0);
        var q = m.f.q;
        // Adding to the reader moves its start, so bytes 16 to 47 are copied.
        m.SetFromOverLay(mem + 16);
        Assert.True(m.isModified);
        Assert.Equal(Enumerable.Range(16, 32).Select(i => (byte)i), m.psMatrixBuff);
        Assert.Equal(q, m.f.q);
        // Offset 32 would be the last that fits, as 33 + 32 runs past the 64 bytes. The first byte
        // remaining 16 shows that the failed read did not start overwriting the image.
        Assert.Throws<IndexOutOfRangeException>(() => m.SetFromOverLay(mem + 33));
        Assert.Equal(16, m.psMatrixBuff[0]);

        var target = MainGame.StrReader.Create(40);
        // 40 bytes less an offset of 8 leaves exactly 32, so the copy fills the buffer to its end;
        // one further on or one before the start throws.
        m.SetToOverLay(target + 8);
        Assert.Equal(m.psMatrixBuff, target.Buff.Skip(8).ToArray());
        Assert.Throws<IndexOutOfRangeException>(() => m.SetToOverLay(target + 9));
        Assert.Throws<IndexOutOfRangeException>(() => m.SetToOverLay(target - 1));

        RotMatrix(new SVECTOR(), ref m);
        Assert.False(m.isModified);
    }

    [Fact]
    public void ElementaryRotationsAreIndependentMatrices()
    {
        var x = MATRIX._rotMatrixX(1024);
        var y = MATRIX._rotMatrixY(1024);
        var z = MATRIX._rotMatrixZ(1024 + 65536);   // taken as signed 16-bit
        Assert.Equal(new[] { 4096, 0, 0, 0, 0, -4096, 0, 4096, 0 }, RotOf(x));
        Assert.Equal(new[] { 0, 0, 4096, 0, 4096, 0, -4096, 0, 0 }, RotOf(y));
        Assert.Equal(new[] { 0, -4096, 0, 4096, 0, 0, 0, 0, 4096 }, RotOf(z));
        // Two calls with the same angle give different objects, so changing one result cannot
        // affect a later caller.
        Assert.NotSame(x, MATRIX._rotMatrixX(1024));
    }

    [Fact]
    public void RotationsBuiltOnTwoThreadsAtOnceAreExact()
    {
        var angles = Enumerable.Range(0, 64).Select(i => new SVECTOR(i * 97, i * -311, i * 53)).ToArray();
        // The reference results are computed on one thread before the parallel part begins.
        var expected = angles.Select(a => RotOf(Rot(a.vx, a.vy, a.vz))).ToArray();
        Parallel.For(0, 8, _ =>
        {
            // Each parallel pass has its own target, so a wrong element could come just from state
            // shared inside RotMatrix.
            var m = new MATRIX();
            for (int round = 0; round < 200; round++)
                for (int i = 0; i < angles.Length; i++)
                {
                    RotMatrix(angles[i], ref m);
                    Assert.Equal(expected[i], RotOf(m));
                }
        });
    }

    [Fact]
    public void CacheIsAFloatSnapshot()
    {
        var m = Rot(0, 0, 1024).SetTrans(10, 20, 30);
        var c = new MATRIX_CACHE();
        Assert.False(c.Enable);
        c.Set(m);
        Assert.True(c.Enable);
        // Changing the source after Set must not show in the cache, which still adds 10, 20, 30
        // below.
        m.SetTrans(0, 0, 0);
        Near(new Vector3(10, 120, 30), c * new Vector3(100, 0, 0));
        c.Clear();
        Assert.False(c.Enable);
        // Clear drops the enabled mark but keeps the numbers, stored as floats still in units of
        // 4096.
        Assert.Equal(-4096f, c.m01);
        var o = new Vector3();
        ApplyMatrixCacheV3(c, new Vector3(0, 50, 0), ref o);
        // ApplyMatrixCacheV3 uses the rotation alone and works on a cache that is not enabled:
        // with the translation added, the result would be (-40, 20, 30).
        Near(new Vector3(-50, 0, 0), o);
        Assert.NotNull(new LMATRIX().m);
    }
}
