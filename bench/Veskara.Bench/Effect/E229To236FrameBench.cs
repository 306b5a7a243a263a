using BenchmarkDotNet.Attributes;

namespace Veskara.Bench.Effect;

/// <summary>
/// The heaviest frames of effects 229-236 from the sample world's images, on monster 0: effect
/// 229's frames 1 to 16, the pose and flip with the bolt child from frame 9 (entry 0) and the
/// disc, the shrinking ring and the forty flying sprites (entry 2), and effect 236's frames 1 to
/// 16, the two puff trails (entry 1) and the burst of forty beams (entry 2).
/// <code>dotnet run -c Release --project bench/Veskara.Bench -- --filter '*E229To236FrameBench*'</code>
/// Played as <see cref="FramesFromStartBench"/> plays frames from the start.
/// </summary>
public class E229To236FrameBench : FramesFromStartBench
{
    [Params(229, 236)]
    public override int Effect { get; set; }

    protected override int Frames => 16;

    protected override (int Entry, byte[] Args)[] Entries(int effect) => effect == 229
        ? [(0, [0, 0]), (2, [0, 0])]
        : [(1, [0, 0]), (2, [0, 0])];

    protected override bool UsesResidentData(int effect) => effect == 229;

    [Benchmark(OperationsPerInvoke = 16)]
    public int HeaviestFramesPerFrame() => Play();
}
