using BenchmarkDotNet.Attributes;

namespace Veskara.Bench.Effect;

/// <summary>
/// The heaviest frames of effects 302-327 from the sample world's images, on monster 0: effect
/// 302's frames 1 to 40, the two flying models with the flash (entry 0, N = 24), the dropped model
/// with its ring of sixteen resident sprites (entry 1) and the loop of 32 sprite pairs (entry 2,
/// D = 40), and effect 323's frames 1 to 40, the 28 rings of the sphere (entry 0, N = 20) and up to
/// twenty bouncing sparks (entry 1).
/// <code>dotnet run -c Release --project bench/Veskara.Bench -- --filter '*E302To327FrameBench*'</code>
/// Played as <see cref="FramesFromStartBench"/> plays frames from the start.
/// </summary>
public class E302To327FrameBench : FramesFromStartBench
{
    [Params(302, 323)]
    public override int Effect { get; set; }

    protected override int Frames => 40;

    protected override bool UsesResidentData(int effect) => effect == 302;

    protected override (int Entry, byte[] Args)[] Entries(int effect) => effect == 302
        ? [(0, [24]), (1, [7]), (2, [0, 0, 40])]
        : [(0, [20, 0]), (1, [20])];

    [Benchmark(OperationsPerInvoke = 40)]
    public int HeaviestFramesPerFrame() => Play();
}
