using BenchmarkDotNet.Attributes;

namespace Veskara.Bench.Effect;

/// <summary>
/// The heaviest frames of effects 256-267 from the sample world's images, on monster 0: effect
/// 257's frames 1 to 40, the blast with its after-images and sparks (entry 0, L = 16), the ring
/// burst over its tiles (entry 1, H = 12) and the eight lightning columns of 12 segments (entry 2);
/// and effect 267's frames 1 to 40, the rings and the homing sprites with their trail copies and
/// bursts of 36 sprites.
/// <code>dotnet run -c Release --project bench/Veskara.Bench -- --filter '*E256To267FrameBench*'</code>
/// Played as <see cref="FramesFromStartBench"/> plays frames from the start.
/// </summary>
public class E256To267FrameBench : FramesFromStartBench
{
    [Params(257, 267)]
    public override int Effect { get; set; }

    protected override int Frames => 40;

    protected override (int Entry, byte[] Args)[] Entries(int effect) => effect == 257
        ? [(0, [0, 0, 16]), (1, [0, 0, 12]), (2, [0, 0])]
        : [(0, [0, 0]), (1, [0, 0])];

    [Benchmark(OperationsPerInvoke = 40)]
    public int HeaviestFramesPerFrame() => Play();
}
