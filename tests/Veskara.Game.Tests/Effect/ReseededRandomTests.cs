namespace Veskara.Game.Tests.Effect;

/// <summary>The reseedable generator draws as a generator made with the same seed, after any number of reseeds.</summary>
public sealed class ReseededRandomTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(-7)]
    [InlineData(161803398)]
    [InlineData(int.MaxValue)]
    [InlineData(int.MinValue)]
    public void EachDrawItOverridesIsTheSeededGeneratorsDrawAfterAReseed(int seed)
    {
        var kept = new ReseededRandom();
        for (int round = 0; round < 2; round++)
        {
            // the draws of another seed first, so that the reseed must start again from nothing
            kept.Reseed(seed ^ 0x5A5A5A5A);
            for (int k = 0; k < 70; k++) kept.Next();
            kept.Reseed(seed);
            var made = new Random(seed);
            for (int k = 0; k < 200; k++)
            {
                Assert.Equal(made.Next(), kept.Next());
                Assert.Equal(made.Next(1000), kept.Next(1000));
                Assert.Equal(made.Next(-50, 50), kept.Next(-50, 50));
                Assert.Equal(made.Next(int.MinValue, int.MaxValue), kept.Next(int.MinValue, int.MaxValue));
                Assert.Equal(made.NextDouble(), kept.NextDouble());
            }
        }
    }

    [Fact]
    public void ItsBoundsAreTheSeededGeneratorsBounds()
    {
        var kept = new ReseededRandom();
        Assert.Equal(0, kept.Next(0));
        Assert.Equal(5, kept.Next(5, 5));
        Assert.Throws<ArgumentOutOfRangeException>(() => kept.Next(-1));
        Assert.Throws<ArgumentOutOfRangeException>(() => kept.Next(2, 1));
    }
}
