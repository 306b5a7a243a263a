namespace Veskara.Bench.Effect;

/// <summary>
/// The heaviest frames of effects 344-349 from the sample world's images: effect 344's frame 60
/// (entry 0, pulse 30: seven shells of 40 sprites each at the resident model's vertices, the ring
/// and the disc), effect 345's frame 40 (entry 0: the fragment and its splash), effect 346's frame
/// 100 (both entries: the model pair, the second model, the lift ring and disc, five ground rings,
/// the scroll), effect 348's frame 60 (mode 0 at full intensity: four bolts, the disc, the rings and
/// the streaks) and effect 349's frame 40 (both entries: the particles' trails and landings, the
/// executor's ring and the line bursts), played as <see cref="HeavyFrameBench"/> plays a heavy frame.
/// <code>dotnet run -c Release --project bench/Veskara.Bench -- --filter '*E344To350FrameBench*'</code>
/// </summary>
public class E344To350FrameBench : HeavyFrameBench
{
    [BenchmarkDotNet.Attributes.Params(344, 345, 346, 348, 349)]
    public override int Effect { get; set; }

    protected override (int Entry, byte[] Args)[] Entries(int effect) => effect switch
    {
        344 => [(0, [30])],
        346 => [(0, [0, 0]), (1, [])],
        348 => [(0, [2, 0, 0])],
        349 => [(0, [2, 0]), (1, [])],
        _ => [(0, [0, 0])],
    };

    protected override int HeavyFrameOf(int effect) => effect switch
    {
        344 or 348 => 60,
        346 => 100,
        _ => 40,
    };

    protected override bool UsesResidentData(int effect) => true;
}
