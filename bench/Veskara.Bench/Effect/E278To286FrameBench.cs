namespace Veskara.Bench.Effect;

/// <summary>
/// The heaviest frames of effects 278-286 from the sample world's images: effect 279's frame 34,
/// the tracking shot (entry 1, task variable 3) with its trail filling the table of 44 puffs and
/// jittering sparks beside the waiting impact (entry 0), and effect 286's frame 20, the shot
/// (entry 1, task variable 3) with its trail, the spark impact (entry 2, P = 12) and the
/// executor's nine fading sprite copies with their sparkles (entry 0, N = 10). The entries run
/// frames 1 to the heavy frame once; each measured run puts the threads' work blocks and children
/// back as they were before it, so every run is the same frame. µs and bytes allocated per frame;
/// primitives per frame reported once.
/// <code>dotnet run -c Release --project bench/Veskara.Bench -- --filter '*E278To286FrameBench*'</code>
/// Each played as <see cref="HeavyFrameBench"/> plays a heavy frame.
/// </summary>
public class E278To286FrameBench : HeavyFrameBench
{
    [BenchmarkDotNet.Attributes.Params(279, 286)]
    public override int Effect { get; set; }

    protected override (int Entry, byte[] Args)[] Entries(int effect) => effect == 279
        ? [(1, [0, 0, 3, 0]), (0, [0, 0, 3, 0])]
        : [(1, [0, 0, 3, 0]), (2, [0, 0, 12, 0]), (0, [0, 0, 10])];

    protected override int HeavyFrameOf(int effect) => effect == 279 ? 34 : 20;
}
