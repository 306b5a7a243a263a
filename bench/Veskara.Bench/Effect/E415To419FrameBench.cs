using BenchmarkDotNet.Attributes;

namespace Veskara.Bench.Effect;

/// <summary>
/// The heaviest frames of effects 415-419 from the sample world's images, on monster 0: effect 415's
/// frames 1 to 40, the lightning chain's first five leaps with their bolt children (entry 0, base value 3)
/// and the charge filling its spark slots (entry 2, D = 40); effect 416's frames 1 to 40, the pillar and
/// the first sixteen frames of the ring of 24 beams with the caster's sprite.
/// <code>dotnet run -c Release --project bench/Veskara.Bench -- --filter '*E415To419FrameBench*'</code>
/// Played as <see cref="FramesFromStartBench"/> plays frames from the start.
/// </summary>
public class E415To419FrameBench : FramesFromStartBench
{
    [Params(415, 416)]
    public override int Effect { get; set; }

    protected override int Frames => 40;

    protected override (int Entry, byte[] Args)[] Entries(int effect) => effect == 415
        ? [(0, [0, 0, 3]), (2, [40])]
        : [(0, [])];

    [Benchmark(OperationsPerInvoke = 40)]
    public int HeaviestFramesPerFrame() => Play();
}
