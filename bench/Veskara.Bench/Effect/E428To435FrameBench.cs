using BenchmarkDotNet.Attributes;

namespace Veskara.Bench.Effect;

/// <summary>
/// The heaviest frames of the monster changes 428 and 435 from the sample world's images, on
/// monster 0: effect 428's frames 1 to 140, its flashes and 68 frames of the rise (three discs of
/// 160 triangles a frame and up to 24 sparkles), and effect 435's frames 1 to 140 of its pieces
/// (entry 3, up to 32 turning models under a camera of their own) and rays (entry 1, up to 60
/// eligible, about half drawn).
/// <code>dotnet run -c Release --project bench/Veskara.Bench -- --filter '*E428To435FrameBench*'</code>
/// Played as <see cref="FramesFromStartBench"/> plays frames from the start.
/// </summary>
public class E428To435FrameBench : FramesFromStartBench
{
    [Params(428, 435)]
    public override int Effect { get; set; }

    protected override int Frames => 140;

    protected override (int Entry, byte[] Args)[] Entries(int effect) => effect == 428
        ? [(0, [0, 0])]
        : [(3, [0, 0]), (1, [0, 0])];

    protected override bool UsesResidentData(int effect) => true;

    protected override bool ReadsTheRequest(int effect) => true;

    [Benchmark(OperationsPerInvoke = 140)]
    public int HeaviestFramesPerFrame() => Play();
}
