namespace Veskara.Bench.Effect;

/// <summary>
/// The heaviest frames of effects 237-244 from the sample world's images, on monster 0: effect
/// 240's frame 20 with N = 20 (twenty spiral shots in flight, each following both battlers,
/// circling its path and pulsing), effect 242's frame 30 with M = 24 (all 24 sprites of the
/// spiral live) and effect 243's frame 6 (the burst's sprite, its 24-segment disc and 32-segment
/// ring). The entries run frames 1 to the heavy frame once; each measured run puts the thread's
/// work block and children back as they were before it, so every run is the same frame. µs and
/// bytes allocated per frame; primitives per frame reported once.
/// <code>dotnet run -c Release --project bench/Veskara.Bench -- --filter '*E237To244FrameBench*'</code>
/// Each played as <see cref="HeavyFrameBench"/> plays a heavy frame.
/// </summary>
public class E237To244FrameBench : HeavyFrameBench
{
    [BenchmarkDotNet.Attributes.Params(240, 242, 243)]
    public override int Effect { get; set; }

    protected override (int Entry, byte[] Args)[] Entries(int effect) => effect switch
    {
        240 => [(1, [0, 0, 20, 0])],
        242 => [(0, [0, 0, 24, 0])],
        _ => [(1, [0, 0, 0, 0])],
    };

    protected override int HeavyFrameOf(int effect) => effect switch { 240 => 20, 242 => 30, _ => 6 };
}
