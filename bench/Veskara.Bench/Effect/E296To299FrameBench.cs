namespace Veskara.Bench.Effect;

/// <summary>
/// The heaviest frames of effects 296-299 from the sample world's images: effect 296's frame 22,
/// the spin's swirl sprites, the burst and its sparks (entry 0), and effect 297's frame 20 with
/// n = 120, the spray's 32 entries full (puffs and bouncing particles, entry 0) beside the
/// strike's scattered sprites (entry 1), and effect 298's frame 40 with d = 40, the resident
/// ring model at full brightness among its ten orbiting sprites. The entries run frames 1 to the
/// heavy frame once; each measured run puts the threads' work blocks and children back as they
/// were before it, so every run is the same frame. µs and bytes allocated per frame; primitives
/// per frame reported once.
/// <code>dotnet run -c Release --project bench/Veskara.Bench -- --filter '*E296To299FrameBench*'</code>
/// Each played as <see cref="HeavyFrameBench"/> plays a heavy frame.
/// </summary>
public class E296To299FrameBench : HeavyFrameBench
{
    [BenchmarkDotNet.Attributes.Params(296, 297, 298)]
    public override int Effect { get; set; }

    protected override (int Entry, byte[] Args)[] Entries(int effect) => effect switch
    {
        297 => [(0, [0, 0, 120, 0]), (1, [0, 0])],
        298 => [(0, [0, 0, 40, 0])],
        _ => [(0, [0, 0])],
    };

    /// <summary>Effect 298 wraps its target in the resident ring model, which an empty resident area does not hold.</summary>
    protected override bool UsesResidentData(int effect) => effect == 298;

    protected override int HeavyFrameOf(int effect) => effect switch { 297 => 20, 298 => 40, _ => 22 };
}
