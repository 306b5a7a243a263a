using BenchmarkDotNet.Attributes;

namespace Veskara.Bench.Effect;

/// <summary>
/// The heaviest frames of effects 198-215 from the sample world's images, on monster 0: effect
/// 202's frames 1 to 16, the opening and held sprite (entry 0) and the turning sprite over its
/// 32-segment disc fading in to full brightness (entry 1, N = 20), and effect 215's frames 1 to
/// 16, the hit mark (entry 0) and its six glowing laser lines (entry 1, D = 20).
/// <code>dotnet run -c Release --project bench/Veskara.Bench -- --filter '*E198To215FrameBench*'</code>
/// Played as <see cref="FramesFromStartBench"/> plays frames from the start.
/// </summary>
public class E198To215FrameBench : FramesFromStartBench
{
    [Params(202, 215)]
    public override int Effect { get; set; }

    protected override int Frames => 16;

    protected override (int Entry, byte[] Args)[] Entries(int effect) => effect == 202
        ? [(0, [0, 0, 20, 0]), (1, [0, 0, 20, 0])]
        : [(0, [0, 0, 0, 0, 0x80, 0, 5, 4]), (1, [0, 0, 20])];

    [Benchmark(OperationsPerInvoke = 16)]
    public int HeaviestFramesPerFrame() => Play();
}
