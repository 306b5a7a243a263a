using BenchmarkDotNet.Attributes;
using Veskara.Game;

namespace Veskara.Bench.Effect;

/// <summary>
/// The heaviest frames of effects 62-73 from the sample world's images: effect 68's frame 40 with
/// both threads (25 particles of the swept stream, each drawn twice, and nine climbing sprites on
/// the target), effect 63's frame 20 (the muzzle sprite, the beam and twelve sparks) and effect
/// 71's frame 30 in mode 1 (two crossed pairs of the beam model), each replayed from the threads'
/// state before it. µs and bytes allocated per frame; primitives per frame reported once.
/// <code>dotnet run -c Release --project bench/Veskara.Bench -- --filter '*E062To073FrameBench*'</code>
/// </summary>
public class E062To073FrameBench : HeavyFrameBench
{
    [Params(63, 68, 71)]
    public override int Effect { get; set; }

    // the target indexes (and effect 71's mode 1)
    protected override (int Entry, byte[] Args)[] Entries(int effect) => effect switch
    {
        63 => [(0, [])],
        68 => [(0, []), (1, [])],
        _ => [(1, [0, 0, 1])],
    };

    protected override int HeavyFrameOf(int effect) => effect switch { 63 => 20, 68 => 40, _ => 30 };

    protected override bool UsesResidentData(int effect) => true;
}
