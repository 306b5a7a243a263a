using BenchmarkDotNet.Attributes;

namespace Veskara.Bench.Effect;

/// <summary>
/// The frames of effects 404 and 405 from the sample world's images: the spinning model (entry 0,
/// d = 24) over its whole life, 404's float model darkening the scene and 405's stretched model
/// brightening it; frame 24 draws the most.
/// <code>dotnet run -c Release --project bench/Veskara.Bench -- --filter '*E404E405FrameBench*'</code>
/// Played as <see cref="FramesFromStartBench"/> plays frames from the start.
/// </summary>
public class E404E405FrameBench : FramesFromStartBench
{
    [Params(404, 405)]
    public override int Effect { get; set; }

    protected override int Frames => 24;

    protected override (int Entry, byte[] Args)[] Entries(int effect) => [(0, [24, 0])];

    [Benchmark(OperationsPerInvoke = 24)]
    public int HeaviestFramesPerFrame() => Play();
}
