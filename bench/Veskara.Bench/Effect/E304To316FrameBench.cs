namespace Veskara.Bench.Effect;

/// <summary>
/// The heaviest frames of effects 304-316 from the sample world's images, with the sample world's
/// resident data (the hit marks): effect 304's frame 40 (the fourth blow: the sweep model with its
/// spline ribbon, seven afterimage models, the burst's three sprites and the hit mark; entry 0)
/// and effect 306's frame 28 (the ring of sixteen sprites and five small ones, the target's four
/// sparkles and nine spinning sprites; entries 0 and 1). The entries run frames 1 to the heavy
/// frame once; each measured run puts the threads' work blocks and children back as they were
/// before it, so every run is the same frame. µs and bytes allocated per frame; primitives per
/// frame reported once.
/// <code>dotnet run -c Release --project bench/Veskara.Bench -- --filter '*E304To316FrameBench*'</code>
/// Each played as <see cref="HeavyFrameBench"/> plays a heavy frame.
/// </summary>
public class E304To316FrameBench : HeavyFrameBench
{
    [BenchmarkDotNet.Attributes.Params(304, 306)]
    public override int Effect { get; set; }

    protected override (int Entry, byte[] Args)[] Entries(int effect) => effect == 304 ? [(0, [])] : [(0, [0, 0, 40]), (1, [0, 0, 30])];

    protected override int HeavyFrameOf(int effect) => effect == 304 ? 40 : 28;

    protected override bool UsesResidentData(int effect) => true;
}
