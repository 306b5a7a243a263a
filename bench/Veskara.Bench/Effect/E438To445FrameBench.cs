using BenchmarkDotNet.Attributes;

namespace Veskara.Bench.Effect;

/// <summary>
/// Frames 1 to 30 of effects 438, 439, 443, 444 and 445 from the sample world's images, on
/// monster 0: effect 438's descent and 439's vanishing (entry 0, D = 24) with up to twelve
/// afterimages, and the converging stream (entry 0, a hold of 30) with the sprite bursts (entry 1,
/// 30 frames, up to 28 sprites) of effects 443 to 445.
/// <code>dotnet run -c Release --project bench/Veskara.Bench -- --filter '*E438To445FrameBench*'</code>
/// Played as <see cref="FramesFromStartBench"/> plays frames from the start.
/// </summary>
public class E438To445FrameBench : FramesFromStartBench
{
    [Params(438, 439, 443, 444, 445)]
    public override int Effect { get; set; }

    protected override int Frames => 30;

    protected override (int Entry, byte[] Args)[] Entries(int effect) => effect < 440
        ? [(0, [0, 0, 24, 0])]
        : [(0, [30, 0]), (1, [30, 0])];

    protected override bool ReadsTheRequest(int effect) => effect < 440;

    [Benchmark(OperationsPerInvoke = 30)]
    public int HeaviestFramesPerFrame() => Play();
}
