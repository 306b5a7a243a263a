namespace Veskara.Bench.Effect;

/// <summary>
/// The heaviest frames of effects 116-127 from the sample world's images: effect 118's frame 11
/// (the hit mark on its fourth frame, the spinning ring of eight sprites, the two strokes and the
/// 60-segment ring; entries 0, 1 and 4) and effect 119's frame 14 (the throw, the middle sprite
/// with its 32 sparks and seven rings of 16 sprites; entries 0-2), each played as <see cref="HeavyFrameBench"/> plays a heavy frame.
/// <code>dotnet run -c Release --project bench/Veskara.Bench -- --filter '*E116E127FrameBench*'</code>
/// </summary>
public class E116E127FrameBench : HeavyFrameBench
{
    [BenchmarkDotNet.Attributes.Params(118, 119)]
    public override int Effect { get; set; }

    protected override (int Entry, byte[] Args)[] Entries(int effect) => effect == 118
        ? [(0, [0, 0, 0, 0, 0x80, 0, 4, 3]), (1, [0, 0, 24]), (4, [0, 0, 16])]
        : [(0, [0, 0]), (1, [0, 0]), (2, [0, 0])];

    protected override int HeavyFrameOf(int effect) => effect == 118 ? 11 : 14;
}
