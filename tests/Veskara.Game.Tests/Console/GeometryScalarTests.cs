using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.Console;

public class GeometryScalarTests
{
    [Theory]
    [InlineData(0, 0, 4096)]
    [InlineData(1024, 4096, 0)]
    [InlineData(2048, 0, -4096)]
    [InlineData(3072, -4096, 0)]
    [InlineData(-1024, -4096, 0)]
    [InlineData(512, 2896, 2896)]
    [InlineData(4096 + 512, 2896, 2896)]     // a full turn further gives the same values
    [InlineData(-4096 + 1024, 4096, 0)]
    [InlineData(256, 1567, 3784)]
    public void SineAndCosine(int a, int sin, int cos)
    {
        Assert.Equal(sin, rsin(a));
        Assert.Equal(cos, rcos(a));
    }

    [Fact]
    public void SineStaysWithinOneAndIsOddAroundZero()
    {
        for (int a = -4096; a <= 8192; a += 7)
        {
            int s = rsin(a), c = rcos(a);
            Assert.InRange(s, -4096, 4096);
            Assert.InRange(c, -4096, 4096);
            Assert.Equal(-s, rsin(-a));   // truncation toward zero keeps the symmetry
        }
    }

    [Theory]
    // An angle outside 16 bits is taken whole: the single-precision steps of the rule on the angle
    // itself, not on its low 16 bits. The angles at both edges of the 16-bit range (which the
    // kept values serve) follow the same rule.
    [InlineData(40000)]
    [InlineData(-40000)]
    [InlineData(32768)]            // the first angles outside 16 bits, and the last inside
    [InlineData(-32769)]
    [InlineData(32767)]
    [InlineData(-32768)]
    [InlineData(100000)]
    [InlineData(1 << 20)]
    [InlineData(-(1 << 22) - 300)]
    public void SineAndCosineOfAWideAngle(int a)
    {
        float x = (float)a * 6.2831855f * (1f / 4096f);
        Assert.Equal((int)((float)Math.Sin(x) * 4096f), rsin(a));
        Assert.Equal((int)((float)Math.Cos(x) * 4096f), rcos(a));
    }

    [Theory]
    [InlineData(1, 0, 1024)]
    [InlineData(0, -1, 2048)]
    [InlineData(1, 1, 512)]
    [InlineData(0, 0, 0)]
    [InlineData(0, 1, 0)]
    [InlineData(-1, 0, -1024)]
    [InlineData(-1, -1, -1536)]
    [InlineData(1, -1, 1536)]
    [InlineData(-1, 1, -512)]
    public void ArcTangentQuadrants(int x, int y, int expected) => Assert.Equal(expected, ratan2(x, y));

    [Fact]
    public void RootsPowersAndAbsolutes()
    {
        Assert.Equal(3, SquareRoot0(10));
        Assert.Equal(0, SquareRoot0(-10));
        Assert.Equal(46340, SquareRoot0(int.MaxValue));
        Assert.Equal(0.0, sqrt(0));
        Assert.Equal(0.0, sqrt(0L));
        Assert.Equal((1.0, 1.0, 1.5), (sqrt(1), sqrt(1L), sqrt(2.25)));   // the first values with a root
        Assert.Equal(0.0, sqrt(0u));
        Assert.Equal(0.0, sqrt(0UL));
        Assert.Equal(0.0, sqrt(-4));
        Assert.Equal(0.0, sqrt(-4L));
        Assert.Equal(0.0, sqrt(double.NaN));
        Assert.Equal(0.0, sqrt(-1.0));
        Assert.Equal(2.0, sqrt(4u));
        Assert.Equal(65536.0, sqrt(0xFFFFFFFFu + 1UL));
        Assert.Equal(8.0, pow(2, 3));
        Assert.Equal(0.5, pow(2, -1));
        Assert.Equal(8.0, pow(2u, 3u));
        Assert.Equal(5, abs((1L << 32) | 5));
        Assert.Equal(5, abs(-5));
        Assert.Equal(int.MinValue, abs(int.MinValue));
        Assert.Equal(1, abs(0xFFFFFFFFL));   // the low word is -1
    }

    [Fact]
    public void RandIsTheSeededGeneratorsNextValueBelow32768()
    {
        using var state = new ProcessState().Keep(() => mCFuncRnd);
        mCFuncRnd = new Random(1);
        var expected = new Random(1);
        for (int i = 0; i < 100; i++)
        {
            int v = rand();
            Assert.Equal(expected.Next(32768), v);
            Assert.InRange(v, 0, 32767);
        }
    }
}
