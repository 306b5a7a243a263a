namespace Veskara.Bench.Effect;

/// <summary>
/// The heaviest frames of effects 344-350 from the sample world's images: effect 344's frame 60
/// (entry 0, pulse 30: seven shells of 40 sprites each at the resident model's vertices, the ring
/// and the disc) and effect 345's frame 40 (entry 0: the fragment and its splash), played as
/// <see cref="HeavyFrameBench"/> plays a heavy frame.
/// <code>dotnet run -c Release --project bench/Veskara.Bench -- --filter '*E344To350FrameBench*'</code>
/// </summary>
public class E344To350FrameBench : HeavyFrameBench
{
    [BenchmarkDotNet.Attributes.Params(344, 345)]
    public override int Effect { get; set; }

    protected override (int Entry, byte[] Args)[] Entries(int effect) => effect switch
    {
        344 => [(0, [30])],
        _ => [(0, [0, 0])],
    };

    protected override int HeavyFrameOf(int effect) => effect switch
    {
        344 => 60,
        _ => 40,
    };

    protected override bool UsesResidentData(int effect) => true;
}
