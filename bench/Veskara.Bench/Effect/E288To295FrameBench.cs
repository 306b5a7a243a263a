namespace Veskara.Bench.Effect;

/// <summary>
/// The heaviest frames of effects 288-295 from the sample world's images: effect 293's frame 44,
/// the 50-entry table of falling pieces and tumbling fragments full (entry 0, N = 24) beside the
/// sinking sparkles (entry 1, P = 50), and effect 290's frame 18, its 18 live sparks
/// each drawn twice (entry 0, P = 20 on target 0). The entries run frames 1 to the heavy frame once;
/// each measured run puts the threads' work blocks and children back as they were before it, so
/// every run is the same frame. µs and bytes allocated per frame; primitives per frame reported once.
/// <code>dotnet run -c Release --project bench/Veskara.Bench -- --filter '*E288To295FrameBench*'</code>
/// Each played as <see cref="HeavyFrameBench"/> plays a heavy frame.
/// </summary>
public class E288To295FrameBench : HeavyFrameBench
{
    [BenchmarkDotNet.Attributes.Params(290, 293)]
    public override int Effect { get; set; }

    protected override (int Entry, byte[] Args)[] Entries(int effect) => effect == 293
        ? [(0, [24, 0]), (1, [50, 0])]
        : [(0, [0, 0, 20, 0])];

    protected override int HeavyFrameOf(int effect) => effect == 293 ? 44 : 18;
}
