namespace Veskara.Bench.Effect;

/// <summary>
/// The heaviest frames of effects 328, 329, 350 and 422 from the sample world's images: effect 328's
/// frame 36 (entry 0, N = 40: nine emitters and some 70 sparks live; entry 1, N = 48: the eight
/// spinning models), effect 329's frame 104 (entry 1, N = 176: the two background models; entry
/// 0, D = 20: the shock wave's disc, ring and tile with the arcs and debris; entry 3, L = 120: the
/// ground sprites) and effect 350's frame 50 (entry 0: the first target burst with its rings,
/// glow lines and sparkles, the executor's model, disc, after-images and sparkles) and effect 422's
/// frame 100 (the hold's fourth frame: six lightning bolts, two discs, three models and three
/// live sprite trails of 48 sprites). Each measured
/// run puts the threads' work blocks and children back as they were before it, so every run is
/// the same frame. µs and bytes allocated per frame; primitives per frame reported once.
/// <code>dotnet run -c Release --project bench/Veskara.Bench -- --filter '*E328To350FrameBench*'</code>
/// Each played as <see cref="HeavyFrameBench"/> plays a heavy frame.
/// </summary>
public class E328To350FrameBench : HeavyFrameBench
{
    [BenchmarkDotNet.Attributes.Params(328, 329, 350, 422)]
    public override int Effect { get; set; }

    protected override (int Entry, byte[] Args)[] Entries(int effect) => effect switch
    {
        328 => [(0, [0, 0, 40, 0]), (1, [0, 0, 48, 0])],
        329 => [(1, [176, 0]), (0, [0, 0, 20, 0]), (3, [0, 0, 120])],
        350 => [(0, [0, 0])],
        _ => [(0, [0, 0])],
    };

    protected override int HeavyFrameOf(int effect) => effect switch { 328 => 36, 329 => 104, 350 => 50, _ => 100 };

    // effect 329's shock debris and effect 350's sparkles are resident sprites
    protected override bool UsesResidentData(int effect) => effect is 329 or 350;
}
