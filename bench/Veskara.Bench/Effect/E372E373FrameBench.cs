using BenchmarkDotNet.Attributes;
using Veskara.Game;

namespace Veskara.Bench.Effect;

/// <summary>
/// Heavy frames of effects 372 and 373 from the sample world's images, staged as
/// <see cref="E369E370FrameBench"/> stages its frames: effect 373's aura (entry 1) on frame 20,
/// its 16 orbiting sprites drawn twice with their sparks, the disc and six jagged bolts, and effect
/// 372's sparks (entry 1) on frame 30, 50 falling and bouncing sprites. Each measured run puts the
/// work block and children back as they were before it. µs and bytes allocated per frame.
/// <code>dotnet run -c Release --project bench/Veskara.Bench -- --filter '*E372E373FrameBench*'</code>
/// </summary>
public class E372E373FrameBench : HeavyFrameBench
{
    [Params(372, 373)]
    public override int Effect { get; set; } = 373;

    protected override (int Entry, byte[] Args)[] Entries(int effect) => [(1, [0, 0])];

    protected override int HeavyFrameOf(int effect) => effect == 373 ? 20 : 30;

    protected override void Prepare(MainGame g) => g.Dveskara_rta.targetNo = 1;
}
