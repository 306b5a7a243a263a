namespace Veskara.Bench.Effect;

/// <summary>
/// The heaviest frames of effects 90-106 from the sample world's images: effect 106's frame 12
/// (the sparks, the volley of boxes in flight and shattering, eleven laser trails and three sprite
/// rings; entries 0-3) and effect 105's frame 20 (the stretched cover, the rising sprites, the
/// spiral trails and the spreading flat models; entries 0-3), each played as <see cref="HeavyFrameBench"/> plays a heavy frame.
/// <code>dotnet run -c Release --project bench/Veskara.Bench -- --filter '*E090To106FrameBench*'</code>
/// </summary>
public class E090To106FrameBench : HeavyFrameBench
{
    [BenchmarkDotNet.Attributes.Params(106, 105)]
    public override int Effect { get; set; }

    protected override (int Entry, byte[] Args)[] Entries(int effect) => effect == 106
        ? [(0, [0, 0, 8]), (1, [0, 0, 6]), (2, [0, 0, 10]), (3, [0, 0, 12])]
        : [(0, [0, 0, 24]), (1, [0, 0, 0]), (2, [0, 0, 12]), (3, [0, 0, 16])];

    protected override int HeavyFrameOf(int effect) => effect == 106 ? 12 : 20;
}
