using BenchmarkDotNet.Attributes;

namespace Veskara.Bench.Effect;

/// <summary>
/// The heaviest frames of effects 440-451 built here from the sample world's images: effect 446's
/// frame 24 (variant 0: the fading-in sprite, 18 afterimages and 19 tumbling model pieces under
/// the turned camera) and effect 447's frame 10 (the impact's sprite and turning copy, its disc and
/// two rings of 60 segments, 41 particles and the two side flashes), each replayed from the
/// threads' state before it. µs and bytes allocated
/// per frame; primitives per frame reported once.
/// <code>dotnet run -c Release --project bench/Veskara.Bench -- --filter '*E440To451HeavyFrameBench*'</code>
/// </summary>
public class E440To451HeavyFrameBench : HeavyFrameBench
{
    [Params(446, 447)]
    public override int Effect { get; set; }

    // effect 446: variant 0 and N = 20 pieces; effect 447: target slot 0, T = 24, the flashes side 1 and d = 16
    protected override (int Entry, byte[] Args)[] Entries(int effect) => effect switch
    {
        447 => [(1, [0, 0, 24]), (2, [0, 0, 24]), (0, [0, 0, 1, 0, 16]), (3, [0, 0, 1, 0, 16])],
        _ => [(0, [0]), (1, [20, 0])],
    };

    protected override int HeavyFrameOf(int effect) => effect switch { 447 => 10, _ => 24 };
}
