using BenchmarkDotNet.Attributes;

namespace Veskara.Bench.Effect;

/// <summary>
/// The heaviest frames of effects 409 and 451 from the sample world's images: effect 409's frame
/// 46 (the missiles' smoke trails, blasts and sprites with the twenty drifting models) and effect
/// 451's frame 40 (the landed model with its ten dust puffs; the stage shake has ended by then), each replayed from
/// the threads' state before it. µs and bytes allocated per frame; primitives per frame reported once.
/// <code>dotnet run -c Release --project bench/Veskara.Bench -- --filter '*E409E451FrameBench*'</code>
/// </summary>
public class E409E451FrameBench : HeavyFrameBench
{
    [Params(409, 451)]
    public override int Effect { get; set; }

    // effect 409: argument byte 0; effect 451: the throw at slot 0
    protected override (int Entry, byte[] Args)[] Entries(int effect) => effect switch
    {
        409 => [(0, [0]), (1, [])],
        _ => [(1, [0, 0])],
    };

    protected override int HeavyFrameOf(int effect) => effect switch { 409 => 46, _ => 40 };

    protected override bool UsesResidentData(int effect) => effect == 451;
}
