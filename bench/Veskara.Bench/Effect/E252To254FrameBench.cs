namespace Veskara.Bench.Effect;

/// <summary>
/// The heaviest frames of effects 252-254 from the sample world's images: effect 252's frame 1
/// (the 60-triangle disc and the grey tile, D = 30) and effect 254's frame 11 (the stack of six
/// pulsing sprites and the nine sparks alive with their discs and rings; entries 0 and 1, D = 30,
/// N = 12), each played as <see cref="HeavyFrameBench"/> plays a heavy frame.
/// <code>dotnet run -c Release --project bench/Veskara.Bench -- --filter '*E252To254FrameBench*'</code>
/// </summary>
public class E252To254FrameBench : HeavyFrameBench
{
    [BenchmarkDotNet.Attributes.Params(252, 254)]
    public override int Effect { get; set; }

    protected override (int Entry, byte[] Args)[] Entries(int effect) => effect == 252
        ? [(0, [30])]
        : [(0, [0, 0, 30, 0]), (1, [0, 0, 12, 0])];

    protected override int HeavyFrameOf(int effect) => effect == 252 ? 1 : 11;
}
