namespace Veskara.Bench.Effect;

/// <summary>
/// The heaviest frames of effects 107-115 from the sample world's images: effect 107's frame 16
/// (the volley of 16 boxes in flight and shattering, 15 laser trails and the pillar with its
/// copies; entries 1-3) and effect 108's frame 33 (three morphing models, the volley, six glow
/// ribbons and the pillar; entries 0-3), each played as <see cref="HeavyFrameBench"/> plays a heavy frame.
/// <code>dotnet run -c Release --project bench/Veskara.Bench -- --filter '*E107E115FrameBench*'</code>
/// </summary>
public class E107E115FrameBench : HeavyFrameBench
{
    [BenchmarkDotNet.Attributes.Params(107, 108)]
    public override int Effect { get; set; }

    protected override (int Entry, byte[] Args)[] Entries(int effect) => effect == 107
        ? [(1, [0, 0, 16]), (2, [0, 0, 16]), (3, [0, 0, 30])]
        : [(0, [0, 0, 36]), (1, [0, 0, 16]), (2, [0, 0, 24]), (3, [0, 0, 30])];

    protected override int HeavyFrameOf(int effect) => effect == 107 ? 16 : 33;
}
