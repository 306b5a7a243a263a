using BenchmarkDotNet.Attributes;

namespace Veskara.Bench.Effect;

/// <summary>
/// The heaviest stretch of effect 389 from the sample world's image, on monster 0: frames 1 to 60
/// of both threads (task variable 3), the darkening copy with its sparkles and the light's disc,
/// halo, column of eight rings and up to five ray bursts of 20 lines with their ground rings, the
/// block's heaviest frames (above 1,000 primitives). The sparkles and rays read the resident data.
/// <code>dotnet run -c Release --project bench/Veskara.Bench -- --filter '*E389FrameBench*'</code>
/// Played as <see cref="FramesFromStartBench"/> plays frames from the start.
/// </summary>
public class E389FrameBench : FramesFromStartBench
{
    [Params(389)]
    public override int Effect { get; set; }

    protected override int Frames => 60;

    protected override (int Entry, byte[] Args)[] Entries(int effect) => [(0, [3]), (1, [3])];

    protected override bool UsesResidentData(int effect) => true;

    [Benchmark(OperationsPerInvoke = 60)]
    public int HeaviestFramesPerFrame() => Play();
}
