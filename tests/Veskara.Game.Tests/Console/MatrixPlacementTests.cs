/*
 * Builds fixed-point matrices with several composed levels, writes them into chains of scene
 * transforms, and checks that probe points land where the integer image puts them. Composite makes
 * the matrix, Chain the transforms, and Image and Near compare the two after Flip has changed
 * axes; basic matrices come from MatrixTests.Rot. The tests touch process-wide state, namely
 * Instance and the Log event, so the class sits in a shared xUnit collection, whose tests do not
 * run in parallel. The later tests cover the depth shift in battle, copying of levels by value,
 * and allocation.
 */
using Veskara.Engine;
using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.Console;

/// <summary>
/// The engine mirror of matrices against real scene transforms: the placement written into a
/// transform hierarchy must move points where the fixed-point image moves them (console y flipped).
/// </summary>
[Collection("GameStatics")]
public class MatrixPlacementTests : IDisposable
{
    private readonly List<(LogLevel Level, string Text)> _log = new();
    private readonly ProcessState _state = new ProcessState().Set(() => Log.ToFile, false).Set(() => Log.ToStandardError, false);

    /// <summary>
    /// Instance is cleared because a game in battle mode shifts compressed placements by depth,
    /// which would spoil the comparisons here.
    /// </summary>
    public MatrixPlacementTests()
    {
        Log.MessageLogged += OnLog;
        Instance = null;
    }

    public void Dispose()
    {
        // The event is static, so a handler left attached would keep this object alive and go on
        // collecting messages from later tests.
        Log.MessageLogged -= OnLog;
        _state.Dispose();
    }

    private void OnLog(LogLevel level, string text)
    {
        lock (_log) _log.Add((level, text));
    }

    /// <summary>
    /// Each new transform becomes the parent of the one before it, so the first one created ends up
    /// deepest. Passing worldPositionStays as false leaves the local values at their defaults. A
    /// depth of 0 would return null.
    /// </summary>
    private static Transform Chain(int depth)
    {
        Transform top = null, cur = null;
        for (int i = 0; i < depth; i++)
        {
            var t = new SceneObject("level" + i).Transform;
            if (cur != null) cur.SetParent(t, worldPositionStays: false);
            else top = t;
            cur = t;
        }
        return top;   // the deepest transform; its ancestors follow
    }

    /// <summary>
    /// Negating y is its own inverse, so the same helper converts console to engine axes and back.
    /// </summary>
    private static Vector3 Flip(Vector3 v) => new(v.x, -v.y, v.z);

    /// <summary>Where the console image puts a console point, in engine axes.</summary>
    private static Vector3 Image(MATRIX m, Vector3 v)
    {
        var r = m * new VECTOR((int)v.x, (int)v.y, (int)v.z);
        return Flip(new Vector3(r.vx, r.vy, r.vz));
    }

    private static void Near(Vector3 expected, Vector3 actual, float tol) =>
        Assert.True((expected - actual).Magnitude <= tol, $"expected {expected}, got {actual}");

    /// <summary>
    /// The origin exposes translation errors, the three axis points expose one matrix column each,
    /// and the last point mixes all columns. Coordinates are whole, so the casts to int in Image
    /// lose nothing.
    /// </summary>
    private static readonly Vector3[] Probes =
    {
        new(0, 0, 0), new(1000, 0, 0), new(0, 1000, 0), new(0, 0, 1000), new(-300, 450, 800),
    };

    /// <summary>view × body × part, composed right-nested (view × (body × part)) or left-nested.</summary>
    private static MATRIX Composite(bool leftNested = false)
    {
        var view = MatrixTests.Rot(200, -900, 100).SetTrans(50, -400, 3000);
        var body = MatrixTests.Rot(-600, 1500, 300).SetTrans(-120, 60, 250);
        var part = MatrixTests.Rot(1024, 0, -512).SetTrans(10, 20, 30);
        // 4096 stands for 1.0, so this doubles x. The uneven scale is on the innermost level,
        // which keeps the product free of shear, so a single transform can still represent it.
        ScaleMatrix(part, new VECTOR(8192, 4096, 4096));
        var m = new MATRIX();
        if (leftNested)
        {
            // Here m is first the target and then also the left operand, so this path relies on
            // CompMatrix accepting a target that is one of its operands. The other branch does the
            // same with the right operand.
            CompMatrix(view, body, ref m);
            CompMatrix(m, part, ref m);
        }
        else
        {
            CompMatrix(body, part, ref m);
            CompMatrix(view, m, ref m);
        }
        return m;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void HierarchyPlacementMatchesTheImage(bool leftNested)
    {
        var m = Composite(leftNested);
        Assert.Equal(2, m.stack.Count);
        var leaf = Chain(4);
        var junk = leaf.Parent!.Parent!.Parent!;
        // The fourth transform lies above the three levels. Left as it is here, it would triple
        // and shift the probes, so the comparison passes just when the placement resets it.
        junk.LocalPosition = new Vector3(5, 5, 5);
        junk.LocalScale = new Vector3(3, 3, 3);

        m.SetSrtToTransform(leaf, false);

        foreach (var v in Probes) Near(Image(m, v), leaf.TransformPoint(Flip(v)), 6f);
        // The head of the stack went to the leaf, f to the third level; the fourth was reset.
        Assert.True(leaf.LocalPosition == Vector3.Zero);
        // The composed translation sits wholly on f, already in engine axes, so it is compared
        // without a flip.
        Assert.True(leaf.Parent!.Parent!.LocalPosition == m.f.t);
        Assert.True(junk.LocalPosition == Vector3.Zero && junk.LocalScale == Vector3.One && junk.LocalRotation == Quaternion.Identity);
        // A quaternion and its negation describe the same rotation, so a dot product near either 1
        // or -1 is accepted.
        Assert.True(Quaternion.Dot(m.GetSrtToRotationCompress(), leaf.Rotation) is > 0.99999f or < -0.99999f);
        Assert.DoesNotContain(_log, l => l.Level == LogLevel.Error);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void CompressedPlacementMatchesTheImage(bool leftNested)
    {
        var m = Composite(leftNested);
        var tr = new SceneObject("one").Transform;
        m.SetSrtToTransformCompress(tr);
        foreach (var v in Probes) Near(Image(m, v), tr.TransformPoint(Flip(v)), 6f);
        Assert.True(tr.LocalPosition == m.SetSrtToVectorCompress());
        Assert.True(tr.LocalScale == m.GetSrtToScaleCompress());
        // The scales of the levels multiply: 2, 1, 1 from the part, and ones from body and view.
        Assert.True(m.GetSrtToScaleCompress() == new Vector3(2, 1, 1));
        Assert.Empty(_log);
    }

    [Fact]
    public void UnitLevelsCanBeSkipped()
    {
        var m = new MATRIX();
        // Composing with the unit matrix puts a unit level on the stack and leaves rotation and
        // translation in f. Skipping then needs one transform, while not skipping needs two.
        CompMatrix(MatrixTests.Rot(0, 512, 0).SetTrans(1, 2, 3), MATRIX.Unit(), ref m);
        var leaf = Chain(2);
        m.SetSrtToTransform(leaf, true);
        Assert.True(leaf.LocalPosition == new Vector3(1, -2, 3));   // f went to the leaf itself
        Assert.True(leaf.Parent!.LocalPosition == Vector3.Zero);
        m.SetSrtToTransform(leaf, false);
        Assert.True(leaf.LocalPosition == Vector3.Zero);
        Assert.True(leaf.Parent!.LocalPosition == new Vector3(1, -2, 3));
    }

    [Theory]
    [InlineData(2)]
    [InlineData(3)]   // as many transforms as levels: the top one has no ancestor left
    public void AShortHierarchyKeepsTheLevelsWrittenAndLogs(int depth)
    {
        var m = Composite();
        var levels = m.GetSrt().ToList();
        var leaf = Chain(depth);
        m.SetSrtToTransform(leaf, false);
        Assert.Contains(_log, l => l.Level == LogLevel.Error && l.Text == "SetSrtToTransform の階層が足りません。");
        var cur = leaf;
        // The last step sets cur to null when depth reaches the root, but the loop ends before it
        // is used. With three transforms all three levels are written and the error is still
        // logged.
        for (int i = 0; i < depth; i++, cur = cur.Parent!)
            Assert.True(cur.LocalRotation == levels[i].q);
    }

    [Fact]
    public void LevelSequence()
    {
        var plain = MatrixTests.Rot(1, 2, 3);
        Assert.Same(plain.f, Assert.Single(plain.GetSrt()));
        var m = Composite();
        var levels = m.GetSrt().ToList();
        Assert.Equal(3, levels.Count);
        Assert.Same(m.f, levels[2]);
        // A stacked level comes out as a separate object with the same rotation and a zero
        // translation, whereas f is handed out itself.
        Assert.NotSame(m.stack.First!.Value, levels[0]);
        Assert.True(levels[0].t == Vector3.Zero && levels[0].q == m.stack.First!.Value.q);
        using var e = m.GetSrt().GetEnumerator();
        Assert.Throws<NotSupportedException>(() => e.Reset());
        var reset = Chain(3);
        reset.LocalPosition = new Vector3(1, 1, 1);
        reset.Parent!.Parent!.LocalScale = new Vector3(2, 2, 2);
        MATRIX.ResetTransformToRoot(reset);
        Assert.True(reset.LocalPosition == Vector3.Zero && reset.Parent!.Parent!.LocalScale == Vector3.One);
    }

    [Fact]
    public void AnImageFromEffectMemoryIsPlacedFromItsElements()
    {
        var src = Composite();
        var mem = MainGame.StrReader.Create(32);
        src.SetToOverLay(mem);
        var m = MatrixTests.Rot(0, 0, 0);
        // Loading the 32 bytes replaces the image but not the mirror, so the levels no longer
        // describe the matrix. The placement then works from the elements and logs a warning.
        m.SetFromOverLay(mem);
        var tr = new SceneObject("overlay").Transform;
        m.SetSrtToTransformCompress(tr);
        Assert.Contains(_log, l => l.Level == LogLevel.Warning && l.Text.StartsWith("SetSrtToTransformCompress", StringComparison.Ordinal));
        // Derived from the image: the scale of the first column and the translation.
        Assert.True(Math.Abs(tr.LocalScale.x - 2f) < 0.01f && Math.Abs(tr.LocalScale.y - 1f) < 0.01f);
        Near(Flip(new Vector3(src.t0, src.t1, src.t2)), tr.LocalPosition, 0f);
        foreach (var v in new[] { new Vector3(0, 0, 1000), new Vector3(0, 1000, 0) })
            Near(Image(src, v), tr.TransformPoint(Flip(v)), 6f);

        _log.Clear();
        // Rebuilding the rotation brings image and mirror back into step and clears the modified
        // mark, so the next placement is silent and exact.
        RotMatrix(new SVECTOR(0, 0, 0), ref m);
        m.SetSrtToTransformCompress(tr);
        Assert.Empty(_log);
        Assert.True(tr.LocalRotation == Quaternion.Identity);
    }

    [Fact]
    public void BattleScreenOffsetShiftsByDepth()
    {
        var g = new MainGame { mGteGeomOffsetYKeep = 120, mGteGeomScreenKeep = 500 };
        Instance = g;
        var p = new Vector3(10, 20, 1000);
        Assert.True(MATRIX.AdjustBattleScrOffset(p) == p);           // not in battle: no shift
        g.mBattleMode = BtlMode.Battle;
        // At depth 1000 the shift is 1000 × 16 / 500 = 32, which takes y from 20 to -12. At depth
        // 500, as below, it is 16.
        Assert.True(MATRIX.AdjustBattleScrOffset(p) == new Vector3(10, 20 - 1000f * (16f / 500f), 1000));
        var tr = new SceneObject("battle").Transform;
        MatrixTests.Rot(0, 0, 0).SetTrans(0, 0, 500).SetSrtToTransformCompress(tr);
        Assert.True(tr.Position == new Vector3(0, -16, 500));
        g.mGteGeomScreenKeep = 0;
        Assert.True(MATRIX.AdjustBattleScrOffset(p) == p);           // no distance: no shift instead of infinity
    }

    [Fact]
    public void LevelsAreCopiedByValueSoAProductIntoAnOperandOrARebuiltSourceLeavesThemAsTheyWere()
    {
        var m = Composite();
        // The values are taken out as tuples because the level objects themselves are reused when
        // m is rebuilt.
        var levels = m.GetSrt().Select(l => (l.s, l.q, l.r)).ToList();
        // a copy holds the values, in objects of its own
        var copy = new MATRIX();
        copy.CopyRotFrom(m);
        Assert.Equal(levels.Take(2), copy.stack.Select(l => (l.s, l.q, l.r)));
        Assert.DoesNotContain(copy.stack, l => m.stack.Contains(l));
        RotMatrix(new SVECTOR(), ref m);
        Assert.Empty(m.stack);
        Assert.Equal(levels.Take(2), copy.stack.Select(l => (l.s, l.q, l.r)));
        // the product into its right operand: that operand's levels, its own level, the left one's
        var left = MatrixTests.Rot(0, 300, 0);
        var right = Composite();
        // ToList is needed before the product: a lazy query would read right after it had been
        // overwritten.
        var expected = right.stack.Select(l => l.q).Append(right.f.q).Concat(left.stack.Select(l => l.q)).ToList();
        MulMatrix0(left, right, right);
        Assert.Equal(expected, right.stack.Select(l => l.q));
    }

    [Fact]
    public void RebuildingAMirrorOfTheDepthItHadAllocatesNothing()
    {
        var view = Composite();
        var m = new MATRIX();
        var g = new MainGame();
        var ang = new SVECTOR(100, 200, 300);
        void Place()
        {
            RotMatrix(ang, ref m);
            MulMatrix0(view, m, m);
            g.SetRotMatrix(m);
        }
        // the first placement makes the levels, the second the spare nodes they go back to
        Place();
        Place();
        // The counter covers the current thread, so work on other threads does not disturb it.
        // Over 100 rounds even one small object per placement would show.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int k = 0; k < 100; k++) Place();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
