using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.Effect;

/// <summary>
/// The request positions of the running task's animation request (section 0x40, +20 + 8k): their
/// halves as before, and the two words of each, which programs load to copy a position whole.
/// </summary>
public sealed class RequestPositionWordTests
{
    private const uint U = EffectBed.Untouched;
    private readonly EffectBed _bed = new();

    public RequestPositionWordTests()
    {
        _bed.Task();
        _bed.Thread();
    }

    [Theory]
    [InlineData(0, 0x0064FFF6u, 0x00FF0190u)]
    [InlineData(4, 0x0064FFF6u, 0x00FF0190u)]
    public void APositionsTwoWordsGiveXYAndZPad(int k, uint xy, uint zpad)
    {
        var p = _bed.Anim[0].exec.argPos[k];
        (p.vx, p.vy, p.vz, p.pad) = (-10, 100, 400, 255);
        uint at = 0x40000000u + 20 + 8 * (uint)k;
        Assert.Equal((xy, zpad), (_bed.Load(at, MemMode.W), _bed.Load(at + 4, MemMode.W)));
        // the halves answer as they did, the odd halves take no word load
        Assert.Equal((0xFFFFFFF6u, 100u, 400u, 255u), (_bed.Load(at, MemMode.H), _bed.Load(at + 2, MemMode.HU), _bed.Load(at + 4, MemMode.H), _bed.Load(at + 6, MemMode.H)));
        Assert.Equal(U, _bed.Load(at + 2, MemMode.W));
        Assert.Equal(U, _bed.Load(at + 6, MemMode.W));
    }

    [Fact]
    public void AWordStoreDoesNotReachThePositionsHalvesDo()
    {
        var p = _bed.Anim[0].exec.argPos[1];
        uint at = 0x40000000u + 28;
        Assert.False(_bed.Store(at, 0x00050006, MemMode.W));
        Assert.Equal((0, 0), ((int)p.vx, (int)p.vy));
        Assert.True(_bed.Store(at + 2, 7, MemMode.H));
        Assert.Equal(0x00070000u, _bed.Load(at, MemMode.W));
    }
}
