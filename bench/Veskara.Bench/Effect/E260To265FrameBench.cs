using BenchmarkDotNet.Attributes;

namespace Veskara.Bench.Effect;

/// <summary>
/// The heaviest frames of effects 260-265 from the sample world's images, on monster 0: effect
/// 260's frames 1 to 40, the spin with up to 31 swirl sprites live (entry 1, N = 40) and the hit
/// with 8 puffs (entry 0, N = 40), and effect 262's frames 1 to 40, the tunnel under its rolled
/// view with up to 19 sprites and their companions (entry 0, N = 60).
/// <code>dotnet run -c Release --project bench/Veskara.Bench -- --filter '*E260To265FrameBench*'</code>
/// Played as <see cref="FramesFromStartBench"/> plays frames from the start.
/// </summary>
public class E260To265FrameBench : FramesFromStartBench
{
    [Params(260, 262)]
    public override int Effect { get; set; }

    protected override int Frames => 40;

    protected override (int Entry, byte[] Args)[] Entries(int effect) => effect == 260
        ? [(1, [40]), (0, [0, 0, 40])]
        : [(0, [60])];

    [Benchmark(OperationsPerInvoke = 40)]
    public int HeaviestFramesPerFrame() => Play();
}
