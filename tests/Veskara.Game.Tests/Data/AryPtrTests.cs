/*
 * Exercises the array pointers, which pair a shared array with an offset: indexing adds the
 * offset, and arithmetic moves the position without copying elements. The last test covers the
 * fixed-size character array, which has an index rule of its own.
 */
namespace Veskara.Game.Tests.Data;

public class AryPtrTests
{
    private sealed class Rec(int id)
    {
        public int Id = id;
        public override string ToString() => "rec" + Id;
    }

    private static Rec[] Recs(int n) => Enumerable.Range(0, n).Select(i => new Rec(i)).ToArray();

    [Fact]
    public void TwoDimensionalArrayIsWalkedInRowOrder()
    {
        var grid = new Rec[3, 4];
        for (int r = 0; r < 3; r++)
            for (int c = 0; c < 4; c++)
                grid[r, c] = new Rec(r * 10 + c);
        ReadonlyAryPtr<Rec> p = grid;
        // Four columns to a row: flat index 5 is row 1, column 1 (11). Two further on, q[5] is
        // flat index 7, row 1, column 3 (13), and q[10] would be index 12 of 12.
        Assert.Equal(11, p[5].Id);
        var q = p + 2;
        Assert.Equal(13, q[5].Id);
        Assert.Equal(10, q.Length);
        Assert.Equal(4, q.mElem2D);
        Assert.Equal(0, p.Offset);
        Assert.Same(grid, q.Ary);
        Assert.Throws<IndexOutOfRangeException>(() => q[10]);
    }

    [Fact]
    public void PointerPastTheEndStandsAtTheEnd()
    {
        var p = new AryPtr<Rec>(Recs(8), 20);
        Assert.Equal(8, p.Offset);
        Assert.Equal(0, p.Length);
        // 6 + 5 gives 11, which is held at the array's end, 8.
        Assert.Equal(8, (new ReadonlyAryPtr<Rec>(Recs(8), 6) + 5u).Offset);
        Assert.Equal("", p.ToString());
    }

    [Fact]
    public void WritablePointerMovesBothWaysAndSharesElements()
    {
        var a = Recs(5);
        AryPtr<Rec> p = a;
        var q = p + 3;
        Assert.Equal(3, q.Value.Id);
        q = q - 1;
        Assert.Equal(2, q[0].Id);
        q--;
        q++;
        q++;
        Assert.Equal(3, q.Offset);
        q[1] = new Rec(99);
        Assert.Equal(99, a[4].Id);
        q[0].Id = 42;
        Assert.Equal(42, p[3].Id);
        Assert.Equal("rec42", q.ToString());
        var back = p - 2;
        // Only the end is clamped: moving back may leave a negative offset, and an index that
        // brings the sum to 0 or more is valid again.
        Assert.Equal(-2, back.Offset);
        Assert.Equal(0, back[2].Id);
        Assert.Throws<IndexOutOfRangeException>(() => back[0]);
        p.Offset = 10;
        Assert.Equal(-5, p.Length);
    }

    [Fact]
    public void CharacterArrayMaps64ToTheLastEntry()
    {
        var ren = new REN_ARY<Rec0>();
        Assert.Equal(41, ren.Length);
        // 64 is the one index beyond 40 that is accepted; 41 still throws.
        Assert.Same(ren[40], ren[64]);
        Assert.Same(ren[0u], ren.First());
        Assert.Throws<IndexOutOfRangeException>(() => ren[41]);
        Assert.Throws<IndexOutOfRangeException>(() => ren[-1]);
        Assert.Equal(41, ren.Distinct().Count());

        ren.SetAry(new Rec0[3]);
        Assert.Throws<IndexOutOfRangeException>(() => ren[5]);
        Assert.Equal(3, ren.GetAry().Length);
    }

    public sealed class Rec0;
}
