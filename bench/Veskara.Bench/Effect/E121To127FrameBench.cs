namespace Veskara.Bench.Effect;

/// <summary>
/// The heaviest frames of effects 121 and 124-127 from the sample world's images: effect 121's
/// frame 21 (the trail of sixteen morphing models, the afterimages, the hit's spinning model and
/// six spark rings of forty line packets; entries 0, 1, 3 and 4: the leap has ended on frame 20) and effect 124's frame 4 (the
/// fourteen pieces inside the 60-segment ring, the target's reaction and the flight's streak;
/// entries 0-2), each played as <see cref="HeavyFrameBench"/> plays a heavy frame.
/// <code>dotnet run -c Release --project bench/Veskara.Bench -- --filter '*E121To127FrameBench*'</code>
/// </summary>
public class E121To127FrameBench : HeavyFrameBench
{
    [BenchmarkDotNet.Attributes.Params(121, 124)]
    public override int Effect { get; set; }

    protected override (int Entry, byte[] Args)[] Entries(int effect) => effect == 121
        ? [(0, [0, 0]), (1, [8]), (3, [0, 0]), (4, [0, 0, 24, 4])]
        : [(0, [0, 0]), (1, [0, 0, 0, 0, 0x80, 0, 4, 3]), (2, [0, 0, 255, 0, 1, 0x80, 0, 24, 8, 0])];

    protected override int HeavyFrameOf(int effect) => effect == 121 ? 21 : 4;
}
