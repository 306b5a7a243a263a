using BenchmarkDotNet.Attributes;

namespace Veskara.Bench.Effect;

/// <summary>
/// The heaviest frames of effects 216-228 from the sample world's images, on monster 0: effect
/// 223's frames 1 to 16, the stage shake (entry 0, A = 6) and the band of two 32-segment shock
/// rings with up to 18 dust animations (entry 1, D = 20), and effect 225's frames 1 to 16, the hit
/// mark and its two 32-segment rings (entry 0, 5 steps of 4 frames).
/// <code>dotnet run -c Release --project bench/Veskara.Bench -- --filter '*E216To228FrameBench*'</code>
/// Played as <see cref="FramesFromStartBench"/> plays frames from the start.
/// </summary>
public class E216To228FrameBench : FramesFromStartBench
{
    [Params(223, 225)]
    public override int Effect { get; set; }

    protected override int Frames => 16;

    protected override (int Entry, byte[] Args)[] Entries(int effect) => effect == 223
        ? [(0, [0, 0, 6, 0, 20]), (1, [0, 0, 20, 0])]
        : [(0, [0, 0, 0, 0, 0x80, 0, 5, 4])];

    [Benchmark(OperationsPerInvoke = 16)]
    public int HeaviestFramesPerFrame() => Play();
}
