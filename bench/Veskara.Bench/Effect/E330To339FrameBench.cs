namespace Veskara.Bench.Effect;

/// <summary>
/// The heaviest frame of effect 331 from the sample world's image: frame 41 (five bursts at once:
/// models moving in, discs and rings, trail and spinning sprites; entry 0 with D = 40), played as
/// <see cref="HeavyFrameBench"/> plays a heavy frame.
/// <code>dotnet run -c Release --project bench/Veskara.Bench -- --filter '*E330To339FrameBench*'</code>
/// </summary>
public class E330To339FrameBench : HeavyFrameBench
{
    [BenchmarkDotNet.Attributes.Params(331)]
    public override int Effect { get; set; }

    protected override (int Entry, byte[] Args)[] Entries(int effect) => [(0, [40, 0])];

    protected override int HeavyFrameOf(int effect) => 41;
}
