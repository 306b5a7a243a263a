using BenchmarkDotNet.Attributes;

namespace Veskara.Bench.Effect;

/// <summary>
/// The heaviest frames of effects 424-437 from the sample world's images, on monster 0: effect
/// 424's frames 1 to 30, the projectile with up to 24 trail sparks and its launch glow (entry 1)
/// over the impact's models, disc, ring, sparks and tiles (entry 0), and effect 425's frames 1 to
/// 30, the ram's approach and shake (entry 0) and the knock-away with its hit sprite (entry 1).
/// <code>dotnet run -c Release --project bench/Veskara.Bench -- --filter '*E424To437FrameBench*'</code>
/// Played as <see cref="FramesFromStartBench"/> plays frames from the start.
/// </summary>
public class E424To437FrameBench : FramesFromStartBench
{
    [Params(424, 425)]
    public override int Effect { get; set; }

    protected override int Frames => 30;

    protected override (int Entry, byte[] Args)[] Entries(int effect) => effect == 424
        ? [(1, [0, 0]), (0, [0, 0])]
        : [(0, [0, 0]), (1, [0, 0])];

    protected override bool UsesResidentData(int effect) => true;

    protected override bool ReadsTheRequest(int effect) => true;

    [Benchmark(OperationsPerInvoke = 30)]
    public int HeaviestFramesPerFrame() => Play();
}
