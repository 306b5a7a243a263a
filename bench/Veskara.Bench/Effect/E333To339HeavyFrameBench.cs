namespace Veskara.Bench.Effect;

/// <summary>
/// The heaviest frames of effects 333-339 from the sample world's images: effect 335's frame 18
/// (both grids at full level: 902 glow lines; entry 0, task variable 3 never set), effect 334's
/// frame 30 (the hand-over: 60 particles drawn round the target and aimed; entry 0 with stages
/// of 30 and 20 frames) and effect 339's frame 80 (the shrinking model with its risers, trail
/// sprites and dot rings; entry 0 with G = 12) and effect 337's frame 80 (the break-up's second frame:
/// 192 particles and the 32 scattered triangles; entry 0 with a hold of 30), played as <see cref="HeavyFrameBench"/> plays a
/// heavy frame.
/// <code>dotnet run -c Release --project bench/Veskara.Bench -- --filter '*E333To339HeavyFrameBench*'</code>
/// </summary>
public class E333To339HeavyFrameBench : HeavyFrameBench
{
    [BenchmarkDotNet.Attributes.Params(334, 335, 337, 339)]
    public override int Effect { get; set; }

    protected override (int Entry, byte[] Args)[] Entries(int effect) => effect switch
    {
        334 => [(0, [30, 0, 20])],
        335 => [(0, [3, 0])],
        337 => [(0, [0, 0, 30, 0])],
        _ => [(0, [0, 0, 12])],
    };

    protected override int HeavyFrameOf(int effect) => effect switch
    {
        334 => 30,
        335 => 18,
        337 => 80,
        _ => 80,
    };
}
