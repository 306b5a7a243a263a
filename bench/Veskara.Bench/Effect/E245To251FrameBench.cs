using BenchmarkDotNet.Attributes;

namespace Veskara.Bench.Effect;

/// <summary>
/// The heaviest frames of effects 245-251 from the sample world's images, on monster 0: effect
/// 246's frames 1 to 40, the dash with up to 27 ground sprites live (entry 1) and the knock-up
/// with its flash (entry 0), and effect 250's frames 1 to 40, the stream of 50 sprites growing,
/// holding and waving (N = 20).
/// <code>dotnet run -c Release --project bench/Veskara.Bench -- --filter '*E245To251FrameBench*'</code>
/// Played as <see cref="FramesFromStartBench"/> plays frames from the start.
/// </summary>
public class E245To251FrameBench : FramesFromStartBench
{
    [Params(246, 250)]
    public override int Effect { get; set; }

    protected override int Frames => 40;

    protected override (int Entry, byte[] Args)[] Entries(int effect) => effect == 246
        ? [(1, [0, 0]), (0, [0, 0])]
        : [(0, [0, 0, 20])];

    [Benchmark(OperationsPerInvoke = 40)]
    public int HeaviestFramesPerFrame() => Play();
}
