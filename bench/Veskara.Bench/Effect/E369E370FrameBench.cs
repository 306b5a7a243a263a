using BenchmarkDotNet.Attributes;
using Veskara.Game;

namespace Veskara.Bench.Effect;

/// <summary>
/// A heavy frame of the homing laser-trail volleys 369 and 370 from the sample world's images,
/// staged as <see cref="E358To368FrameBench"/> stages its frames: effect 369's frame 60 (interval
/// 4: a full table of ten shots flying or bursting, each with its 13-point trail) and effect 370's
/// frame 60 (interval 6, two targets: the six shots on their way between the targets and the
/// bursts). Each measured run puts the work block and children back as they were before it. µs
/// and bytes allocated per frame.
/// <code>dotnet run -c Release --project bench/Veskara.Bench -- --filter '*E369E370FrameBench*'</code>
/// </summary>
public class E369E370FrameBench : HeavyFrameBench
{
    [Params(369, 370)]
    public override int Effect { get; set; } = 369;

    // 369 at interval 4; 370 at interval 6
    protected override (int Entry, byte[] Args)[] Entries(int effect) => effect == 369 ? [(0, [0, 0, 4, 0])] : [(0, [6, 0])];

    protected override int HeavyFrameOf(int effect) => 60;

    // two targets
    protected override void Prepare(MainGame g)
    {
        var task = g.Dveskara_rta;
        task.targetID[1] = 0x81;
        task.targetNo = 2;
    }
}
