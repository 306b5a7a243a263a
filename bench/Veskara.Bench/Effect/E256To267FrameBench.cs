using BenchmarkDotNet.Attributes;

namespace Veskara.Bench.Effect;

/// <summary>
/// The heaviest frames of effect 257 from the sample world's image, on monster 0: frames 1 to 24,
/// the blast with its after-images and sparks (entry 0, L = 16), the ring burst over its tiles
/// (entry 1, H = 40) and the eight lightning columns of 12 segments (entry 2,
/// 25 runs).
/// <code>dotnet run -c Release --project bench/Veskara.Bench -- --filter '*E256To267FrameBench*'</code>
/// Played as <see cref="FramesFromStartBench"/> plays frames from the start.
/// </summary>
public class E256To267FrameBench : FramesFromStartBench
{
    [Params(257)]
    public override int Effect { get; set; }

    protected override int Frames => 24;

    protected override (int Entry, byte[] Args)[] Entries(int effect) => [(0, [0, 0, 16]), (1, [0, 0, 40]), (2, [0, 0])];

    [Benchmark(OperationsPerInvoke = 24)]
    public int HeaviestFramesPerFrame() => Play();
}

/// <summary>
/// Effect 267's frames 1 to 60 from the sample world's image: the growing rings and the homing
/// sprites with their trail copies and bursts of 36 sprites.
/// <code>dotnet run -c Release --project bench/Veskara.Bench -- --filter '*E256To267FrameBench*'</code>
/// </summary>
public class E256To267BurstFrameBench : FramesFromStartBench
{
    [Params(267)]
    public override int Effect { get; set; }

    protected override int Frames => 60;

    protected override (int Entry, byte[] Args)[] Entries(int effect) => [(0, [0, 0]), (1, [0, 0])];

    [Benchmark(OperationsPerInvoke = 60)]
    public int HeaviestFramesPerFrame() => Play();
}
