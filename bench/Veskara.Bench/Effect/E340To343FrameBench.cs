namespace Veskara.Bench.Effect;

/// <summary>
/// The heaviest frames of effects 340-343 from the sample world's images: effect 340's frame 30
/// (the strand's 37 elements round the target while it flickers, with the particles of entries 1
/// and 2; pull 12 frames, emission 30) and effect 342's frame 41 (entry 1: five bursts of 40
/// projected lines and a ground ring each, over the disc and ring), played as
/// <see cref="HeavyFrameBench"/> plays a heavy frame.
/// <code>dotnet run -c Release --project bench/Veskara.Bench -- --filter '*E340To343FrameBench*'</code>
/// </summary>
public class E340To343FrameBench : HeavyFrameBench
{
    [BenchmarkDotNet.Attributes.Params(340, 342)]
    public override int Effect { get; set; }

    protected override (int Entry, byte[] Args)[] Entries(int effect) => effect == 340
        ? [(0, [0, 0, 12, 3]), (1, [0, 0, 30, 0]), (2, [0, 0, 30, 0])]
        : [(1, [3])];

    protected override int HeavyFrameOf(int effect) => effect == 340 ? 30 : 41;

    protected override bool UsesResidentData(int effect) => effect == 342;
}
