/*
 * Draws single Gouraud triangles through TC_G3Put and reads the bed's queue to see whether each
 * was queued, in which slot and with which colours.
 */
using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.Effect;

/// <summary>Gouraud triangles: the depth window, the ordering depth, fading and absent colours.</summary>
public sealed class GouraudPutTests
{
    private readonly DrawBed _b = new();
    private MainGame G => _b.G;

    /// <summary>
    /// The slot is the depth sum / 24, rounded down. A sum of 12275 gives 511, but 12276 is
    /// rejected although it also divides to 511, so the limit applies to the sum.
    /// </summary>
    [Theory]
    [InlineData(8, 8, 7, -1)]
    [InlineData(8, 8, 8, 1)]
    [InlineData(4091, 4092, 4092, 511)]
    [InlineData(4092, 4092, 4092, -1)]
    public void ATriangleIsDrawnInsideTheDepthWindowAtATwentyFourthOfItsDepthSum(int z0, int z1, int z2, int slot)
    {
        G.TC_G3Put(new SVECTOR(-1, -1, z0), new SVECTOR(1, -1, z1), new SVECTOR(0, 1, z2), new CVECTOR(200, 100, 50), null, null, 256, 0);
        var q = _b.Queued();
        if (slot < 0) Assert.Empty(q);
        else Assert.Equal(EffectRenderer.OTZ_MIDDLE + slot, q.Single().Slot);
    }

    [Fact]
    public void AnAbsentColourIsBlackAndFadeHalvesAtOneTwentyEight()
    {
        // Fade 256 is full strength; 51 * 128 / 256 rounds down to 25.
        G.TC_G3Put(new SVECTOR(-40, -40, 512), new SVECTOR(40, -40, 512), new SVECTOR(0, 40, 512), new CVECTOR(200, 100, 51), new CVECTOR(10, 20, 30), null, 128, 0);
        var p = _b.Queued().Single().P;
        Assert.Equal((100, 50, 25), (p.c0.r, p.c0.g, p.c0.b));
        Assert.Equal((5, 10, 15), (p.c1.r, p.c1.g, p.c1.b));
        Assert.Equal((0, 0, 0), (p.c2.r, p.c2.g, p.c2.b));
    }
}
