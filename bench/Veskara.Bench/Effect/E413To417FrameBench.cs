using BenchmarkDotNet.Attributes;

namespace Veskara.Bench.Effect;

/// <summary>
/// The heavy frames of effects 408, 413 and 417 from the sample world's images: effect 408's
/// frame 300 (entry 0, 24 spokes of two bolt lines into the closing ring, the discs and the three
/// images), effect 413's frame 30 (entry 0, D = 60: the rocks in the air with their fragments
/// and dust) and effect 417's frame 200 (entry 0: the copies and up to three bolt-line bursts to
/// the resident model's vertices).
/// <code>dotnet run -c Release --project bench/Veskara.Bench -- --filter '*E413To417FrameBench*'</code>
/// </summary>
public class E413To417FrameBench : HeavyFrameBench
{
    [Params(408, 413, 417)]
    public override int Effect { get; set; }

    protected override (int Entry, byte[] Args)[] Entries(int effect) => effect == 413 ? [(0, [60, 0])] : [(0, [])];

    protected override int HeavyFrameOf(int effect) => effect switch { 408 => 300, 413 => 30, _ => 200 };

    protected override bool UsesResidentData(int effect) => effect == 417;
}
