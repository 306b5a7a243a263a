using Veskara.Game.Tests.DataKit;
using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.Battle;

/// <summary>The markers of a command's area: the band and the fan or circle of triangles, in their pulsing red.</summary>
public sealed class AreaMarkerTests : IClassFixture<SampleWorldFixture>, IDisposable
{
    private readonly BattleRig _rig;

    public AreaMarkerTests(SampleWorldFixture world)
    {
        _rig = new BattleRig(world);
        _rig.NewBattleWork();
        Place(0, 0, 0);
        Place(128, 0, 200);
        Place(129, 0, 0);
        G.effectRenderer.Clear();
    }

    public void Dispose() => _rig.Dispose();

    private MainGame G => _rig.G;

    private void Place(int id, int x, int z)
    {
        var w = G.CurrentWorkSet(id);
        w.posi = 0;
        w.xyz[0].vx = (short)x;
        w.xyz[0].vz = (short)z;
    }

    // The primitives queued this frame, from every slot of the ordering table.
    private List<POLY_PS> Queued()
    {
        var list = new List<POLY_PS>();
        foreach (var head in G.effectRenderer.primOTDraw)
            for (var p = head; p != null; p = p.next) list.Add(p);
        return list;
    }

    [Fact]
    public void ABandIsOneQuadInThePulsingRedAndDrawsNothingWhenTheTargetStandsOnTheActor()
    {
        G.GLOBAL_ADDR.Counter = -40;
        G.SubPrimSquare(0x40 | 0x10 | 1, 0, 128);
        var quad = Assert.Single(Queued());
        Assert.Equal(AreaMarkerQueue, quad.queue);
        Assert.Equal((40 / 2 + 64, 0, 0), (quad.r0, quad.g0, quad.b0));
        Assert.Equal(1, quad.abe);

        G.effectRenderer.Clear();
        G.SubPrimSquare(0x40 | 0x10 | 1, 0, 129);
        Assert.Empty(Queued());
    }

    [Fact]
    public void AFanOfTheWholeTurnClosesIntoACircleOf32Triangles()
    {
        G.SubPrimTriangle(128, 64, 0, 4096);
        var fan = Queued();
        Assert.Equal(32, fan.Count);
        Assert.All(fan, p => Assert.Equal(fan[0].m0, p.m0));      // every triangle starts at the centre
        // Each triangle's far edge ends where the next one's begins, and the last meets the first.
        var set = fan.Select(p => (p.m1, p.m2)).ToList();
        Assert.All(set, e => Assert.Contains(set, f => Near(f.m1, e.m2)));
    }

    // The area of a command by its size bits: a circle of 32, 64, 96 or 128 around the target, a
    // fan of 352, 704, 1024 or 4096 steps from the actor reaching 16 past the target.
    [Theory]
    [InlineData(0xC0, 32)]
    [InlineData(0xC1, 64)]
    [InlineData(0xC2, 96)]
    [InlineData(0xC3, 128)]
    [InlineData(0x80, 352)]
    [InlineData(0x81, 704)]
    [InlineData(0x82, 1024)]
    [InlineData(0x83, 4096)]
    public void ACommandsAreaTakesTheMeasureOfItsSizeBits(int subTar, int measure)
    {
        List<(Veskara.Engine.Vector3, Veskara.Engine.Vector3, Veskara.Engine.Vector3)> Points() =>
            Queued().Where(p => p.type == PrimType.POLY_F3).Select(p => (p.m0, p.m1, p.m2)).ToList();

        G.GLOBAL_ADDR.actNow = 0;
        G.SubPrimMake(subTar, 128);
        var drawn = Points();
        G.effectRenderer.Clear();
        if (subTar >> 6 == 3) G.SubPrimTriangle(128, measure, 0, 4096);
        else G.SubPrimTriangle(0, 200 + 16, G.Angle(0, 128), measure);
        Assert.Equal(32, drawn.Count);
        Assert.Equal(Points(), drawn);
    }

    // The marker kinds, each drawn from a battler of its own.
    public static IEnumerable<object[]> Markers() => new[]
    {
        new object[] { 0x40 | 0x10 | 1, 0 },        // band from the main target
        new object[] { 0x40 | 0x8 | 2, 0 },         // band from the actor to the main target
        new object[] { 0xC0, 128 },                 // circle around a target
        new object[] { 0x80 | 3, 129 },             // fan from the actor
    };

    private void Draw(int subTar, int from)
    {
        if (subTar >> 6 == 1) G.SubPrimSquare(subTar, from, 128);
        else if (subTar >> 6 == 3) G.SubPrimTriangle(from, 96, 0, 4096);
        else G.SubPrimTriangle(from, 200, 512, 1024);
    }

    [Theory]
    [MemberData(nameof(Markers))]
    public void AMarkerDrawnAgainAfterOthersHasTheSamePointsAndAllocatesNothing(int subTar, int from)
    {
        List<(Veskara.Engine.Vector3, Veskara.Engine.Vector3, Veskara.Engine.Vector3, Veskara.Engine.Vector3)> Points() =>
            Queued().Select(p => (p.m0, p.m1, p.m2, p.m3)).ToList();

        Draw(subTar, from);
        var first = Points();
        Assert.NotEmpty(first);
        // Markers of other kinds and origins in between, with the geometry state they leave.
        foreach (var o in Markers()) Draw((int)o[0], (int)o[1] == from ? 129 - from % 2 : (int)o[1]);
        G.effectRenderer.Clear();
        Draw(subTar, from);
        Assert.Equal(first, Points());

        G.effectRenderer.Clear();
        long b0 = GC.GetAllocatedBytesForCurrentThread();
        Draw(subTar, from);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - b0);
    }

    private static bool Near(Veskara.Engine.Vector3 a, Veskara.Engine.Vector3 b) =>
        MathF.Abs(a.x - b.x) < 0.01f && MathF.Abs(a.y - b.y) < 0.01f && MathF.Abs(a.z - b.z) < 0.01f;
}
