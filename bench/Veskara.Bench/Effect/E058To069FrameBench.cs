using BenchmarkDotNet.Attributes;
using Veskara.Game;

namespace Veskara.Bench.Effect;

/// <summary>
/// The heaviest frames of effects 58-69 built here from the sample world's images: effect 67's
/// frame 13 at level 3 (thirteen sparkles, each a sprite image or its ring of 24 one-pixel tile
/// packets linked into the ordering table), effect 69's frame 30 with threads 0 and 2 (the charge
/// with 30 converging sprites, eight rings of 40 line packets queued through gate 240) and effect
/// 60's frame 40 (the whole model under its wireframe of line packets), each replayed from the
/// threads' state before it. µs and bytes allocated per frame; primitives per frame reported once.
/// <code>dotnet run -c Release --project bench/Veskara.Bench -- --filter '*E058To069FrameBench*'</code>
/// </summary>
public class E058To069FrameBench : HeavyFrameBench
{
    [Params(60, 67, 69)]
    public override int Effect { get; set; }

    // the target index (effect 69's thread 2 also N 24 and M 3)
    protected override (int Entry, byte[] Args)[] Entries(int effect) => effect switch
    {
        69 => [(0, []), (2, [0, 0, 24, 3])],
        _ => [(0, [])],
    };

    protected override int HeavyFrameOf(int effect) => effect switch { 60 => 40, 67 => 13, _ => 30 };

    protected override bool UsesResidentData(int effect) => true;

    // effect 67 at level 3, and the target hit (not missed)
    protected override void Prepare(MainGame g)
    {
        var r = g.MBOX_ADDR.anim[0];
        r.exec.argPos[0].pad = 3;
        g.Dveskara_rta.targetNo = 1;
        r.exec.targetCnt = 1;
        r.target[0].id = 0x80;
        r.target[0].pose = 0x2000;
    }
}
