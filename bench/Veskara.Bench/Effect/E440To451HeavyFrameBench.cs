using BenchmarkDotNet.Attributes;

namespace Veskara.Bench.Effect;

/// <summary>
/// The heaviest frames of effects 440-451 built here from the sample world's images: effect 446's
/// frame 24 (variant 0: the fading-in sprite, 18 afterimages and 19 tumbling model pieces under
/// the turned camera), each replayed from the threads' state before it. µs and bytes allocated
/// per frame; primitives per frame reported once.
/// <code>dotnet run -c Release --project bench/Veskara.Bench -- --filter '*E440To451HeavyFrameBench*'</code>
/// </summary>
public class E440To451HeavyFrameBench : HeavyFrameBench
{
    [Params(446)]
    public override int Effect { get; set; }

    // effect 446: variant 0 and N = 20 pieces
    protected override (int Entry, byte[] Args)[] Entries(int effect) => effect switch
    {
        _ => [(0, [0]), (1, [20, 0])],
    };

    protected override int HeavyFrameOf(int effect) => effect switch { _ => 24 };
}
