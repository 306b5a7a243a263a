namespace Veskara.Bench.Effect;

/// <summary>
/// The heaviest frame of effect 305 from the sample world's image, with the sample world's
/// resident data (the hit marks): thread 0's frame 50, two frames after the fourth hit (the model
/// with its short spline ribbon, the spin's after-images, the growing shock ring of 64 quads and
/// the hit mark). The entry runs frames 1 to the heavy frame once; each measured run puts the
/// thread's work block and children back as they were before it, so every run is the same frame.
/// µs and bytes allocated per frame; primitives per frame reported once.
/// <code>dotnet run -c Release --project bench/Veskara.Bench -- --filter '*E305FrameBench*'</code>
/// Played as <see cref="HeavyFrameBench"/> plays a heavy frame.
/// </summary>
public class E305FrameBench : HeavyFrameBench
{
    [BenchmarkDotNet.Attributes.Params(305)]
    public override int Effect { get; set; }

    protected override (int Entry, byte[] Args)[] Entries(int effect) => [(0, [0, 0])];

    protected override int HeavyFrameOf(int effect) => 50;

    protected override bool UsesResidentData(int effect) => true;
}
