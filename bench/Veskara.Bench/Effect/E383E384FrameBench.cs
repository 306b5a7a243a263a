using BenchmarkDotNet.Attributes;

namespace Veskara.Bench.Effect;

/// <summary>
/// The heaviest frames of effect 384 from the sample world's image, on monster 0: frames 1 to 70,
/// the back-step, charge, dash and overshoot with the streak and up to nine echoes of two models
/// each (entry 0). (Effect 383's light lines read a model of the resident effect data, which this
/// bench does not load.)
/// <code>dotnet run -c Release --project bench/Veskara.Bench -- --filter '*E383E384FrameBench*'</code>
/// Played as <see cref="FramesFromStartBench"/> plays frames from the start.
/// </summary>
public class E383E384FrameBench : FramesFromStartBench
{
    [Params(384)]
    public override int Effect { get; set; }

    protected override int Frames => 70;

    protected override (int Entry, byte[] Args)[] Entries(int effect) => [(0, [0, 0])];

    [Benchmark(OperationsPerInvoke = 70)]
    public int HeaviestFramesPerFrame() => Play();
}
