namespace Veskara.Bench.Effect;

/// <summary>
/// The heaviest frames of effects 317-321 from the sample world's images: effect 317's frame 30
/// of the shot (entry 1, variable 3: the shot with some 40 live trail and scattered sparks),
/// effect 318's frame 10 of the spark burst (entry 3, D = 20: fifty sparks) and effect 319's
/// frame 30 of the blades (entry 1: fifteen blades, each turned and drawn). The entries run
/// frames 1 to the heavy frame once; each measured run puts the threads' work blocks and
/// children back as they were before it, so every run is the same frame. µs and bytes allocated
/// per frame; primitives per frame reported once.
/// <code>dotnet run -c Release --project bench/Veskara.Bench -- --filter '*E317To321FrameBench*'</code>
/// Each played as <see cref="HeavyFrameBench"/> plays a heavy frame.
/// </summary>
public class E317To321FrameBench : HeavyFrameBench
{
    [BenchmarkDotNet.Attributes.Params(317, 318, 319)]
    public override int Effect { get; set; }

    protected override (int Entry, byte[] Args)[] Entries(int effect) => effect switch
    {
        317 => [(1, [0, 0, 3, 0])],
        318 => [(3, [0, 0, 20])],
        _ => [(1, [0, 0])],
    };

    protected override int HeavyFrameOf(int effect) => effect == 318 ? 10 : 30;
}
