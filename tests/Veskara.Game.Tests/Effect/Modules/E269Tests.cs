using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>
/// The turning model of effect 269 on target 0 in the sample world: gunshot 0 gives n = 10,
/// gunshot 11 n = 0.
/// </summary>
public sealed class E269Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E269Tests(SampleWorldFixture world) => _world = world;

    private ModuleBed Play(int gunshot, bool miss = false, uint speed = 1) => new(_world, 269, r =>
    {
        r.exec.gunShot = (byte)gunshot;
        if (miss) r.target[0].dispType = 0x40;
    }, speed: speed);

    /// <summary>
    /// The thread lives 8 + max(n, 1) + 16 frames; the hit reaction with palette roll 19 comes on
    /// frame 8 for (n + 29) frames; the target turns through its facings (every second frame) on
    /// each holding frame; a sprite leaves on every frame with cnt &amp; 3 = 1 before the last; the
    /// scroll starts on frame 3.
    /// </summary>
    [Theory]
    [InlineData(0, 10, 34)]
    [InlineData(11, 0, 25)]
    public void TheModelBrightensHoldsAndDimsWithTheHitReactionAndTheTurns(int gunshot, int n, int end)
    {
        using var bed = Play(gunshot);
        Assert.True(bed.Harness.EndTick > 0, "the animation did not end");
        Assert.Equal(new[] { end }, bed.Calls(0, EffGate_TC_ThreadSleep).Select(Frame));
        Assert.Equal(new[] { $"8 255 128 {n + 29} 19 2" },
            bed.Calls(0, EffGate_S_DamagePrSet).Select(c => $"{Frame(c)} {Arg(c, 0)} {Arg(c, 1)} {Arg(c, 2)} {Arg(c, 3)} {Arg(c, 4)}"));
        int hold = Math.Max(n, 1);
        var turns = bed.Calls(0, EffGate_RegisterShapeSetAng).ToList();
        Assert.Equal(Enumerable.Range(9, hold), turns.Select(Frame));
        Assert.All(turns, c => Assert.Equal($"128 5 {(Frame(c) / 2) & 3}", $"{Arg(c, 0)} {Arg(c, 1)} {Arg(c, 2)}"));
        Assert.Equal(Enumerable.Range(1, end - 1).Where(f => (f & 3) == 1), bed.Calls(0, EffGate_TC_CThreadIn).Select(Frame));
        Assert.Equal(3, bed.Calls(0, EffGate_TC_OTexScrollY).Select(Frame).First());
        Assert.Equal(end - 2, bed.Calls(0, EffGate_TC_OTexScrollY).Count());
    }

    /// <summary>The model colour is 3V / 2 a channel: 192 while V = 128; a sprite's fade falls from V to 0 over 48 runs.</summary>
    [Fact]
    public void TheModelColourReaches192WhileHoldingAndSpritesFadeWithV()
    {
        using var bed = Play(0);
        var colours = bed.Calls(0, EffGate_TC_TTMDPut1).Select(c => Deref(c, 1)[0] & 0xFF).ToList();
        Assert.Equal(new[] { 24, 48, 72, 96, 120, 144, 168, 192 }, colours.Take(8));
        Assert.All(colours.Skip(8).Take(10), c => Assert.Equal(192, c));
        Assert.Equal(0, colours[^1]);
        var sprite = bed.Calls(0, EffGate_TC_ObjAnimS, children: true).Where(c => c.GetProperty("ch").GetInt32() == 0).ToList();
        Assert.Equal("16", Arg(sprite[0], 7));
        Assert.Equal("8192", Arg(sprite[0], 4));
    }

    /// <summary>A missed target keeps its facing while the model holds; its reaction is still asked for.</summary>
    [Fact]
    public void AMissedTargetKeepsItsFacing()
    {
        using var bed = Play(0, miss: true);
        Assert.Empty(bed.Calls(0, EffGate_RegisterShapeSetAng));
        Assert.Single(bed.Calls(0, EffGate_S_DamagePrSet));
        Assert.Equal(34, bed.Ended(0).frames);
    }
}
