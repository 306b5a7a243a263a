using BenchmarkDotNet.Attributes;

namespace Veskara.Bench.Effect;

/// <summary>
/// Frames 1 to 30 of effects 430-437 of the second half of the block from the sample world's
/// images, on monster 0: effect 430's ring of nine sprites opening (entry 1, a hold of 8), effect
/// 431's ring of 36 sprites with its nine lightning lines (entry 1) over the glows (entry 0, 60
/// frames), effect 432's projectile and impact (entries 1 and 0), effect 433's bursts (up to 21
/// sprites, discs and rings), effect 436's spinning projectile with its puffs and hit bursts and
/// effect 437's homing projectile rising and setting out (entry 1).
/// <code>dotnet run -c Release --project bench/Veskara.Bench -- --filter '*E430To437RingAndShotFrameBench*'</code>
/// Played as <see cref="FramesFromStartBench"/> plays frames from the start.
/// </summary>
public class E430To437RingAndShotFrameBench : FramesFromStartBench
{
    [Params(430, 431, 432, 433, 436, 437)]
    public override int Effect { get; set; }

    protected override int Frames => 30;

    protected override (int Entry, byte[] Args)[] Entries(int effect) => effect switch
    {
        430 => [(1, [0, 0, 8])],
        431 => [(1, []), (0, [60, 0])],
        432 => [(1, [0, 0]), (0, [0, 0])],
        433 => [(0, [])],
        _ => [(1, [0, 0])],
    };

    protected override bool UsesResidentData(int effect) => effect is 432 or 436 or 437;

    protected override bool ReadsTheRequest(int effect) => effect is 432 or 436 or 437;

    [Benchmark(OperationsPerInvoke = 30)]
    public int HeaviestFramesPerFrame() => Play();
}
