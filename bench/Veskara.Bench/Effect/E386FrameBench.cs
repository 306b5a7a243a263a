using BenchmarkDotNet.Attributes;

namespace Veskara.Bench.Effect;

/// <summary>
/// The heaviest stretch of effect 386 from the sample world's image, on monster 0: frames 1 to 168
/// of the beam thread (four beams 20 frames apart; on frame 168 all four flame ribbons of 32 strips
/// are up with their sparkles) and the executor thread (the raised actor's ring and discs).
/// <code>dotnet run -c Release --project bench/Veskara.Bench -- --filter '*E386FrameBench*'</code>
/// Played as <see cref="FramesFromStartBench"/> plays frames from the start.
/// </summary>
public class E386FrameBench : FramesFromStartBench
{
    [Params(386)]
    public override int Effect { get; set; }

    protected override int Frames => 168;

    protected override (int Entry, byte[] Args)[] Entries(int effect) => [(0, [20, 0, 0]), (1, [])];

    [Benchmark(OperationsPerInvoke = 168)]
    public int HeaviestFramesPerFrame() => Play();
}
