using BenchmarkDotNet.Attributes;
using Veskara.Game;

namespace Veskara.Bench.Effect;

/// <summary>
/// The heaviest frames of effects 392-401 built here from the sample world's images, on monster 0:
/// effect 392's frame 2 (entry 0, D = 20: the ring of 32 sprites, the centre sprite and the
/// darkening tile) and effect 393's frame 23 (entry 0: the sweeping beam with its trail, circle and
/// 36 light pillars; entry 1, L = 30: the target rings), each replayed from the threads' state
/// before it. µs and bytes allocated per frame; primitives per frame reported once.
/// <code>dotnet run -c Release --project bench/Veskara.Bench -- --filter '*E392To401FrameBench*'</code>
/// </summary>
public class E392To401FrameBench : HeavyFrameBench
{
    [Params(392, 393)]
    public override int Effect { get; set; }

    // the target index, then 392's duration byte or 393's ring duration word
    protected override (int Entry, byte[] Args)[] Entries(int effect) => effect switch
    {
        392 => [(0, [0, 0, 20])],
        _ => [(0, [0, 0]), (1, [0, 0, 30, 0])],
    };

    // frame 1 makes the work blocks, so the replayed frame comes after it
    protected override int HeavyFrameOf(int effect) => effect == 392 ? 2 : 23;

    // the target hit (not missed)
    protected override void Prepare(MainGame g)
    {
        var r = g.MBOX_ADDR.anim[0];
        g.Dveskara_rta.targetNo = 1;
        r.exec.targetCnt = 1;
        r.target[0].id = 0x80;
        r.target[0].pose = 0x2000;
    }
}
