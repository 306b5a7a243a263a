namespace Veskara.Bench.Effect;

/// <summary>
/// The heaviest frames of effects 310-316 from the sample world's images: effect 313's frame 20
/// (the ring held at full fade: six ring sprites, each circled by four small ones; entry 1, A = 20)
/// and effect 316's frame 10 (the first turn's puffs of six frames and the flash of the frame-8
/// strike: the doubled sprite, the 70-point star and the ring; entry 0). The entries run frames 1
/// to the heavy frame once; each measured run puts the threads' work blocks and children back as
/// they were before it, so every run is the same frame. µs and bytes allocated per frame;
/// primitives per frame reported once.
/// <code>dotnet run -c Release --project bench/Veskara.Bench -- --filter '*E310To316FrameBench*'</code>
/// Each played as <see cref="HeavyFrameBench"/> plays a heavy frame.
/// </summary>
public class E310To316FrameBench : HeavyFrameBench
{
    [BenchmarkDotNet.Attributes.Params(313, 316)]
    public override int Effect { get; set; }

    protected override (int Entry, byte[] Args)[] Entries(int effect) => effect == 313 ? [(1, [0, 0, 20])] : [(0, [0, 0])];

    protected override int HeavyFrameOf(int effect) => effect == 313 ? 20 : 10;
}
